using Tablewright.Platform;
using Tablewright.Tests.Game.Engines.Klondike;

namespace Tablewright.Tests.App.Screens.Keys;

/// <summary>Keys pressed while the table is still busy with the last move wait for it, as clicks do, and act on the focus.</summary>
public sealed class KeyQueueTests
{
    [Fact]
    public void Enter_pressed_again_while_a_card_flies_plays_the_focused_column_not_the_card_under_the_pointer()
    {
        var t = new KlondikeFixture(store: KlondikePositions.Store(KlondikePositions.NearlyWon(foundationTop: 10))).Ready();
        var keys = new KeyPlayer(t.Table);
        keys.MoveTo(t.Columns[0]);
        // The pointer rests on the next column's Jack: a late tap played there would send that one home.
        t.Scene.PointerMove(t.Table.ScreenOf(t.Columns[1].Cards[^1]));

        for (var i = 0; i < 3; i++) keys.Press(HostKey.Activate, 0.05f);
        t.Run(2f);

        Assert.Empty(t.Columns[0].Cards);
        Assert.Equal(13, t.Foundations[0].Cards.Count);
        Assert.Equal(3, t.Columns[1].Cards.Count);
        Assert.Equal(10, t.Foundations[1].Cards.Count);
    }

    [Fact]
    public void A_card_put_down_by_space_while_the_table_is_busy_goes_once_it_settles()
    {
        var t = new KlondikeFixture(store: KlondikePositions.Store(KlondikePositions.NearlyWon(foundationTop: 10))).Ready();
        var keys = new KeyPlayer(t.Table);
        keys.MoveTo(t.Columns[1]);
        keys.Press(HostKey.Activate, 0.02f);
        keys.MoveTo(t.Columns[0]);
        keys.Press(HostKey.Select, 0.02f);
        keys.MoveTo(t.Foundations[0]);
        keys.Press(HostKey.Select, 0.02f);
        t.Run(2f);

        Assert.Null(keys.Keys.Held);
        Assert.Equal(11, t.Foundations[0].Cards.Count);
        Assert.Equal(11, t.Foundations[1].Cards.Count);
        Assert.Equal(2, t.Columns[0].Cards.Count);
    }
}
