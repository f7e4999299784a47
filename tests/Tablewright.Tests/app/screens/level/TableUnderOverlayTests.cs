/*
 * Wins a tiny TriPeaks game, leaves the victory popup by either button while a fake promotion
 * covers the window, and reads the clock of the next table. CoveringAds is installed in both
 * places that can ask for an interstitial, and the test ends the promotion by clearing Open.
 */
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Victory;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Tests.Game.Engines.TriPeaks;
using static Tablewright.Tests.Game.Engines.TriPeaks.TriPeaksPositions;

namespace Tablewright.Tests.App.Screens.Level;

/// <summary>A table dealt under a full-window promotion stands still until the promotion is closed.</summary>
public sealed class TableUnderOverlayTests
{
    /// <summary>An advertising layer whose every interstitial opens a promotion over the window until the test closes it.</summary>
    private sealed class CoveringAds : IInterstitialAds, IInterstitials
    {
        /// <summary>
        /// Both ways of showing an interstitial set this one flag, and OverWindow reports it.
        /// </summary>
        public bool Open { get; set; }
        public bool OverWindow => Open;
        public void ShowInterstitial(string placement) => Open = true;
        public void Show(string placement) => Open = true;
    }

    [Theory]
    [InlineData(VictoryPopUpView.BUTTON_RETRY)]
    [InlineData(VictoryPopUpView.BUTTON_NEW_GAME)]
    public void After_a_win_the_next_deal_under_the_promotion_keeps_its_clock_at_zero_until_the_promotion_closes(int button)
    {
        // A lone Six with a Five on the waste: one tap wins.
        var t = Open(Position(new Dictionary<int, CardDefinition> { [1] = Def(6, CardSuit.Hearts) }, new[] { Def(5, CardSuit.Clubs) }));
        var ads = new CoveringAds();
        InterstitialAds.Current = ads;
        VictoryServices.Interstitials = ads;
        t.Tap(t.Engine.DeckListRozdane[0].Cards[^1], settle: 0.4f);
        // Waits at most 20 s of game time for the victory popup.
        for (var i = 0; i < 20 * 60 && t.App.ScreenHolder.TopPopup?.ScreenId != TableEngine.VICTORY_POPUP; i++) t.Scene.Step(TriPeaksFixture.Frame);
        var won = t.Engine;

        var popup = (VictoryPopUpView)t.App.ScreenHolder.TopPopup!.Screen!;
        t.Run(1.5f);
        if (button == VictoryPopUpView.BUTTON_RETRY) popup.RetryButtonClick();
        else popup.NewGameButtonClick();
        Assert.True(ads.Open);
        // A clock running under the promotion would show many seconds by now.
        t.Run(16f);

        var next = t.App.CurrentTable!;
        Assert.NotSame(won, next);
        Assert.True(next.IsInitialized);
        var total = t.Stats.TotalTime;
        Assert.Equal(("00:00", 0, 0), (next.TimeText.Text, next.Moves, ((ICurrentGame)t.Record).Snapshot!.TimeDilation));

        ads.Open = false;
        // Half a second beyond three keeps the whole-second readings away from a boundary.
        t.Run(3.5f);
        Assert.Equal("00:03", next.TimeText.Text);
        Assert.Equal(total + 3, t.Stats.TotalTime);
    }
}
