/*
 * Covers where the SDK keys come from and how they reach the SDK. Load takes a folder and a lookup
 * function for environment variables, which lets the tests layer environment over file over
 * built-in values without touching the real environment. The start-up test swaps a recording SDK
 * into GameServices, runs SdkBootstrap.init and inspects what was passed on.
 */
using System.Text.RegularExpressions;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.Game.Tests.Services;

public sealed partial class SdkDeploymentSettingsTests
{
    [Fact]
    public void Built_in_keys_have_the_publisher_formats()
    {
        // No folder and a lookup that finds nothing leave only the built-in values.
        var settings = SdkDeploymentSettings.Load(null, _ => null);
        Assert.Matches(LowerSeven(), settings.androidAppKey);
        Assert.Matches(LowerSeven(), settings.iosAppKey);
        Assert.Matches(Secret(), settings.androidAppSecret);
        Assert.Matches(Secret(), settings.iosAppSecret);
        Assert.Matches(Attribution(), settings.attributionApiKey);
        Assert.Equal("", settings.crossPromotionKey);
    }

    [Fact]
    public void The_environment_beats_the_settings_file_which_beats_the_defaults_and_no_value_is_logged()
    {
        using var host = new GameTestSession();
        using var folder = new TempFolder();
        // The array given for iosAppSecret does not take effect, while androidAppKey in the same
        // file does: here an unusable entry does not discard the rest. attributionApiKey is set in
        // both sources to show which one wins.
        File.WriteAllText(folder.File("sdk_settings.json"), """{"androidAppKey":"fromfile","attributionApiKey":"FILEKEY","iosAppSecret":[7,7,7,7]}""");
        var env = new Dictionary<string, string> { ["LOOPTOWN_ATTRIBUTION_API_KEY"] = "ENVKEY" };

        var settings = SdkDeploymentSettings.Load(folder.path, n => env.GetValueOrDefault(n));

        Assert.Equal("fromfile", settings.androidAppKey);
        Assert.Equal("ENVKEY", settings.attributionApiKey);
        Assert.Equal("9GodAE5OrFDsuMeUzLKXrVYxrKgd8I1X", settings.iosAppSecret);
        // Looks for pieces of the file and environment values in every recent message, whatever
        // its level.
        Assert.DoesNotContain(host.runtime.RecentLog(), l => l.message.Contains("7,7") || l.message.Contains("fromfile") || l.message.Contains("ENVKEY"));
        Assert.DoesNotContain("ENVKEY", settings.ToString());
    }

    [Fact]
    public void Init_starts_the_sdk_with_the_app_key_and_asks_for_the_banner()
    {
        using var session = new GameTestSession();
        var fake = new RecordingSdk();
        // Must be in place before init runs, because init works on whichever SDK GameServices
        // holds at that moment.
        GameServices.sdk = fake;
        SdkBootstrap.init();
        Assert.Equal(SdkBootstrap.ANDROID_APP_KEY, fake.started!.appKey);
        Assert.Equal(SdkDeploymentSettings.current.attributionApiKey, fake.started.attributionApiKey);
        // The banner is requested even though its unit id is empty.
        Assert.Equal("", fake.started.bannerAdUnitId);
        Assert.True(fake.bannerShown);
    }

    /// <summary>
    /// The pattern methods are generated at build time, which is why the class is partial.
    /// </summary>
    [GeneratedRegex("^[a-z]{7}$")]
    private static partial Regex LowerSeven();

    [GeneratedRegex("^[A-Za-z0-9]{32}$")]
    private static partial Regex Secret();

    [GeneratedRegex("^[A-Z0-9]{32}$")]
    private static partial Regex Attribution();

    /// <summary>
    /// Remembers the config given to Start and whether a banner was requested. The other members
    /// return fixed answers or do nothing, so no folder, clock or frame is involved.
    /// </summary>
    private sealed class RecordingSdk : IPublisherSdk
    {
        public AdSdkConfig? started;
        public bool bannerShown;

        public RemoteGameConfig gameConfig { get; } = new();

        public int runtimeStatus => 0;

        public float initializationProgress => 1f;

        public bool bannerVisible => false;

        public AdvertCard? currentAdvert => null;

        public void Start(AdSdkConfig config) => started = config;

        public void ShowBanner() => bannerShown = true;

        public void ShowInterstitial(string place)
        {
        }

        public bool IsRewardedAvailable(string place) => true;

        /// <summary>
        /// Answers at once within the call, unlike the desktop SDK, whose answer waits for the
        /// advert to end.
        /// </summary>
        public void ShowRewarded(string place, Action<bool> onResult) => onResult(true);

        public void CloseAdvert()
        {
        }

        public void TrackLevelStarted(int level)
        {
        }

        public void TrackLevelCompleted(int level, int score)
        {
        }

        public void TrackLevelFailed(int level, int score)
        {
        }

        public void TrackItem(string itemName)
        {
        }

        public void ShowRatePopUp()
        {
        }

        public void RevokeConsent()
        {
        }

        public string GetLocalizedText(string key) => key;
    }
}
