using Tablewright.App.Screens.Keys;
using Tablewright.App.Screens.Level;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Tests.Game.Engines.Klondike;
using Tablewright.Tests.Game.Engines.Spider;
using Tablewright.Tests.Game.Engines.TriPeaks;
using static Tablewright.Tests.Game.Engines.Spider.SpiderCards;

namespace Tablewright.Tests.App.Screens.Keys;

/// <summary>A short game of each mode won with key presses alone: the focus, picking up, dropping and Enter's best move.</summary>
public sealed class KeyboardWinTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Klondike_is_won_from_the_keyboard_and_a_refused_drop_leaves_the_cards_and_says_why(int gameType)
    {
        var t = new KlondikeFixture(gameType, store: KlondikePositions.Store(KlondikePositions.NearlyWon(foundationTop: 12), gameType)).Ready();
        var keys = new KeyPlayer(t.Table);

        // The King of Clubs onto the Diamonds' foundation: refused, nothing moves, the bar says why.
        var before = t.Engine.GameStepList.Count;
        keys.Carry(t.Columns[0], 0, t.Foundations[1]);
        Assert.Single(t.Columns[0].Cards);
        Assert.Equal(12, t.Foundations[1].Cards.Count);
        Assert.Equal(before, t.Engine.GameStepList.Count);
        Assert.Equal("Next there: King of diamonds", MenuBottomScript.Instance!.SpravaText.Text);
        Assert.NotNull(keys.Keys.Held);

        // The same card put down where it belongs.
        keys.MoveTo(t.Foundations[0]);
        keys.Press(HostKey.Select, 0.6f);
        Assert.Null(keys.Keys.Held);
        Assert.Equal(13, t.Foundations[0].Cards.Count);
        Assert.Empty(t.Columns[0].Cards);

        // Two by Space and Space, the last by Enter (its best move, as a click).
        keys.Carry(t.Columns[1], 0, t.Foundations[1]);
        keys.Carry(t.Columns[2], 0, t.Foundations[2]);
        keys.MoveTo(t.Columns[3]);
        keys.Press(HostKey.Activate, 0.6f);

        Assert.All(t.Foundations, f => Assert.Equal(13, f.Cards.Count));
        t.Run(1f);
        Assert.True(t.Engine.VictoryBool);
    }

    [Fact]
    public void Spider_is_won_by_carrying_the_last_ace_onto_its_run()
    {
        var position = SpiderPositions.Position(2, new[] { Run('H', 13, 2), "AH", "", "", "", "", "", "", "", "" }, collected: 91);
        var t = new SpiderFixture(2, store: SpiderPositions.Store(position)).Ready();
        var keys = new KeyPlayer(t.Table);

        // A run cannot go on a card that is not one rank above it: refused, with the reason.
        keys.Carry(t.Columns[0], 11, t.Columns[1]);
        Assert.Equal(12, t.Columns[0].Cards.Count);
        Assert.Equal("2 of hearts cannot go on Ace of hearts", MenuBottomScript.Instance!.SpravaText.Text);
        keys.MoveTo(t.Columns[0]);
        keys.Press(HostKey.Select, 0.02f);
        Assert.Null(keys.Keys.Held);

        keys.Carry(t.Columns[1], 0, t.Columns[0]);
        t.Run(2f);
        Assert.Equal(104, t.Collection.Cards.Count);
        Assert.True(t.Engine.VictoryBool);
    }

    [Fact]
    public void TriPeaks_is_won_by_drawing_and_playing_with_enter()
    {
        // The Six of Hearts on pile 1 waits for a Five or a Seven; the waste shows a Jack, the stock's top is a Five.
        var p = TriPeaksPositions.Position(new Dictionary<int, CardDefinition> { [1] = TriPeaksPositions.Def(6, CardSuit.Hearts) },
            new[] { TriPeaksPositions.Def(11, CardSuit.Clubs) });
        var five = p.DeckPosition1.First(c => c.Rank == 5);
        p.DeckPosition1.Remove(five);
        p.DeckPosition1.Add(five);
        var t = new TriPeaksFixture(store: TriPeaksPositions.Store(p)).Ready();
        var keys = new KeyPlayer(t.Table);

        keys.MoveTo(t.Engine.DeckPosition1);
        keys.Press(HostKey.Activate, 0.6f);
        Assert.Equal(5, t.Engine.APosition1.Cards[^1].CardDefinition.Rank);
        keys.MoveTo(t.Peak(1));
        keys.Press(HostKey.Activate, 0.6f);
        Assert.True(t.Engine.VictoryBool);
    }
}
