using Looptown.Core;

namespace Looptown.Services;

/// <summary>The publisher's advertising and analytics SDK as the game sees it.</summary>
public interface IPublisherSdk : IRemoteConfig, IAnalytics, IAdverts
{
    /// <summary>Starts the SDK once; later calls are ignored.</summary>
    void Start(AdSdkConfig config);

    /// <summary>Start-up progress from 0 to 1.</summary>
    float initializationProgress { get; }

    void ShowRatePopUp();

    /// <summary>Revokes the player's consent to data processing; analytics stop being recorded.</summary>
    void RevokeConsent();

    /// <summary>The localized text of a key, or the key itself when no text is known.</summary>
    string GetLocalizedText(string key);
}
