using System.Diagnostics;
using Tablewright.App.Services.Links;
using Tablewright.Platform;

namespace Tablewright.App.Services.Notifications;

/// <summary>Runs a program with an argument vector and waits a bounded time for it; the exit code, or null when it could not run.</summary>
public interface ICommandRunner
{
    int? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout);
}

public sealed class SystemCommandRunner : ICommandRunner
{
    public int? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(info);
            if (process == null) return null;
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (process.WaitForExit(timeout)) return process.ExitCode;
            process.Kill();
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

/// <summary>
/// Notifications due after the game has closed, as transient timers of the user's service manager
/// (<c>systemd-run --user</c>) that run <c>notify-send</c> (or <c>gdbus</c>) at their time. Every program is run
/// with an argument vector, never through a shell.
/// </summary>
public sealed class UserTimers
{
    public const string UNIT_PREFIX = "tablewright-notification-";
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(3);

    private readonly ICommandRunner m_runner;
    private readonly Func<string, string?> m_findExecutable;
    private readonly Func<bool> m_hasUserManager;

    public UserTimers(ICommandRunner? runner = null, Func<string, string?>? findExecutable = null, Func<bool>? hasUserManager = null)
    {
        m_runner = runner ?? new SystemCommandRunner();
        m_findExecutable = findExecutable ?? UrlOpener.FindOnPath;
        m_hasUserManager = hasUserManager ?? HasUserManager;
    }

    /// <summary>What makes user timers unavailable here, or null when they can be scheduled.</summary>
    public string? Unavailable()
    {
        if (m_findExecutable("systemd-run") == null) return "there is no systemd-run";
        if (!m_hasUserManager()) return "there is no user service manager";
        if (m_findExecutable("notify-send") == null && m_findExecutable("gdbus") == null) return "there is neither notify-send nor gdbus";
        return null;
    }

    /// <summary>Schedules one notification <paramref name="delay"/> from now; false when it could not be.</summary>
    public bool Schedule(int id, TimeSpan delay, string title, string text)
    {
        var systemdRun = m_findExecutable("systemd-run");
        if (systemdRun == null) return false;
        var seconds = Math.Max(1, (long)Math.Ceiling(delay.TotalSeconds));
        var arguments = new List<string>
        {
            "--user", "--quiet", "--collect", "--unit=" + UNIT_PREFIX + id,
            "--on-active=" + seconds + "s", "--timer-property=AccuracySec=1min", "--",
        };
        if (NotifyCommand(title, text) is not { } notify) return false;
        arguments.AddRange(notify);
        return m_runner.Run(systemdRun, arguments, RunTimeout) == 0;
    }

    /// <summary>
    /// The command a timer runs to show one notification: <c>notify-send</c>, else a <c>gdbus</c> call of the
    /// notification service; null when there is neither. Both name the game's icon and desktop entry.
    /// </summary>
    public IReadOnlyList<string>? NotifyCommand(string title, string text)
    {
        if (m_findExecutable("notify-send") is { } notifySend)
        {
            return [notifySend, "--app-name=" + StartupNotifications.TITLE, "--icon=" + DesktopEntry.ICON,
                "--hint=string:" + DesktopEntry.HINT + ":" + DesktopEntry.ID, "--", title, text];
        }
        if (m_findExecutable("gdbus") is { } gdbus)
        {
            // gdbus reads each argument as a GVariant text of the method's type: the strings go quoted (a text that
            // looks like another value stays the text), and "--" keeps the expiry's -1 from being read as an option.
            return [gdbus, "call", "--session", "--dest", "org.freedesktop.Notifications",
                "--object-path", "/org/freedesktop/Notifications", "--method", "org.freedesktop.Notifications.Notify", "--",
                GVariantText.Quote(StartupNotifications.TITLE), "0", GVariantText.Quote(DesktopEntry.ICON),
                GVariantText.Quote(title), GVariantText.Quote(text), "[]",
                "{" + GVariantText.Quote(DesktopEntry.HINT) + ": <" + GVariantText.Quote(DesktopEntry.ID) + ">}", "-1"];
        }
        return null;
    }

    /// <summary>Stops every timer of ours still waiting.</summary>
    public void CancelAll()
    {
        if (m_findExecutable("systemctl") is not { } systemctl || !m_hasUserManager()) return;
        m_runner.Run(systemctl, ["--user", "stop", UNIT_PREFIX + "*.timer"], RunTimeout);
    }

    private static bool HasUserManager()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "systemd", "private"));
    }
}
