using System.Globalization;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;
using Tablewright.Tests.Game;

namespace Tablewright.Tests.App.Screens.Popups;

/// <summary>Deal numbers on the player's path: shown in the pause popup, typed there to play a deal again, given on the command line.</summary>
public sealed class DealNumberTests
{
    public static TheoryData<string> Levels => new() { KlondikeTable.RESOURCE, "Levels/Klondike3", TriPeaksTable.RESOURCE, SpiderTable.RESOURCE };

    /// <summary>The cards a deal number builds, in dealing order, for the table of <paramref name="levelId"/> (Spider with one suit).</summary>
    private static List<CardDefinition> Built(string levelId, int number) => levelId switch
    {
        TriPeaksTable.RESOURCE => TriPeaksEngine.BuildDeal(number),
        SpiderTable.RESOURCE => SpiderEngine.BuildDeal(number, SpiderDeck.ONE_SUIT),
        _ => KlondikeEngine.BuildDeal(number),
    };

    private static string Cards(IEnumerable<CardDefinition> cards) => string.Join(",", cards.Select(c => c.Rank + c.CardsSuit));

    private static PausePopUpView Pause(TableFixture t)
    {
        t.App.OnKey(HostKey.Pause);
        t.Run(0.5f);
        return Assert.IsType<PausePopUpView>(t.App.ScreenHolder.TopPopup?.Screen);
    }

    /// <summary>Waits for the table that replaces <paramref name="old"/> and for its deal to end.</summary>
    private static void NextTable(TableFixture t, TableEngine old)
    {
        for (var i = 0; i < 120 && (t.App.CurrentTable == null || t.App.CurrentTable == old); i++) t.Run(TableFixture.Frame);
        Assert.NotSame(old, t.App.CurrentTable);
        t.Ready();
    }

    private static void Type(TableFixture t, string text)
    {
        foreach (var c in text) t.App.OnTyped(c);
    }

    /// <summary>
    /// With only winnable deals on, the deal dealt may be a later number than the first one tried: the number the
    /// popup shows is the one that builds the cards on the table, typed in it deals them again, and a restored
    /// game still shows it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_number_shown_plays_the_same_cards_again(string levelId)
    {
        var t = new TableFixture(levelId).Ready();
        var number = t.Engine.DealNumber;
        var dealt = Cards(t.Record.LastDeal);
        Assert.True(DealNumbers.IsValid(number));
        Assert.Equal(Cards(Built(levelId, number)), dealt);
        Assert.Equal("Deal " + number.ToString(CultureInfo.InvariantCulture), Pause(t).DealLine.Text);

        var first = t.Engine;
        t.TapAt(t.ScreenOf(Pause(t).NewGameButton));
        NextTable(t, first);
        Assert.NotEqual(number, t.Engine.DealNumber);
        Pause(t);
        var before = t.Engine;
        Type(t, number.ToString(CultureInfo.InvariantCulture) + "\r");
        NextTable(t, before);

        Assert.Equal(number, t.Engine.DealNumber);
        Assert.Equal(dealt, Cards(t.Record.LastDeal));
        // Once the save tick has written it, the number comes back with the game.
        t.Run(2.5f);
        var stored = t.Store.Read(t.Game.StoreKey) ?? "";
        Assert.Contains("\"DealNumber\":" + number.ToString(CultureInfo.InvariantCulture) + "}", stored, StringComparison.Ordinal);
        var r = t.Restart().Ready();
        Assert.Equal(number, r.Engine.DealNumber);
    }

    /// <summary>Typed input that names no deal is refused without a word: the popup stays and the game is the same.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("000")]
    [InlineData("12\b\b")]
    [InlineData("ab-+ .")]
    public void Typed_input_that_names_no_deal_changes_nothing(string typed)
    {
        var t = new TableFixture(KlondikeTable.RESOURCE).Ready();
        var engine = t.Engine;
        var popup = Pause(t);
        var sounds = t.Sound.Played.Count;

        Type(t, typed + "\r");
        t.TapAt(t.ScreenOf(popup.PlayDealButton));
        t.Run(1f);

        Assert.Same(popup, t.App.ScreenHolder.TopPopup?.Screen);
        Assert.Same(engine, t.Engine);
        Assert.Equal(sounds, t.Sound.Played.Count);
        Assert.Null(t.App.GameModel.Deals.Asked);
    }

    [Fact]
    public void The_field_takes_nine_digits_at_most_and_backspace_takes_the_last_one_off()
    {
        var field = new DealNumberField("Field", new System.Numerics.Vector2(200, 50));
        foreach (var c in "12345678901x") field.Type(c);
        Assert.Equal("123456789", field.Text);
        field.Type('\b');
        Assert.Equal("12345678", field.Text);
        field.Clear();
        Assert.Equal(DealNumberField.PLACEHOLDER, field.Label.Text);
    }

    /// <summary>The command line's seed names the first deal, dealt as it stands even with only winnable deals on.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_first_deal_of_a_run_started_with_a_seed_is_that_deal(string levelId)
    {
        var t = new TableFixture(levelId, options: new AppOptions(FirstDeal: 4242)).Ready();

        Assert.Equal(4242, t.Engine.DealNumber);
        Assert.Equal(Cards(Built(levelId, 4242)), Cards(t.Record.LastDeal));
    }

    [Fact]
    public void A_game_stored_without_a_number_shows_none()
    {
        var t = new TableFixture(KlondikeTable.RESOURCE).Ready();
        t.Record.DealNumber = 0;
        Assert.Equal(0, t.Engine.DealNumber);
        Assert.Equal("", Pause(t).DealLine.Text);
    }

    /// <summary>The deal box and its Play button line up with the column of buttons above them, edge to edge.</summary>
    [Fact]
    public void The_deal_box_and_play_button_share_the_edges_of_the_buttons_above()
    {
        var t = new TableFixture(KlondikeTable.RESOURCE).Ready();
        var popup = Pause(t);
        static (float Left, float Right) Edges(Node n, float width) => (n.LocalPosition.X - width / 2, n.LocalPosition.X + width / 2);
        var column = Edges(popup.NewGameButton, popup.NewGameButton.Face.Size.X);
        var field = Edges(popup.DealNumberField, popup.DealNumberField.Face.Size.X);
        var play = Edges(popup.PlayDealButton, popup.PlayDealButton.Face.Size.X);
        Assert.Equal(column.Left, field.Left, 0.01f);
        Assert.Equal(column.Right, play.Right, 0.01f);
        Assert.True(play.Left - field.Right >= 6, "the box and the button touch");
    }
}
