using System.Diagnostics;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// Runs the built desktop executable with its data in a throw-away folder (offscreen when there is no display),
/// as a user without a session bus would, and fails if the run leaves any process behind (an autolaunched bus
/// daemon, say).
/// </summary>
public sealed class DesktopRun : IDisposable
{
    /// <param name="returningPlayer">
    /// The data folder holds a player who has accepted the privacy policy and answered the large-print offer, so
    /// that neither popup covers the menu or a small table; false leaves the folder empty, as on a first start.
    /// </param>
    public DesktopRun(bool returningPlayer = true)
    {
        Directory.CreateDirectory(Folder);
        if (!returningPlayer) return;
        var data = Path.Combine(Folder, "data", "tablewright");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "GameState.json"), "{\"IsPrivacyPolicyAccepted\":true,\"LargePrintOfferAnswered\":true}");
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tablewright-smoke-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    public (int ExitCode, string Output) Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    public (int ExitCode, string Output) Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var process = Start(environment, args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within 60 s\n" + stderr.Result);
        }
        process.WaitForExit();
        var leftBehind = KillLeftBehind();
        Assert.True(leftBehind.Count == 0, "the run left processes behind: " + string.Join("; ", leftBehind));
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the game and returns at once; its output is redirected for the caller to read.</summary>
    public Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        // TABLEWRIGHT_EXE runs a native build (the release players install) instead of the one built with the tests.
        var native = Environment.GetEnvironmentVariable("TABLEWRIGHT_EXE");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(native) ? "dotnet" : native)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (string.IsNullOrEmpty(native))
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "tablewright.dll");
            Assert.True(File.Exists(dll), $"desktop executable not found at {dll}");
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Folder, "data");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Folder, "state");
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        psi.Environment["XDG_RUNTIME_DIR"] = Folder;
        // No test reaches the network: the online services run as on a machine without one.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(Folder, "config");
        psi.Environment["TABLEWRIGHT_OFFLINE"] = "1";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        return Process.Start(psi)!;
    }

    /// <summary>Ends every process still carrying this run's data folder in its environment; returns their command lines.</summary>
    public List<string> KillLeftBehind()
    {
        var marker = System.Text.Encoding.UTF8.GetBytes("XDG_DATA_HOME=" + Path.Combine(Folder, "data") + "\0");
        var found = new List<string>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            try
            {
                if (File.ReadAllBytes(Path.Combine(dir, "environ")).AsSpan().IndexOf(marker) < 0) continue;
                found.Add(pid + " " + File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ').Trim());
                using var left = Process.GetProcessById(pid);
                left.Kill();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                // Gone meanwhile, or not ours to read.
            }
        }
        return found;
    }

    /// <summary>Runs to a screenshot at 1280x720 and loads it; fails with the game's output if none was written.</summary>
    public ScreenshotAnalysis Screenshot(IReadOnlyDictionary<string, string> environment, double after, params string[] args)
    {
        var png = Path.Combine(Folder, "shot-" + Guid.NewGuid().ToString("N")[..6] + ".png");
        var (exitCode, output) = Run(environment,
            [.. args, "--screenshot", png, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--window", "1280x720"]);
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        Assert.True(File.Exists(png), "no screenshot written\n" + output);
        Assert.False(File.Exists(png + ".tmp"));
        var shot = ScreenshotAnalysis.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        return shot;
    }
}
