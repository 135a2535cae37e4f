using Looptown.Services;

namespace Looptown.Core;

/// <summary>Starts the publisher SDK when the app loads, and names the advert places.</summary>
public static class SdkBootstrap
{
    public const string AD_INTERSTITIAL_LEVEL_COMPLETE = "ad_interstitial_level_complete";
    public const string AD_INTERSTITIAL_LEVEL_FAILED = "ad_interstitial_level_failed";
    public const string AD_INTERSTITIAL_BETWEEN_STAGES = "ad_interstitial_between_stages";
    public const string AD_INTERSTITIAL_LUCKY_BOX_NO_THANKS = "ad_interstitial_lucky_box_no_thanks";
    public const string AD_REWARDED_LUCKY_BOX = "ad_rewarded_lucky_box";
    public const string AD_REWARDED_CHEST_GAME_KEYS = "ad_rewarded_chest_game_keys";

    // Keys and secrets are deployment settings, resolved from the environment or the data folder.
    public static string ANDROID_APP_KEY => SdkDeploymentSettings.current.androidAppKey;
    public static string IOS_APP_KEY => SdkDeploymentSettings.current.iosAppKey;
    public static string ANDROID_APP_SECRET => SdkDeploymentSettings.current.androidAppSecret;
    public static string IOS_APP_SECRET => SdkDeploymentSettings.current.iosAppSecret;
    public static string CROSS_PROMOTION_KEY => SdkDeploymentSettings.current.crossPromotionKey;

    /// <summary>
    /// Starts the SDK with the app key and shows the banner. Runs once when the app is loaded,
    /// before the first scene; the desktop build uses the Android key.
    /// </summary>
    public static void init()
    {
        var config = new AdSdkConfig
        {
            appKey = ANDROID_APP_KEY,
        };
        GameServices.sdk.Start(config);
        GameServices.sdk.ShowBanner();
    }
}
