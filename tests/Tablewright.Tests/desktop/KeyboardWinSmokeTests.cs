using System.Diagnostics;
using System.Text.Json.Nodes;
using Tablewright.App.Model;
using Tablewright.Platform;
using Tablewright.Tests.App.Screens.Keys;
using Tablewright.Tests.Game.Engines.Klondike;
using Xunit.Abstractions;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// The real game on an X server of its own, played to a win with <c>xdotool key</c> alone: a near-won Klondike game
/// (stored by the headless table itself, one move into it) is restored, the focus ring walks the columns and Enter
/// sends every card home. The win must reach the player's statistics on disk. Needs Xvfb and xdotool (CI has both);
/// without them it says so and passes without running.
/// </summary>
[Collection(DesktopInput.Name)]
public sealed class KeyboardWinSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void A_restored_near_won_klondike_game_is_won_with_keys_alone_and_counted_as_won()
    {
        if (!File.Exists("/usr/bin/xdotool"))
        {
            output.WriteLine("skipped: xdotool is not installed");
            return;
        }
        using var display = PrivateDisplay.TryStart();
        if (display == null)
        {
            output.WriteLine("skipped: no Xvfb to play on");
            return;
        }

        var data = Path.Combine(m_run.Folder, "data", "tablewright");
        File.WriteAllText(Path.Combine(data, GameModel.KLONDIKE_CURRENT + ".json"), NearlyWonDocument());
        var clock = Stopwatch.StartNew();
        using var host = new KilledHost(m_run, clock, display.Name, "--game", "klondike", "--window", "1280x720");

        var table = host.WaitFor("table ", 30);
        Assert.True(table != null, "the table did not open\n" + string.Join("\n", host.ErrorLines));
        Assert.Contains("CardPosition1=card_13^,card_12^ ", table);
        Assert.Equal("steps 1", host.WaitFor("steps ", 5));

        // The ring starts on the first column; Enter plays each top card home, Right moves to the next column.
        host.Key("Down");
        var played = 1;
        for (var column = 0; column < 4 && WonGames(data) == 0; column++)
        {
            if (column > 0) host.Key("Right");
            for (var card = 0; card < (column == 0 ? 2 : 3); card++)
            {
                played++;
                // The offer to finish may open over the table meanwhile: Enter on it answers it, and the next one plays.
                var tries = 0;
                do host.Key("Return");
                while (!WaitForSteps(host, played, 4) && ++tries < 3 && WonGames(data) == 0);
                if (WonGames(data) > 0) break;
                Assert.True(LastSteps(host) >= played, $"Enter on column {column + 1} played no move (steps: {LastSteps(host)})\n"
                    + string.Join("\n", host.ErrorLines));
            }
        }

        var won = WaitFor(() => WonGames(data) == 1, 15);
        output.WriteLine($"won with {played - 1} key moves in {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(won, "the stored statistics do not count the win\n" + string.Join("\n", host.ErrorLines));
        Assert.Equal(1, WonGames(data));
    }

    /// <summary>
    /// Every suit home up to Ten, the Jacks, Queens and Kings in columns 1–4, as the headless table stores it after
    /// its first move (the Jack of Clubs sent home by Enter).
    /// </summary>
    private static string NearlyWonDocument()
    {
        var t = new KlondikeFixture(store: KlondikePositions.Store(KlondikePositions.NearlyWon(foundationTop: 10))).Ready();
        var keys = new KeyPlayer(t.Table);
        keys.MoveTo(t.Columns[0]);
        keys.Press(HostKey.Activate, 0.6f);
        Assert.Equal(11, t.Foundations[0].Cards.Count);
        t.App.GameModel.TrySave();
        return t.Store.Read(GameModel.KLONDIKE_CURRENT)!;
    }

    private static int WonGames(string data)
    {
        try
        {
            var state = JsonNode.Parse(File.ReadAllText(Path.Combine(data, GameModel.GAME_STATE + ".json")));
            return state?["KlondikeStats"]?["WonGames"]?.GetValue<int>() ?? 0;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return 0;
        }
    }

    private static bool WaitForSteps(KilledHost host, int steps, double seconds) => WaitFor(() => LastSteps(host) >= steps, seconds);

    private static int LastSteps(KilledHost host)
    {
        var line = host.Lines.LastOrDefault(l => l.Line.StartsWith("steps ", StringComparison.Ordinal)).Line;
        return line == null ? -1 : int.Parse(line[6..], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }
}
