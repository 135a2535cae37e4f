/*
 * Drives the desktop publisher SDK and haptics by stepping a test session with a fixed frame time,
 * so that seconds of advert become a known number of frames. Each test creates its own SDK beside
 * the session, triggers an action and reads the state or the callback results after some steps.
 * Callbacks append to lists, which shows how often they ran as well as what they reported.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.Game.Tests.Services;

public sealed class DesktopAdvertTests
{
    [Fact]
    public void Start_up_progress_reaches_one_within_half_a_second()
    {
        using var host = new GameTestSession(frameTime: 0.1f);
        var sdk = new DesktopPublisherSdk();
        Assert.Equal(0f, sdk.initializationProgress);
        sdk.Start(new AdSdkConfig());
        // Two frames of 0.1 s cover 0.2 s of the half second, and the three below complete it.
        host.Step(2);
        Assert.InRange(sdk.initializationProgress, 0.1f, 0.9f);
        host.Step(3);
        Assert.Equal(1f, sdk.initializationProgress);
    }

    [Fact]
    public void A_rewarded_advert_succeeds_when_its_countdown_runs_out_even_unwatched()
    {
        using var host = new GameTestSession(frameTime: 0.1f);
        var sdk = new DesktopPublisherSdk();
        var results = new List<bool>();

        Assert.True(sdk.IsRewardedAvailable(SdkBootstrap.AD_REWARDED_LUCKY_BOX));
        sdk.ShowRewarded(SdkBootstrap.AD_REWARDED_LUCKY_BOX, results.Add);
        // Ten frames use up 1 s and about 2 s remain, so the countdown runs for about 3 s.
        host.Step(10);
        Assert.Empty(results);
        Assert.Equal(AdvertKind.Rewarded, sdk.currentAdvert!.kind);
        Assert.InRange(sdk.currentAdvert.remainingSeconds, 1.9f, 2.1f);
        Assert.False(sdk.IsRewardedAvailable(SdkBootstrap.AD_REWARDED_LUCKY_BOX));

        // Brings the total to 3.1 s, one frame past the countdown, which leaves room for rounding
        // in the summed frame times.
        host.Step(21);
        Assert.Equal([true], results);
        Assert.Null(sdk.currentAdvert);
    }

    [Fact]
    public void A_rewarded_advert_closed_early_fails_and_a_second_one_while_showing_is_refused()
    {
        using var host = new GameTestSession(frameTime: 0.1f);
        var sdk = new DesktopPublisherSdk();
        var first = new List<bool>();
        var second = new List<bool>();
        sdk.ShowRewarded(SdkBootstrap.AD_REWARDED_CHEST_GAME_KEYS, first.Add);
        sdk.ShowRewarded(SdkBootstrap.AD_REWARDED_LUCKY_BOX, second.Add);
        // The refused call answers false at once, without a frame having run, and leaves the first
        // advert showing.
        Assert.Equal([false], second);

        host.Step(5);
        sdk.CloseAdvert();
        // Four seconds outlast the countdown, so a second answer to the closed advert would show
        // up as an extra list entry.
        host.Step(40);
        Assert.Equal([false], first);
        Assert.Null(sdk.currentAdvert);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Banner_and_interstitials_show_only_with_the_ads_option(bool showAds, bool shown)
    {
        using var host = new GameTestSession(frameTime: 0.1f);
        var sdk = new DesktopPublisherSdk(new SdkOptions { showAds = showAds });
        sdk.ShowBanner();
        sdk.ShowInterstitial(SdkBootstrap.AD_INTERSTITIAL_BETWEEN_STAGES);
        Assert.Equal(shown, sdk.bannerVisible);
        Assert.Equal(shown, sdk.currentAdvert is { kind: AdvertKind.Interstitial });
        // 5.1 s is enough for the interstitial to end without being closed. With the option off
        // there was no advert to begin with.
        host.Step(51);
        Assert.Null(sdk.currentAdvert);
    }

    [Fact]
    public void Haptic_impacts_are_counted_only_while_the_switch_is_on_and_logged_at_debug_level()
    {
        using var host = new GameTestSession();
        var haptics = new DesktopHaptics();
        haptics.Impact(HapticImpact.Heavy);
        haptics.Impact(HapticImpact.Light);
        haptics.enabled = false;
        haptics.Impact(HapticImpact.Heavy);
        Assert.Equal(1, haptics.Count(HapticImpact.Heavy));
        Assert.Equal(1, haptics.Count(HapticImpact.Light));
        Assert.Equal(0, haptics.Count(HapticImpact.Medium));
        // Two lines, not three: the impact made while switched off is missing from the log as well
        // as from the counts.
        Assert.Equal(2, host.runtime.RecentLog().Count(l => l.level == LogLevel.Debug && l.message.StartsWith("Haptic", StringComparison.Ordinal)));
    }
}
