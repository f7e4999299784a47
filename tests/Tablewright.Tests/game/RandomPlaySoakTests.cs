using Tablewright.Bench;

namespace Tablewright.Tests.Game;

/// <summary>The short form of the random-play soak: a few random games of every game with a table, no invariant broken.</summary>
public sealed class RandomPlaySoakTests
{
    public static TheoryData<string> Levels => new(RandomPlaySoak.PlayableLevels);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Random_play_with_undos_and_restarts_breaks_no_invariant(string levelId)
    {
        using var log = new Tablewright.Tests.Platform.LogCapture();
        var report = RandomPlaySoak.Run(levelId, games: 4, stepsPerGame: 60, seed: 17);
        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
        Assert.True(report.Undos > 0 && report.Restores > 0, report.ToString());
    }
}
