using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Tests.Game.Engines.Klondike;
using Tablewright.Tests.Game.Engines.Spider;
using Tablewright.Tests.Game.Engines.TriPeaks;
using static Tablewright.Tests.Game.Engines.Spider.SpiderCards;

namespace Tablewright.Tests.Game;

/// <summary>"Show me": the solver's winning line played on the table, one stored and undoable move at a time.</summary>
public sealed class ShowMeTests
{
    /// <summary>A near-won game of each mode, opened and ready, with the search's time cap lifted.</summary>
    private static TableFixture NearlyWon(string mode)
    {
        var table = mode switch
        {
            "klondike1" => new KlondikeFixture(1, store: KlondikePositions.Store(KlondikePositions.NearlyWon(9))).Ready().Table,
            "klondike3" => new KlondikeFixture(3, store: KlondikePositions.Store(KlondikePositions.NearlyWon(9), gameType: 3)).Ready().Table,
            // A run split over three columns: two moves put it together and it goes home.
            "spider1" => SpiderPositions.Open(1, new[] { Run('S', 13, 7), Run('S', 6, 4), Run('S', 3, 1), "", "", "", "", "", "", "" }, collected: 91).Table,
            "spider2" => SpiderPositions.Open(2, new[] { Run('H', 13, 7), Run('H', 6, 4), Run('H', 3, 1), "", "", "", "", "", "", "" }, collected: 91).Table,
            // Three peaks cards over a Five: the Six and the Seven go at once, the Nine waits for an Eight or a Ten from the stock.
            "tripeaks" => TriPeaksPositions.Open(TriPeaksPositions.Position(new Dictionary<int, CardDefinition>
            {
                [1] = TriPeaksPositions.Def(6, CardSuit.Hearts),
                [2] = TriPeaksPositions.Def(7, CardSuit.Spades),
                [3] = TriPeaksPositions.Def(9, CardSuit.Diamonds),
            }, new[] { TriPeaksPositions.Def(5, CardSuit.Clubs) })).Table,
            _ => throw new ArgumentException(mode),
        };
        table.Engine.VerdictLimits = table.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        return table;
    }

    public static TheoryData<string> Modes => new("klondike1", "klondike3", "spider1", "spider2", "tripeaks");

    private static string Signature(TableEngine engine) => string.Join(" | ", engine.DeckList.Select(d =>
        string.Join(",", d.Cards.Select(c => c.CardDefinition.CardId + (c.CardDefinition.IsRubSideActive ? "-" : "+")))));

