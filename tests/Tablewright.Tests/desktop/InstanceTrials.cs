using System.Diagnostics;
using System.Text.Json.Nodes;
using Tablewright.App.Model;
using Tablewright.Desktop;
using Tablewright.Tests.Platform;
using Xunit.Abstractions;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// The real program on one data folder twice, and on a disk that fills up: the second copy must leave the first
/// one's game as it is (and bring its window forward, or say that it is running), and a full disk must be told on
/// the table and lose nothing once there is room again. Each trial runs on an X server of its own.
/// <c>TABLEWRIGHT_TRIAL_SHOTS</c> names a folder to keep the screenshots in.
/// </summary>
[Collection(DesktopInput.Name)]
public sealed class InstanceTrials(ITestOutputHelper output)
{
    private static readonly string[] s_first = ["--game", "klondike", "--seed", "5"];
    // Another deal: had the second copy played, its game would have replaced the first one's.
    private static readonly string[] s_second = ["--game", "klondike", "--seed", "77", "--window", "800x600"];

    [Fact]
    public void Without_a_session_bus_a_second_start_says_it_is_running_and_leaves_every_file_as_it_was()
    {
        using var display = Display();
        if (display == null) return;
        using var run = new DesktopRun();
        using var first = new InstanceHost(run, display.Name, new Dictionary<string, string>(), [.. s_first, "--window", "1280x720"]);
        var document = WaitForSavedDeal(run, first);
        var firstWindow = first.Window();
        // Held still, the first copy writes nothing: whatever changes now is the second copy's doing.
        first.Signal("STOP");
        var before = Files(run);

        using var second = new InstanceHost(run, display.Name, new Dictionary<string, string>(), s_second);
        string? box = null;
        Assert.True(second.WaitUntil(() => (box = OtherWindow(second, firstWindow)) != null || second.HasExited, 20), "no window came up\n" + second.Output);
        Assert.NotNull(box);
        Keep(second.Photograph(Path.Combine(run.Folder, "already-running.png")), "already-running.png", run);
        second.Tool("xdotool", "key", "--window", box, "Return");
        Assert.True(second.WaitForExit(15), "the second start did not end\n" + second.Output);

        Assert.Equal(0, second.ExitCode);
        Assert.Contains(DataFolderClaim.AlreadyRunning, second.Output);
        Assert.Equal(before, Files(run));

        // The first copy plays on and saves as before.
        first.Signal("CONT");
        PlayOne(first);
        Assert.True(first.WaitUntil(() => StepsOnDisk(document) == first.Steps, 10), "the first game stopped saving\n" + first.Output);
    }

