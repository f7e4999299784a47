using System.Diagnostics;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// Runs the built desktop executable for real: it must open a window (offscreen when there is no display), draw,
/// write its screenshot and exit cleanly.
/// </summary>
public sealed class DesktopSmokeTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "tablewright-smoke-" + Guid.NewGuid().ToString("N")[..8]);

    public DesktopSmokeTests() => Directory.CreateDirectory(m_folder);

    public void Dispose()
    {
        try { Directory.Delete(m_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Screenshot_run_exits_cleanly_with_a_drawn_table()
    {
        var png = Path.Combine(m_folder, "shot.png");
        var (exitCode, output) = RunGame("--game", "klondike", "--screenshot", png, "--after", "9", "--window", "1280x720", "--seed", "7");

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        Assert.True(File.Exists(png), "no screenshot written\n" + output);
        var shot = ScreenshotAnalysis.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours >= 20, shot.ToString());
        Assert.True(shot.Share(shot.FeltGreen) > 0.3, shot.ToString());
        // a dealt table: seven columns of white cards with red and black indices, and the card backs
        Assert.True(shot.Share(shot.CardWhite) > 0.05, shot.ToString());
        Assert.True(shot.RedInk > 500, shot.ToString());
        Assert.True(shot.BlackInk > 500, shot.ToString());
        Assert.False(File.Exists(png + ".tmp"));
    }

    [Theory]
    [InlineData(2, "--window", "12x")]
    [InlineData(2, "--bogus")]
    [InlineData(0, "--help")]
    public void Command_line_errors_and_help_exit_without_a_window(int expectedExit, params string[] args)
    {
        var (exitCode, output) = RunGame(args);
        Assert.True(exitCode == expectedExit, $"exit code {exitCode}\n{output}");
        Assert.Contains(expectedExit == 0 ? "Usage" : "tablewright:", output);
    }

    private (int ExitCode, string Output) RunGame(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "tablewright.dll");
        Assert.True(File.Exists(dll), $"desktop executable not found at {dll}");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(m_folder, "data");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(m_folder, "cache");
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            psi.Environment["SDL_VIDEODRIVER"] = "offscreen";

        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within 60 s\n" + stderr.Result);
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
