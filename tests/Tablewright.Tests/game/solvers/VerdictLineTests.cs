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
        var t = new TableFixture(levelId, seed: 7).Ready();

        for (var i = 0; i < 400 && (t.Engine.VerdictPending || t.Engine.VerdictText!.Text.Length == 0); i++)
        {
            Thread.Sleep(5);
            t.Run(TableFixture.Frame);
        }

        Assert.Equal(TableEngine.VERDICT_WINNABLE, t.Engine.VerdictText!.Text);
        Assert.Equal(t.Engine.MoveText.LocalPosition.Y, t.Engine.VerdictText.LocalPosition.Y);
    }
}