    [Fact]
    public void With_a_session_bus_a_second_start_brings_the_first_window_over_the_others_and_changes_no_game()
    {
        using var display = Display();
        if (display == null) return;
        if (!File.Exists("/usr/bin/xmessage"))
        {
            output.WriteLine("skipped: needs xmessage for a window over the game");
            return;
        }
        using var run = new DesktopRun();
        using var bus = SessionBus.TryStart(run.Folder);
        if (bus == null)
        {
            output.WriteLine("skipped: dbus-daemon cannot be started here");
            return;
        }
        var withBus = new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address };
        using var first = new InstanceHost(run, display.Name, withBus, [.. s_first, "--window", "1280x720"]);
        var document = WaitForSavedDeal(run, first);
        var window = first.Window();
        using var cover = Process.Start(new ProcessStartInfo("xmessage", ["-geometry", "1920x1080+0+0", "a window over the game"])
        {
            UseShellExecute = false,
            Environment = { ["DISPLAY"] = display.Name },
        })!;
        try
        {
            Assert.True(first.WaitUntil(() => StackingIndex(first, "xmessage") is { } c && c < StackingIndex(first, window), 10), "the cover never went over the game");
            var game = GameOf(document);

            using var second = new InstanceHost(run, display.Name, withBus, s_second);
            Assert.True(second.WaitForExit(20), "the second start did not end\n" + second.Output);
            Assert.Equal(0, second.ExitCode);
            Assert.Contains("brought to the front", second.Output);
            Assert.True(first.WaitUntil(() => StackingIndex(first, window) < StackingIndex(first, "xmessage"), 10),
                "the first window was not raised\n" + first.Output);
            Assert.Contains("brought to the front", first.Output);
            Assert.Equal(game, GameOf(document));
        }
        finally
        {
            cover.Kill();
            cover.WaitForExit();
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void On_a_full_disk_the_table_says_so_and_once_there_is_room_every_move_is_saved(int width, int height)
    {
        using var display = Display();
        if (display == null) return;
        using var disk = SmallDisk.TryMount(2048, out var why);
        if (disk == null)
        {
            output.WriteLine("skipped: " + why);
            return;
        }
        using var run = new DesktopRun();
        var data = Path.Combine(disk.Path, "tablewright");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "GameState.json"), "{\"IsPrivacyPolicyAccepted\":true,\"LargePrintOfferAnswered\":true}");
        var size = $"{width}x{height}";
        using var game = new InstanceHost(run, display.Name, new Dictionary<string, string> { ["XDG_DATA_HOME"] = disk.Path },
            [.. s_first, "--window", size]);
        var document = Path.Combine(data, GameModel.KLONDIKE_CURRENT + ".json");
        Assert.True(game.WaitUntil(() => StepsOnDisk(document) == 0, 40), "the deal was not saved\n" + game.Output);
        var frame = game.Geometry(game.Window());
        // Where the notice goes: the top edge of an upright window, the bottom edge of a wide one.
        var strip = new PixelRegion(frame.X + frame.Width / 6, height > width ? frame.Y : frame.Y + frame.Height - 30, frame.Width * 2 / 3, 30);
        Assert.Equal(0, NoticeInk(game.Photograph(Path.Combine(run.Folder, "saving.png")), strip));

        var filler = disk.Fill();
        for (var move = 0; move < 3; move++) PlayOne(game);
        ScreenshotAnalysis? shot = null;
        Assert.True(game.WaitUntil(() => NoticeInk(shot = game.Photograph(Path.Combine(run.Folder, "full.png")), strip) > 20, 10),
            "no notice on the table\n" + game.Output);
        Keep(shot!, $"disk-full-{size}.png", run);
        Assert.Contains("No space left on device", game.Output);
        var stepsWhileFull = game.Steps;
        Assert.True(StepsOnDisk(document) < stepsWhileFull);