    /// <summary>Steps frames until <paramref name="done"/>, noting each settled table the showing passed through.</summary>
    private static List<string> Watch(TableFixture t, Func<bool> done, int seconds = 60)
    {
        var seen = new List<string> { Signature(t.Engine) };
        for (var i = 0; i < seconds * 60 && !done(); i++)
        {
            t.Scene.Step(TableFixture.Frame);
            if (t.Engine.VictoryBool || !t.Engine.CanClick() || t.Engine.MoveOpen) continue;
            var now = Signature(t.Engine);
            if (now != seen[^1]) seen.Add(now);
        }
        return seen;
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_near_won_game_is_won_on_the_table_and_counted_played_not_won(string mode)
    {
        var t = NearlyWon(mode);
        var stats = t.Stats;
        stats.WinStreak = 3;
        var (won, started, top) = (stats.WonGames, stats.StartedGames, stats.TopScore);

        t.Engine.ShowMe();
        Watch(t, () => t.Screens.Contains(TableEngine.VICTORY_POPUP));

        Assert.True(t.Engine.IsWin());
        Assert.True(t.Engine.LineShown);
        Assert.True(t.Engine.EndedUnwon);
        Assert.Contains(TableEngine.VICTORY_POPUP, t.Screens);
        Assert.Equal(won, stats.WonGames);
        Assert.Equal(started, stats.StartedGames);
        Assert.Equal(0, stats.WinStreak);
        Assert.Equal(top, stats.TopScore);
        Assert.False(t.Record.InProgress);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_shown_move_is_stored_as_it_is_played_and_undone_one_by_one(string mode)
    {
        var t = NearlyWon(mode);
        t.Engine.ShowMe();
        // Two moves shown, then a key stops the showing (the arrow only moves the focus).
        var shown = new List<string> { Signature(t.Engine) };
        for (var i = 0; i < 60 * 60 && shown.Count < 3; i++)
        {
            t.Scene.Step(TableFixture.Frame);
            if (!t.Engine.CanClick() || t.Engine.MoveOpen) continue;
            var now = Signature(t.Engine);
            if (now != shown[^1])
            {
                shown.Add(now);
                // Stored at once: the saved game holds the move just shown.
                Assert.Equal(t.Engine.GameStepList.Count, t.Record.Snapshot!.GameStepList.Count);
            }
        }
        Assert.Equal(3, shown.Count);
        t.App.PressKey(HostKey.Right);
        Assert.False(t.Engine.ShowingLine);
        t.Run(3f);
        Assert.Equal(shown[^1], Signature(t.Engine));

        for (var k = shown.Count - 2; k >= 0; k--)
        {
            t.Engine.StepBack();
            t.Run(2f);
            Assert.Equal(shown[k], Signature(t.Engine));
        }
        Assert.Empty(t.Engine.GameStepList);
    }

    [Fact]
    public void A_press_anywhere_stops_the_showing_where_it_is()
    {
        var t = NearlyWon("klondike1");
        t.Engine.ShowMe();
        for (var i = 0; i < 60 * 10 && t.Engine.GameStepList.Count == 0; i++) t.Scene.Step(TableFixture.Frame);
        Assert.True(t.Engine.ShowingLine);
        // A press on the felt, above the columns' cards.
        t.Scene.PointerDown(new System.Numerics.Vector2(t.Screen.Width - 20, t.Screen.Height / 2f));
        t.Scene.Step(TableFixture.Frame);
        t.Scene.PointerUp(new System.Numerics.Vector2(t.Screen.Width - 20, t.Screen.Height / 2f));
        t.Scene.Step(TableFixture.Frame);
        Assert.False(t.Engine.ShowingLine);
        var steps = t.Engine.GameStepList.Count;
        t.Run(3f);
        Assert.Equal(steps, t.Engine.GameStepList.Count);
        Assert.False(t.Engine.IsWin());
    }

    [Fact]
    public void The_pause_popup_button_searches_then_resumes_and_plays_the_line()
    {
        var t = NearlyWon("tripeaks");
        var holder = ScreenHolder.Instance!;
        holder.ShowScreen(ScreenIds.PausePopup);
        t.Engine.paused = true;
        t.Run(1f);
        var popup = (PausePopUpView)holder.TopPopup!.Screen!;
        Assert.True(popup.ShowMeButton.ActiveInHierarchy);
        popup.ShowMeButtonClick();
        for (var i = 0; i < 60 * 10 && !t.Engine.ShowingLine; i++) t.Scene.Step(TableFixture.Frame);
        Assert.True(t.Engine.ShowingLine);
        Assert.Null(holder.TopPopup);
        Assert.False(t.Engine.paused);
    }

    /// <summary>Aces home, a lone King, every other card face down under the Five of Clubs, the Four of Hearts on the waste: lost.</summary>
    [Fact]
    public void Without_a_winning_line_the_button_says_so_and_the_game_stays_paused()
    {
        string[] suits = { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades };
        var p = KlondikePositions.Empty();
        var foundations = new[] { p.APosition1!, p.APosition2!, p.APosition3!, p.APosition4! };
        for (var s = 0; s < 4; s++) foundations[s].Add(KlondikePositions.Def(1, suits[s]));
        p.CardPosition1!.Add(KlondikePositions.Def(13, CardSuit.Spades));
        foreach (var suit in suits)
            for (var r = 2; r <= 13; r++)
                if ((r, suit) is not ((13, CardSuit.Spades) or (5, CardSuit.Clubs) or (4, CardSuit.Hearts)))
                    p.CardPosition2!.Add(KlondikePositions.Def(r, suit, faceUp: false));
        p.CardPosition2!.Add(KlondikePositions.Def(5, CardSuit.Clubs));
        p.DeckPosition2!.Add(KlondikePositions.Def(4, CardSuit.Hearts));
        var t = new KlondikeFixture(store: KlondikePositions.Store(p)).Ready().Table;
        t.Engine.VerdictLimits = t.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };

        var holder = ScreenHolder.Instance!;
        holder.ShowScreen(ScreenIds.PausePopup);
        t.Engine.paused = true;
        t.Run(1f);
        var popup = (PausePopUpView)holder.TopPopup!.Screen!;
        popup.ShowMeButtonClick();
        // Searching, or answered already (the worker may be that quick): the button takes no second press either way.
        Assert.Contains(popup.ShowMeButton.Label.Text, new[] { TableEngine.SHOW_ME_SEARCHING_TEXT, TableEngine.VERDICT_NO_WINNING_LINE });
        Assert.False(popup.ShowMeButton.Interactable);
        for (var i = 0; i < 60 * 10 && popup.ShowMeButton.Label.Text == TableEngine.SHOW_ME_SEARCHING_TEXT; i++) t.Scene.Step(TableFixture.Frame);
        Assert.Equal(TableEngine.VERDICT_NO_WINNING_LINE, popup.ShowMeButton.Label.Text);
        Assert.Same(popup, holder.TopPopup!.Screen);
        Assert.True(t.Engine.paused);
        Assert.False(t.Engine.ShowingLine);
        Assert.Empty(t.Engine.GameStepList);
    }
}
