/*
 * Lets a test decide how adverts behave while the rest of the SDK stays real enough to run the
 * game. Advert calls are answered from settable flags and noted in lists, configuration, status
 * and texts come from an inner DesktopPublisherSdk, and the other calls do nothing.
 */
using Looptown.Core;
using Looptown.Services;

namespace Looptown.Game.Tests.Meta.LuckyBox;

/// <summary>The desktop SDK with adverts that answer at once, as the test says, and a record of what was shown.</summary>
internal sealed class ScriptedAdsSdk : IPublisherSdk
{
    private readonly DesktopPublisherSdk inner = new();

    public bool rewardedSucceeds { get; set; } = true;

    public bool rewardedAvailable { get; set; } = true;

    public List<string> rewardedPlaces { get; } = [];

    public List<string> interstitialPlaces { get; } = [];

    public List<string> trackedItems { get; } = [];

    public RemoteGameConfig gameConfig => inner.gameConfig;

    public int runtimeStatus => inner.runtimeStatus;

    public float initializationProgress => inner.initializationProgress;

    public bool bannerVisible => inner.bannerVisible;

    public AdvertCard? currentAdvert => null;

    public void ShowInterstitial(string place) => interstitialPlaces.Add(place);

    /// <summary>
    /// The answer is the same for every place, and it does not restrain ShowRewarded, which follows
    /// rewardedSucceeds alone.
    /// </summary>
    public bool IsRewardedAvailable(string place) => rewardedAvailable;

    public void ShowRewarded(string place, Action<bool> onResult)
    {
        // Recorded before the callback, which runs inside this call, so code reacting to the
        // result already finds the place in the list.
        rewardedPlaces.Add(place);
        onResult(rewardedSucceeds);
    }

    public void Start(AdSdkConfig config) => inner.Start(config);

    public void ShowRatePopUp()
    {
    }

    public void RevokeConsent()
    {
    }

    public string GetLocalizedText(string key) => inner.GetLocalizedText(key);

    public void TrackLevelStarted(int level)
    {
    }

    public void TrackLevelCompleted(int level, int score)
    {
    }

    public void TrackLevelFailed(int level, int score)
    {
    }

    public void TrackItem(string itemName) => trackedItems.Add(itemName);

    public void ShowBanner()
    {
    }

    public void CloseAdvert()
    {
    }
}
