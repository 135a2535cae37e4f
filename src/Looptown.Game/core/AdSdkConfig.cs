using Looptown.Services;

namespace Looptown.Core;

/// <summary>The record handed to the publisher SDK when it starts.</summary>
public sealed class AdSdkConfig
{
    public AdSdkConfig() => attributionApiKey = SdkDeploymentSettings.current.attributionApiKey;

    public string appKey = "";

    // Left empty: the SDK's own configuration supplies the ad units.
    public string bannerAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";

    public string attributionApiKey;

    /// <summary>Keys are secrets: never shown in logs.</summary>
    public override string ToString() => "AdSdkConfig(keys hidden)";
}