        File.Delete(filler);
        PlayOne(game);
        Assert.True(game.WaitUntil(() => StepsOnDisk(document) == game.Steps, 10), "the moves were not saved once there was room\n" + game.Output);
        Assert.True(game.WaitUntil(() => NoticeInk(game.Photograph(Path.Combine(run.Folder, "saved.png")), strip) == 0, 10), "the notice stayed");
        Assert.True(game.Steps > stepsWhileFull);
        // Said with the next save's log lines.
        Assert.True(game.WaitUntil(() => game.Output.Contains("saved again", StringComparison.Ordinal), 5), "the end of the failure was not logged\n" + game.Output);
    }

    private PrivateDisplay? Display()
    {
        if (!InstanceHost.ToolsAvailable)
        {
            output.WriteLine("skipped: needs xdotool, xwininfo and import");
            return null;
        }
        var display = PrivateDisplay.TryStart();
        if (display == null) output.WriteLine("skipped: no X server of the test's own could be started");
        return display;
    }

    /// <summary>Waits until the first game's deal is on disk; returns the document's path.</summary>
    private static string WaitForSavedDeal(DesktopRun run, InstanceHost host)
    {
        var document = Path.Combine(run.Folder, "data", "tablewright", GameModel.KLONDIKE_CURRENT + ".json");
        Assert.True(host.WaitUntil(() => StepsOnDisk(document) == 0 && host.Steps == 0, 40), "the deal was not saved\n" + host.Output);
        return document;
    }

    /// <summary>Clicks the stock until a move is made (a click during the deal's lay-out may find the table locked).</summary>
    private static void PlayOne(InstanceHost host)
    {
        var steps = host.Steps;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            host.ClickStock();
            if (host.WaitUntil(() => host.Steps > steps, 1.5)) return;
        }
        Assert.Fail("the clicks made no move\n" + host.Output);
    }

    /// <summary>The saved game's move count; -1 while there is no game in the document.</summary>
    private static int StepsOnDisk(string document)
    {
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(document))?.AsObject();
            if (root?["JeRozohranaParticka"]?.GetValue<bool>() != true) return -1;
            return root["PartickaKlondike"]?["GameStepList"]?.AsArray().Count ?? 0;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return -1;
        }
    }

    /// <summary>The saved game without its running clock, which a still table goes on counting.</summary>
    private static string GameOf(string document)
    {
        var root = JsonNode.Parse(File.ReadAllText(document))!.AsObject();
        root["PartickaKlondike"]!.AsObject().Remove("TimeDilation");
        return root.ToJsonString();
    }

    private static Dictionary<string, string> Files(DesktopRun run) =>
        Directory.GetFiles(Path.Combine(run.Folder, "data", "tablewright"))
            // Read as the store reads, without the runtime's own flock, which the game's lock file would refuse.
            .ToDictionary(f => Path.GetFileName(f)!, f => Tablewright.Platform.AtomicFile.Read(f).Text ?? "");

    /// <summary>A window on the display named as the game is, that is not <paramref name="not"/>.</summary>
    private static string? OtherWindow(InstanceHost host, string not) =>
        host.Tool("xdotool", "search", "--onlyvisible", "--name", "^Tablewright$").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(w => w.Trim()).FirstOrDefault(w => w != not);

    /// <summary>Where a window stands among the root's children, the topmost first (as xwininfo lists them).</summary>
    private static int? StackingIndex(InstanceHost host, string windowOrName)
    {
        var hex = long.TryParse(windowOrName, out var id) ? "0x" + id.ToString("x") : null;
        var lines = host.Tool("xwininfo", "-root", "-children").Split('\n').Where(l => l.TrimStart().StartsWith("0x", StringComparison.Ordinal)).ToList();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i].Trim();
            if (hex != null ? line.StartsWith(hex + " ", StringComparison.Ordinal) : line.Contains(windowOrName, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        return null;
    }

    /// <summary>The notice's cream letters on its dark backing, in the window's top strip.</summary>
    private static int NoticeInk(ScreenshotAnalysis shot, PixelRegion strip) =>
        shot.Count(strip, (r, g, b) => r > 200 && g > 180 && b > 120 && b < 230 && r - b > 20);

    private void Keep(ScreenshotAnalysis shot, string name, DesktopRun run)
    {
        var folder = Environment.GetEnvironmentVariable("TABLEWRIGHT_TRIAL_SHOTS");
        output.WriteLine($"screenshot {name}: {shot.Width}x{shot.Height}");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        var taken = Directory.GetFiles(run.Folder, "*.png").OrderByDescending(File.GetLastWriteTimeUtc).First();
        File.Copy(taken, Path.Combine(folder, name), overwrite: true);
    }

    /// <summary>A session bus of the test's own.</summary>
    private sealed class SessionBus : IDisposable
    {
        private readonly Process m_daemon;

        private SessionBus(Process daemon, string address)
        {
            m_daemon = daemon;
            Address = address;
        }

        public string Address { get; }

        public static SessionBus? TryStart(string folder)
        {
            if (!File.Exists("/usr/bin/dbus-daemon")) return null;
            var psi = new ProcessStartInfo("/usr/bin/dbus-daemon", ["--session", "--nofork", "--print-address=1", "--address=unix:path=" + Path.Combine(folder, "test-bus")])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var daemon = Process.Start(psi)!;
            _ = daemon.StandardError.ReadToEndAsync();
            var address = daemon.StandardOutput.ReadLine();
            if (string.IsNullOrEmpty(address))
            {
                if (!daemon.HasExited) daemon.Kill();
                daemon.Dispose();
                return null;
            }
            return new SessionBus(daemon, address.Trim());
        }

        public void Dispose()
        {
            if (!m_daemon.HasExited) m_daemon.Kill();
            m_daemon.WaitForExit();
            m_daemon.Dispose();
        }
    }
}
