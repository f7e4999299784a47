/*
 * Checks when interstitials may be shown and when the callbacks of interstitial and rewarded ads
 * are heard. Both ad objects share one fake mediation, and the interstitial runs on a manual clock
 * that moves only through At, which also runs one frame of each. The rewarded object is given the
 * interstitial one because a granted reward restarts the interstitial's waiting time. xUnit builds
 * a new instance for each case, so time and recorded calls start afresh.
 */
using Tablewright.App.Services.Ads;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Services.Ads;

public sealed class InterstitialAdsTests
{
    private readonly ManualFrameClock m_clock = new();
    private readonly FakeMediation m_mediation = new();
    private readonly InterstitialAds m_interstitial;
    private readonly RewardedVideoAds m_rewarded;

    public InterstitialAdsTests()
    {
        m_interstitial = new InterstitialAds(m_mediation, m_clock);
        m_rewarded = new RewardedVideoAds(m_mediation, m_interstitial);
        m_interstitial.Start();
        m_rewarded.Start();
    }

    private void At(float time)
    {
        // Takes an absolute time and advances by the difference, before the updates, so that they
        // already see the new time.
        m_clock.Advance(time - m_clock.Time);
        m_interstitial.Update();
        m_rewarded.Update();
    }

    /// <summary>
    /// Exactly 60 seconds is enough: after an ad at 10, 70 shows. A refused attempt does not
    /// restart the wait: after 100, 150 is refused and 160 shows. A reward does restart it: with an
    /// ad at 0 and a reward at 30, 70 is only 40 seconds on and 90 shows.
    /// </summary>
    [Theory]
    // Occasions (seconds since start) and which of them show an ad; "r" marks a rewarded video's reward.
    [InlineData("0 30 59.9 60 61", "1 0 0 1 0")]
    [InlineData("10 70 130.5 131", "1 1 1 0")]
    [InlineData("5 100 150 160 200", "1 1 0 1 0")]
    [InlineData("r50 60 109.9 110", "0 0 1")]
    [InlineData("0 r30 70 90", "1 0 1")]
    public void Interstitials_are_at_least_sixty_seconds_apart_counted_from_the_last_ad_or_reward(string occasions, string shown)
    {
        var results = new List<bool>();
        foreach (var occasion in occasions.Split(' '))
        {
            if (occasion.StartsWith('r'))
            {
                At(float.Parse(occasion[1..], System.Globalization.CultureInfo.InvariantCulture));
                m_mediation.RewardedVideoRewarded.Raise();
                // A reward is not an attempt to show, so it adds no entry to the results.
                continue;
            }
            At(float.Parse(occasion, System.Globalization.CultureInfo.InvariantCulture));
            results.Add(m_interstitial.Show(InterstitialAds.MIN_TIME_BETWEEN_ADS_SECS.ToString(System.Globalization.CultureInfo.InvariantCulture), null));
        }

        Assert.Equal(shown.Split(' ').Select(s => s == "1"), results);
        Assert.Equal(results.Count(r => r), m_mediation.Calls.Count(c => c == "show interstitial"));
    }

    [Fact]
    public void The_callback_hears_false_on_the_next_frame_when_nothing_was_ready_and_true_once_the_ad_closed()
    {
        var heard = new List<bool>();
        m_mediation.InterstitialIsReady = false;

        Assert.False(m_interstitial.Show(AdsHelper.POSITION_INTERESTIAL_DEFAULT, heard.Add));
        // The callback must wait for a frame and not run inside Show.
        Assert.Empty(heard);
        Assert.Single(m_mediation.Calls, c => c == "load interstitial");
        At(0.1f);
        Assert.Equal([false], heard);

        m_mediation.InterstitialIsReady = true;
        // Succeeds only 0.1 seconds after the refused attempt, since an ad that was not shown
        // starts no waiting time.
        Assert.True(m_interstitial.Show(AdsHelper.POSITION_INTERESTIAL_DEFAULT, heard.Add));
        At(0.2f);
        Assert.Equal([false], heard);
        m_mediation.InterstitialClosed.Raise();
        At(0.3f);
        // A further frame, in which a callback that was not cleared would be heard twice.
        At(0.4f);

        Assert.Equal([false, true], heard);
    }

    /// <summary>
    /// The reward may come before or after closing and gives true either way. Closing without a
    /// reward gives no callback at all, which null stands for, whereas a failed show gives false.
    /// </summary>
    [Theory]
    [InlineData("rewarded closed", true)]
    [InlineData("closed rewarded", true)]
    [InlineData("opened closed", null)]
    [InlineData("failed", false)]
    public void A_rewarded_video_calls_back_once_with_whether_its_reward_was_granted(string events, bool? expected)
    {
        var heard = new List<bool>();
        m_rewarded.Show(heard.Add, AdsHelper.POSITION_REWARDED_VIDEO);

        foreach (var e in events.Split(' '))
        {
            switch (e)
            {
                case "opened": m_mediation.RewardedVideoOpened.Raise(); break;
                case "closed": m_mediation.RewardedVideoClosed.Raise(); break;
                case "rewarded": m_mediation.RewardedVideoRewarded.Raise(); break;
                case "failed": m_mediation.RewardedVideoShowFailed.Raise(); break;
            }
            At(m_clock.Time + 0.1f);
        }
        // One more frame after the last event's own, to let a late callback through and to expose
        // a repeated one.
        At(m_clock.Time + 0.1f);

        Assert.Equal(expected is { } value ? [value] : Array.Empty<bool>(), heard);
    }
}
