using Looptown.Core;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.UI;

/// <summary>Sound and vibration toggles, consent withdrawal, and the debug menu's entry while the menu may open.</summary>
public sealed class OptionsScreen : MenuScreen
{
    /// <summary>Room above the first row (the title) and below the last one (the version line).</summary>
    public const float CARD_TOP = 220f;
    public const float CARD_BOTTOM = 130f;
    public const float ROW_GAP = 50f;

    public SceneObject? withDrawConsent;

    /// <summary>The DEBUG MENU button; shown while the debug menu may open.</summary>
    public SceneObject? debugEntry;

    /// <summary>The card that holds the rows; it grows and shrinks with the rows shown.</summary>
    public RectTransform? card;

    /// <summary>The card's rows, top to bottom, centred in the card; a hidden row takes no room.</summary>
    public List<RectTransform> rows = [];

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        The.gameUI?.HideCurrency();

        // The remote switch may change while the game runs.
        if (debugEntry != null && debugEntry.activeSelf != DebugMenu.available)
        {
            debugEntry.SetActive(DebugMenu.available);
            LayoutCard();
        }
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
        if (!DebugMenu.available)
        {
            return;
        }

        The.gameUI?.ClickFeedback();
        The.gameUI?.debugMenu.Toggle();
    }

    /// <summary>The consent control shows only when the SDK reports a non-zero runtime status.</summary>
    public void RefreshConsentControl()
    {
        withDrawConsent?.SetActive(GameServices.sdk.runtimeStatus != 0);
        LayoutCard();
    }

    /// <summary>
    /// Stacks the shown rows under the title with even gaps and fits the card's height to them,
    /// so a release build (no consent control, no debug entry) shows no hole above BACK.
    /// </summary>
    public void LayoutCard()
    {
        if (card == null)
        {
            return;
        }

        var height = CARD_TOP + CARD_BOTTOM;
        var shown = 0;
        foreach (var row in rows)
        {
            if (row.sceneObject.activeSelf)
            {
                height += row.sizeDelta.Y + (shown > 0 ? ROW_GAP : 0f);
                shown++;
            }
        }

        card.sizeDelta = new Vector2(card.sizeDelta.X, height);
        var top = (height / 2f) - CARD_TOP;
        foreach (var row in rows)
        {
            if (!row.sceneObject.activeSelf)
            {
                continue;
            }

            row.anchoredPosition = new Vector2(row.anchoredPosition.X, top - (row.sizeDelta.Y / 2f));
            top -= row.sizeDelta.Y + ROW_GAP;
        }
    }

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
