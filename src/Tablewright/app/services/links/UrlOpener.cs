using System.ComponentModel;
using System.Diagnostics;
using Tablewright.Platform;

namespace Tablewright.App.Services.Links;

/// <summary>Starts a process; the real one starts it and lets it run on its own.</summary>
public interface IProcessStarter
{
    /// <summary>Starts the program; throws when it cannot be started.</summary>
    void Start(ProcessStartInfo startInfo);
}

public sealed class SystemProcessStarter : IProcessStarter
{
    public void Start(ProcessStartInfo startInfo)
    {
        // Not waited for: the browser outlives the call, and the runtime reaps the helper when it exits.
        using var process = Process.Start(startInfo);
    }
}

/// <summary>
/// Opens web pages in the desktop's browser through <c>xdg-open</c>. Only absolute http and https addresses are
/// opened, passed as a single argument (no shell), so an address can never become a command or an option.
/// </summary>
public sealed class UrlOpener
{
    public const string OPENER = "xdg-open";

    private readonly IProcessStarter m_starter;
    private readonly Func<string, string?> m_findExecutable;

    /// <param name="starter">Starts the opener; the system's when null.</param>
    /// <param name="findExecutable">Full path of a program on the search path, or null; the PATH lookup when null.</param>
    public UrlOpener(IProcessStarter? starter = null, Func<string, string?>? findExecutable = null)
    {
        m_starter = starter ?? new SystemProcessStarter();
        m_findExecutable = findExecutable ?? FindOnPath;
    }

    private static readonly AppSlot<UrlOpener> s_instance = new(() => new());

    /// <summary>The opener the screens use.</summary>
    public static UrlOpener Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Opens <paramref name="url"/>; false when it was refused or could not be opened (both are logged).</summary>
    public bool Open(string? url)
    {
        if (!TryParseWebAddress(url, out var address))
        {
            Log.Warning("not opening \"" + Printable(url) + "\": only absolute http and https addresses are opened");
            return false;
        }
        var opener = m_findExecutable(OPENER);
        if (opener == null)
        {
            Log.Info("No " + OPENER + " on this system; the address to open is " + address.AbsoluteUri);
            return false;
        }
        try
        {
            m_starter.Start(BuildStartInfo(opener, address));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error(OPENER + " could not open " + address.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool TryParseWebAddress(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        address = uri;
        return true;
    }

    /// <summary>The opener with the address as its only argument, run directly rather than through a shell.</summary>
    public static ProcessStartInfo BuildStartInfo(string opener, Uri address)
    {
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    /// <summary>The refused text as it may go into a log line: control characters replaced, length bounded.</summary>
    private static string Printable(string? text)
    {
        if (text == null) return "";
        var chars = text.Length > 200 ? text[..200].ToCharArray() : text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars) + (text.Length > 200 ? "…" : "");
    }

    /// <summary>The first executable file named <paramref name="program"/> in the PATH folders, or null.</summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Relative PATH entries would depend on the working directory; skip them.
            if (!Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, program);
            if (IsExecutableFile(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutableFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return true;
            var mode = File.GetUnixFileMode(path);
            return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
