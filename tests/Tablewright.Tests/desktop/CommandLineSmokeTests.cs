/*
 * Starts the built game as a child process through DesktopRun and judges it from outside, by its
 * exit code, its joined stdout and stderr, and the files it leaves. The refusal tests expect exit
 * code 2 and a single line of output; the FIFO test lets the game run on to a picture, and the GLX
 * test expects a start that fails with an explanation. xUnit builds a new instance for each case,
 * so each gets its own DesktopRun folder, which Dispose deletes.
 */
using Tablewright.Tests.Platform;

namespace Tablewright.Tests.Desktop;

/// <summary>The real program's command line: what it refuses it says in one line, and it never writes through anything.</summary>
[Collection(DesktopProcesses.Name)]
public sealed class CommandLineSmokeTests : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("missing/shot.png", "does not exist")]
    [InlineData("fifo", "a FIFO")]
    [InlineData("/dev/null", "a character device")]
    public void A_screenshot_that_cannot_be_written_is_refused_in_one_line_before_the_window_opens(string name, string reason)
    {
        // Rooted names are used as they stand; the rest land in the run's folder. For
        // "missing/shot.png" the parent is deliberately not created.
        var path = name.StartsWith('/') ? name : Path.Combine(m_run.Folder, name);
        if (name == "folder") Directory.CreateDirectory(path);
        if (name == "fifo") UnusualEntries.MakeFifo(path);

        var (exitCode, output) = m_run.Run("--game", "klondike", "--screenshot", path);

        Assert.Equal(2, exitCode);
        Assert.StartsWith($"tablewright: cannot write {path}: ", output.Trim());
        Assert.Contains(reason, output);
        // Run joins both streams, so a stray log line on either one fails this. Trim comes first
        // because a final newline would split off an empty second item.
        Assert.Single(output.Trim().Split('\n'));
        Assert.DoesNotContain("Screenshot written", output);
        // Refusing must not create the missing parent folder as a side effect.
        Assert.False(Directory.Exists(Path.Combine(m_run.Folder, "missing")));
        // The FIFO must still be one afterwards, not replaced by a regular file.
        if (name == "fifo") Assert.Equal("fifo", UnusualEntries.What(path));
    }

    [Fact]
    public void Icons_into_a_place_that_cannot_hold_them_are_refused_in_one_line()
    {
        // A regular file stands where a parent folder is needed, so "hicolor" cannot be created
        // beneath it whatever the user's permissions.
        var blocker = Path.Combine(m_run.Folder, "not-a-folder");
        File.WriteAllText(blocker, "a file");
        var (exitCode, output) = m_run.Run("--write-icons", Path.Combine(blocker, "hicolor"));
        Assert.Equal(2, exitCode);
        Assert.StartsWith("tablewright: cannot write the icons into ", output.Trim());
        Assert.Single(output.Trim().Split('\n'));
    }

    [Fact]
    public void The_version_is_printed()
    {
        var (exitCode, output) = m_run.Run("--version");
        Assert.Equal(0, exitCode);
        Assert.Equal("Tablewright 1.0.0", output.Trim());
    }

    [Fact]
    public void A_fontconfig_file_that_never_ends_does_not_hold_up_the_start_and_the_table_is_taken_once_dealt()
    {
        var fifo = Path.Combine(m_run.Folder, "fonts.conf");
        // Opening a FIFO to read blocks until a writer appears, and none does here. A start that
        // waited on it would run into the 60 s limit in Run.
        UnusualEntries.MakeFifo(fifo);
        var png = Path.Combine(m_run.Folder, "shot.png");

        var (exitCode, output) = m_run.Run(new Dictionary<string, string> { ["FONTCONFIG_FILE"] = fifo },
            "--game", "klondike", "--seed", "7", "--window", "1280x720", "--screenshot", png);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        Assert.Contains("Screenshot written", output);
        // Taken once the deal has settled, not on the splash: the felt and the dealt cards are there.
        var shot = ScreenshotAnalysis.Load(png);
        Assert.True(shot.Share(shot.FeltGreen) > 0.3, shot.ToString());
        Assert.True(shot.Share(shot.CardWhite) > 0.05, shot.ToString());
        Assert.True(shot.RedInk > 500 && shot.BlackInk > 500, shot.ToString());
    }

    [Fact]
    public void A_display_without_glx_is_told_in_one_line()
    {
        using var display = PrivateDisplay.TryStart("-extension", "GLX");
        // Without Xvfb there is no display to take GLX away from.
        if (display == null) return;
        // Start applies these entries last, so they replace the offscreen driver it picks when
        // DISPLAY is unset.
        var (exitCode, output) = m_run.Run(new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = "x11" },
            "--game", "klondike");
        Assert.NotEqual(0, exitCode);
        // One line says why (start-up log lines on the other stream may come before or after it), and no stack trace.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // On a collection, Contains needs an element equal to the whole text, so extra words on
        // that line would fail.
        Assert.Contains($"tablewright: the display {display.Name} has no OpenGL (its X server offers no GLX); Tablewright needs OpenGL to draw", lines);
        Assert.Single(lines, line => line.StartsWith("tablewright: ", StringComparison.Ordinal));
        // TrimEntries has already removed the indentation, so a stack frame would begin with "at
        // ".
        Assert.DoesNotContain(lines, line => line.StartsWith("at ", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal));
    }
}
