/*
 * Tests when a rewarded-advert button can be pressed and when it shows its loading look. The
 * constructor builds the button on an inactive object, and each test activates it and lets the
 * host run. Two clocks are involved: the host's time drives the button's own delay, while the now
 * field drives the SDK's adverts, so a test can move either without the other.
 */
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Meta;
using Looptown.Services;

namespace Looptown.Game.Tests.Meta.Popups;

/// <summary>A rewarded-advert button on its own, with the desktop SDK on a clock the test moves.</summary>
public sealed class WatchAdButtonTests : IDisposable
{
    private const string PLACE = "ad_rewarded_lucky_box";
    private readonly SaveFixture fixture = new();
    private readonly DesktopPublisherSdk sdk;
    private readonly SceneObject root;
    private readonly WatchAdButton watch;
    private readonly Button button;
    /// <summary>
    /// Read by the SDK through the clock delegate, in seconds. Running the host does not change it.
    /// </summary>
    private double now;

    public WatchAdButtonTests()
    {
        fixture.host.runtime.MakeCurrent();
        sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = fixture.folder, clock = () => now, rewardedSeconds = 3f });
        GameServices.sdk = sdk;
        // Created inactive so that the key and both holders are in place before the button first
        // wakes.
        root = new SceneObject("WatchAd", null, false);
        button = root.AddComponent<Button>();
        watch = root.AddComponent<WatchAdButton>();
        watch.adKey = PLACE;
        watch.contentHolder = new SceneObject("Content", root.transform).AddComponent<RectTransform>();
        watch.loadingHolder = new SceneObject("Loading", root.transform).AddComponent<RectTransform>();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// All three must agree: the button takes taps, the content shows and the loading look is
    /// hidden.
    /// </summary>
    private bool usable => button.interactable && watch.contentHolder!.sceneObject.activeSelf && !watch.loadingHolder!.sceneObject.activeSelf;

    [Fact]
    public void Activated_while_an_advert_is_ready_it_becomes_usable_at_once_without_the_delay()
    {
        root.SetActive(true);
        fixture.host.Step(2);

        Assert.True(usable);
        Assert.False(watch.checkingForAd);
    }

    [Fact]
    public void Started_after_an_advert_it_waits_the_delay_first_even_with_one_ready()
    {
        root.SetActive(true);
        fixture.host.Step(2);

        // Passing false asks for the delay: not usable after 0.9 seconds, usable after 1.1,
        // although an advert is ready throughout.
        watch.CheckAd(false);
        fixture.host.RunSeconds(0.9f);
        Assert.False(usable);
        Assert.True(watch.checkingForAd);
        Assert.True(watch.loadingHolder!.sceneObject.activeSelf);

        fixture.host.RunSeconds(0.2f);
        Assert.True(usable);
    }

    [Fact]
    public void Without_an_advert_it_stays_disabled_with_its_loading_look_until_one_is_ready()
    {
        // Starting an advert for another place keeps the SDK busy for its three seconds, so none
        // is ready for this button.
        sdk.ShowRewarded("other_place", _ => { });
        root.SetActive(true);
        fixture.host.RunSeconds(2f);
        Assert.False(usable);
        Assert.True(watch.loadingHolder!.sceneObject.activeSelf);

        // Past the end of the three-second advert begun at 0, so the next one is ready.
        now = 3.5;
        fixture.host.Step(2);
        Assert.True(usable);
    }

    [Fact]
    public void Turning_it_off_stops_the_wait_and_turning_it_on_starts_a_fresh_one()
    {
        sdk.ShowRewarded("other_place", _ => { });
        root.SetActive(true);
        fixture.host.Step(2);
        Assert.True(watch.checkingForAd);

        // Switching the object off must also end the check, or checkingForAd would stay set with
        // nothing running.
        root.SetActive(false);
        Assert.False(watch.checkingForAd);

        now = 3.5;
        root.SetActive(true);
        fixture.host.Step(2);
        Assert.True(usable);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void The_android_icon_wins_when_present_else_the_ios_one_shows(bool withAndroid, bool androidShown, bool iosShown)
    {
        // Each icon starts in the opposite state to the one expected, so the test passes only if
        // the button really switches them.
        var android = withAndroid ? Icon("Android", false) : null;
        var ios = Icon("iOS", withAndroid);
        watch.watchAdAndroid = android;
        watch.watchAdIOS = ios;

        root.SetActive(true);
        fixture.host.Step(1);

        // A missing Android icon counts as not shown.
        Assert.Equal(androidShown, android?.sceneObject.activeSelf ?? false);
        Assert.Equal(iosShown, ios.sceneObject.activeSelf);
    }

    private RectTransform Icon(string name, bool active)
    {
        var icon = new SceneObject(name, root.transform).AddComponent<RectTransform>();
        icon.sceneObject.SetActive(active);
        return icon;
    }
}
