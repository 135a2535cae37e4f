using Looptown.Core;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.UI;

/// <summary>Sound and vibration toggles, consent withdrawal, and the debug menu's entry in debug builds.</summary>
public sealed class OptionsScreen : MenuScreen
{
    public SceneObject? withDrawConsent;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        The.gameUI?.HideCurrency();
    }

    public void BackButton()
    {
        var hub = The.gameUI;
        if (hub == null)
        {
            Close(true);
            return;
        }

        hub.ClickFeedback();
        hub.ingameScreen.Open(true, true);
        hub.StartSequence(hub.mainMenu.OpenAfterClosedPrevious(true, true));
        RestoreCurrency(hub);
    }

    /// <summary>The back key: the screen closes and the previous one opens at once, with the counters back.</summary>
    public override void Back(bool waitForAnimation)
    {
        base.Back(waitForAnimation);
        var hub = The.gameUI;
        if (hub != null)
        {
            hub.ingameScreen.Open(true, true);
            RestoreCurrency(hub);
        }
    }

    public void WithdrawConsentButton()
    {
        The.gameUI?.ClickFeedback();
        GameServices.sdk.RevokeConsent();
    }

    public void DebugButton()
    {
        if (!GameUI.debugBuild)
        {
            return;
        }

        The.gameUI?.ClickFeedback();
        The.gameUI?.debugMenu.Toggle();
    }

    /// <summary>The consent control shows only when the SDK reports a non-zero runtime status.</summary>
    public void RefreshConsentControl() => withDrawConsent?.SetActive(GameServices.sdk.runtimeStatus != 0);

    protected override void Awake()
    {
        RefreshConsentControl();
        base.Awake();
    }

    private static void RestoreCurrency(GameUI hub)
    {
        hub.UnhideCurrency();
        hub.currency?.ShowCurrency();
    }
}
