using Tablewright.App.Screens.Startup;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// What the X server shows of the real executable while it starts, heard by a second client on a display of the
/// test's own: the windows that are mapped and unmapped, and the first colour the game's window shows.
/// </summary>
[Collection(DesktopProcesses.Name)]
public sealed class WindowAppearanceSmokeTests : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    /// <summary>
    /// The player sees one window from the first pixels to the table (none beside it, none that closes and opens
    /// again), first in the splash's colour, and with the game's own icon once it draws.
    /// </summary>
    [Fact]
    public void One_window_shows_the_splash_colour_first_and_stays_until_the_game_quits()
    {
        using var display = PrivateDisplay.TryStart();
        if (display == null) return;
        using var watch = TopLevelWatch.Open(display.Name);
        Assert.NotNull(watch);
        var png = Path.Combine(m_run.Folder, "table.png");
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = "x11" };
        using var game = m_run.Start(environment, "--game", "klondike", "--window", "1280x720", "--seed", "7", "--screenshot", png, "--after", "8");
        var output = new System.Text.StringBuilder();
        var quitting = false;
        var drawn = false;
        void Read(string? line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            if (line.StartsWith("First frame drawn", StringComparison.Ordinal)) Volatile.Write(ref drawn, true);
            if (line.StartsWith("Screenshot written", StringComparison.Ordinal)) Volatile.Write(ref quitting, true);
        }
        game.OutputDataReceived += (_, e) => Read(e.Data);
        game.ErrorDataReceived += (_, e) => Read(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        var changes = new List<(TopLevelWatch.Change Change, bool Quitting)>();
        ulong? window = null;
        uint? firstColour = null;
        (int Width, int Height, uint[] Pixels)? icon = null;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!game.HasExited && DateTime.UtcNow < deadline)
        {
            var beforeQuit = !Volatile.Read(ref quitting);
            foreach (var change in watch.Take())
            {
                changes.Add((change, !beforeQuit));
                if (change.Kind == TopLevelWatch.Kind.Mapped) window ??= change.Window;
            }
            // The first colour other than black (what an unpainted window shows) in the window's corner.
            if (window is { } w && firstColour == null && beforeQuit && watch.Pixel(w, 4, 4) is { } p and not 0) firstColour = p;
            if (window is { } drawnIn && icon == null && beforeQuit && Volatile.Read(ref drawn)) icon = watch.Icon(drawnIn);
            Thread.Sleep(2);
        }
        if (!game.HasExited) game.Kill();
        game.WaitForExit();
        var report = string.Join(", ", changes.Select(c => $"{c.Change.Kind} {c.Change.Window:x}{(c.Quitting ? " (quitting)" : "")}")) + "\n" + output;

        Assert.True(game.ExitCode == 0, report);
        Assert.Single(changes.Where(c => c.Change.Kind == TopLevelWatch.Kind.Mapped).Select(c => c.Change.Window).Distinct());
        Assert.DoesNotContain(changes, c => c.Change.Window == window && c.Change.Kind != TopLevelWatch.Kind.Mapped && !c.Quitting);
        var backdrop = LoaderScene.BackdropColor;
        var expected = (uint)MathF.Round(backdrop.R * 255) << 16 | (uint)MathF.Round(backdrop.G * 255) << 8 | (uint)MathF.Round(backdrop.B * 255);
        Assert.True(firstColour == expected, $"first colour {firstColour:x6}, the splash's {expected:x6}\n{report}");
        // The icon is ours, not MonoGame's logo: the tile's middle, where the front card's spade sits, matches.
        var ours = Tablewright.App.Components.Art.AppIcon.Draw(64);
        Assert.True(icon is { Width: 64, Height: 64 }, $"icon {icon?.Width}x{icon?.Height}\n{report}");
        foreach (var (x, y) in new[] { (32, 32), (20, 44), (40, 20) })
        {
            var k = (y * 64 + x) * 4;
            var expectedPixel = (uint)ours.Pixels[k + 3] << 24 | (uint)ours.Pixels[k] << 16 | (uint)ours.Pixels[k + 1] << 8 | ours.Pixels[k + 2];
            Assert.Equal(expectedPixel, icon!.Value.Pixels[y * 64 + x]);
        }
        var shot = ScreenshotAnalysis.Load(png);
        Assert.True(shot.Share(shot.FeltGreen) > 0.3, shot.ToString());
    }
}
