/*
 * Checks on a manual clock that time spent paused does not count towards the reward of a promo
 * overlay.
 */
using Tablewright.App.Services.Ads;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Services.Ads;

public sealed class HousePromoOverlayTests
{
    [Fact]
    public void A_reward_countdown_stands_still_while_the_application_is_in_the_background()
    {
        var clock = new ManualFrameClock();
        var overlay = new HousePromoOverlay(new MutableScreen(1280, 720, 96), clock);
        var rewarded = 0;
        overlay.Open("picture", () => { }, () => { }, HouseMediation.REWARD_SECONDS, () => rewarded++);

        void Pass(float seconds)
        {
            clock.Advance(seconds);
            overlay.Update();
        }

        Pass(2f);
        overlay.SetPaused(true);
        Pass(60f);
        Assert.Equal(0, rewarded);
        overlay.SetPaused(false);
        // Only unpaused time adds up: 2 + 2.9 = 4.9 s gives no reward yet, and 0.2 s more makes
        // 5.1 s, which gives it once.
        Pass(2.9f);
        Assert.Equal(0, rewarded);
        Pass(0.2f);

        Assert.Equal(1, rewarded);
        Assert.False(overlay.CountingDown);
    }
}
