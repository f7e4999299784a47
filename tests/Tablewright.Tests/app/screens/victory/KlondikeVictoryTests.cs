/*
 * Lets auto-complete finish a nearly won Klondike game and checks that the cards burst first and
 * that the popup then shows the engine's and the statistics' figures.
 */
using Tablewright.App.Screens.Victory;
using Tablewright.Tests.Game.Engines.Klondike;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.App.Screens.Victory;

public sealed class KlondikeVictoryTests
{
    [Fact]
    public void A_won_klondike_game_bursts_its_cards_and_opens_the_popup_with_the_games_figures()
    {
        var p = NearlyWon(foundationTop: 12);
        p.TimeDilation = 3725;
        p.score = 200;
        var t = new KlondikeFixture(store: Store(p)) { AutoCompleteOnOffer = true }.Ready();
        // Stops at victory or after 600 frames, so a game that does not finish fails in the
        // assertions instead of hanging.
        for (var i = 0; i < 10 * 60 && !t.Engine.VictoryBool; i++) t.Scene.Step(KlondikeFixture.Frame);
        t.Run(1.5f);
        Assert.Contains(t.App.Bootstrap!.EffectHelperGo!.Children, c => c.Name == "ParticleExplosionCardSymbols");

        t.Run(52 * 0.08f + 1.5f);
        var popup = Assert.IsType<VictoryPopUpView>(t.App.ScreenHolder.TopPopup?.Screen);
        Assert.Equal(t.Engine.Score.ToString(), popup.ScoreText.Text);
        Assert.Equal(t.Stats.TopScore.ToString(), popup.TopScoreText.Text);
        Assert.Equal(t.Engine.Moves.ToString(), popup.MovesText.Text);
        // 3725 s is 62:05; the last digit is left open for seconds that pass while the game
        // finishes.
        Assert.StartsWith("62:0", popup.TimeText.Text);
        // The last bursts have played out before the popup came up.
        Assert.DoesNotContain(t.App.Bootstrap!.EffectHelperGo!.Children, c => c.Name == "ParticleExplosionCardSymbols");
    }
}
