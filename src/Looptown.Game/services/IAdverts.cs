namespace Looptown.Services;

/// <summary>Banner, interstitial and rewarded adverts.</summary>
public interface IAdverts
{
    void ShowBanner();

    /// <summary>Shows an interstitial at a place; the game does not wait for it.</summary>
    void ShowInterstitial(string place);

    bool IsRewardedAvailable(string place);

    /// <summary>Shows a rewarded advert; <paramref name="onResult"/> gets true when it was watched to the end.</summary>
    void ShowRewarded(string place, Action<bool> onResult);

    /// <summary>Whether a banner strip is on screen.</summary>
    bool bannerVisible { get; }

    /// <summary>The advert card on screen, or null.</summary>
    AdvertCard? currentAdvert { get; }

    /// <summary>Closes the card on screen; a rewarded advert closed early fails.</summary>
    void CloseAdvert();
}
