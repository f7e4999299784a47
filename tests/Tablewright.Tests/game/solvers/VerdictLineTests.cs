using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Tests.Game.Engines.TriPeaks;

namespace Tablewright.Tests.Game.Solvers;

/// <summary>Every game with a solver tells, under its clock, that its fresh deal (proven before it was dealt) is winnable.</summary>
public sealed class VerdictLineTests
{
    [Theory]
    [InlineData("Levels/Klondike")]
    [InlineData("Levels/TriPeaks")]
    [InlineData("Levels/Spider")]
    public void A_fresh_deal_is_shown_winnable_under_the_clock(string levelId)
    {
        var t = new TableFixture(levelId, seed: 7);
        // The search stops at its position cap only, so a busy machine cannot turn the answer into "undecided".
        t.Engine.VerdictLimits = t.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        t.Ready();

        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(t));
        Assert.Equal(t.Engine.MoveText.LocalPosition.Y, t.Engine.VerdictText!.LocalPosition.Y);
    }

    /// <summary>Drawing past every play loses a TriPeaks deal: the line says so, and undoing the draws brings the win back.</summary>
    [Fact]
    public void Bad_moves_turn_the_line_to_no_winning_line_and_undoing_them_turns_it_back()
    {
        var t = new TriPeaksFixture(seed: 7);
        t.Engine.VerdictLimits = t.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        t.Ready();
        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(t.Table));

        var draws = 0;
        while (t.Stock.Cards.Count > 0 && AwaitVerdict(t.Table) != TableEngine.VERDICT_NO_WINNING_LINE)
        {
            t.Draw();
            draws++;
        }
        Assert.Equal(TableEngine.VERDICT_NO_WINNING_LINE, AwaitVerdict(t.Table));

        for (var i = 0; i < draws; i++)
        {
            t.App.OnKey(HostKey.Undo);
            t.Run(0.6f);
        }
        Assert.Empty(t.Engine.GameStepList);
        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(t.Table));
    }

    /// <summary>Waits for the worker's answer (a minute at most, only so a hang fails instead of blocking the run).</summary>
    private static string AwaitVerdict(TableFixture t)
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (t.Engine.VerdictPending && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            t.Run(TableFixture.Frame);
        }
        return t.Engine.VerdictText!.Text;
    }
}
