using Tablewright.Game.Common;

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

        // Waits for the worker (a minute at most, only so a hang fails instead of blocking the run).
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while ((t.Engine.VerdictPending || t.Engine.VerdictText!.Text.Length == 0) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            t.Run(TableFixture.Frame);
        }

        Assert.Equal(TableEngine.VERDICT_WINNABLE, t.Engine.VerdictText!.Text);
        Assert.Equal(t.Engine.MoveText.LocalPosition.Y, t.Engine.VerdictText.LocalPosition.Y);
    }
}
