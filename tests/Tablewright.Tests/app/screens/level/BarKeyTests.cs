using Tablewright.App.Screens.Level;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;
using Tablewright.Tests.Game;

namespace Tablewright.Tests.App.Screens.Level;

/// <summary>The bar's keys against its buttons, pressed as the desktop host delivers them: between two frames.</summary>
public sealed class BarKeyTests
{
    public static TheoryData<string, bool> Presses => new()
    {
        { KlondikeTable.RESOURCE, true }, { KlondikeTable.RESOURCE, false },
        { SpiderTable.RESOURCE, true }, { SpiderTable.RESOURCE, false },
        { TriPeaksTable.RESOURCE, true }, { TriPeaksTable.RESOURCE, false },
    };

    /// <summary>
    /// The host sleeps while the table is still, then wakes for the key and steps the clock over the whole sleep: the
    /// hint started by the key must still be moving in the frame drawn after that step, as the button's is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_hint_asked_for_after_an_idle_spell_shows_in_the_next_frame(string levelId, bool byKey)
    {
        var t = new TableFixture(levelId).Ready();
        t.Run(1f);
        Assert.Equal(0, t.Scene.Tweens.RunningCount);
        const float slept = 2.5f;

        if (byKey) t.App.OnKey(HostKey.Hint);
        else
        {
            var bar = MenuBottomScript.Instance!;
            var at = t.ScreenOf(bar.HintsButton);
            t.Scene.PointerDown(at);
            t.Scene.PointerUp(at);
        }
        t.Scene.Step(slept);
        // The first hint may wait for the solver's move, searched on a worker: the frames after it show it moving.
        for (var frame = 0; frame < 120 && t.Scene.Tweens.RunningCount == 0; frame++)
        {
            Thread.Sleep(5);
            t.Scene.Step(1f / 60);
        }

        Assert.True(t.Scene.Tweens.RunningCount > 0, "nothing moves in the frames after the hint");
    }
}
