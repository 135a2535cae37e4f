using Looptown.Core;
using Looptown.Engine;
using Looptown.Services;
using Looptown.Toolkit;
using Looptown.UI.Localization;

namespace Looptown.UI;

/// <summary>Sound and vibration toggles, consent withdrawal, and the debug menu's entry while the menu may open.</summary>
public sealed class OptionsScreen : MenuScreen
{
    /// <summary>Room above the first row (the title) and below the last one (the version line).</summary>
    public const float CARD_TOP = 220f;
    public const float CARD_BOTTOM = 130f;
    public const float ROW_GAP = 36f;

    public SceneObject? withDrawConsent;

    /// <summary>The DEBUG MENU button; shown while the debug menu may open.</summary>
    public SceneObject? debugEntry;

    /// <summary>The card that holds the rows; it grows and shrinks with the rows shown.</summary>
    public RectTransform? card;

    /// <summary>The card's rows, top to bottom, centred in the card; a hidden row takes no room.</summary>
    public List<RectTransform> rows = [];

    /// <summary>Captions the screen writes itself: they name the current choice.</summary>
    public Text? vsyncCaption;
    public Text? frameCapCaption;
    public Text? languageCaption;

    public List<VolumeSlider> sliders = [];

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        The.gameUI.HideCurrency();

        // The remote switch may change while the game runs.
        if (debugEntry != null && debugEntry.activeSelf != DebugMenu.available)
        {
            debugEntry.SetActive(DebugMenu.available);
            LayoutCard();
        }
        RefreshOptions();
    }

    /// <summary>The sliders show the stored volumes and the captions the current choices, in the language in use.</summary>
    public void RefreshOptions()
    {
        foreach (var slider in sliders)
        {
            slider.Refresh();
        }

        if (vsyncCaption != null)
        {
            vsyncCaption.text = PlayerOptions.vsync ? GameTexts.Capitals(GameTexts.Get("vsyncOn", "VSync on")) : GameTexts.Capitals(GameTexts.Get("vsyncOff", "VSync off"));
        }

        if (frameCapCaption != null)
        {
            var cap = PlayerOptions.frameCap;
            frameCapCaption.text = cap == 0 ? GameTexts.Capitals(GameTexts.Get("frameCapOff", "Fps unlimited")) : GameTexts.Capitals(GameTexts.Get("frameCap", "Max {0} fps", cap));
        }

        if (languageCaption != null)
        {
            var name = PlayerOptions.language switch
            {
                "english" => GameTexts.Get("languageEnglish", "English"),
                "german" => GameTexts.Get("languageGerman", "Deutsch"),
                "spanish" => GameTexts.Get("languageSpanish", "Español"),
                _ => GameTexts.Get("languageSystem", "System"),
            };
            languageCaption.text = GameTexts.Capitals(GameTexts.Get("languageChoice", "Language: {0}", name));
        }
    }

    /// <summary>Vsync on or off; the desktop host applies it from the next frame.</summary>
    public void VsyncButton()
    {
        The.gameUI.ClickFeedback();
        PlayerOptions.vsync = !PlayerOptions.vsync;
        RefreshOptions();
    }

    /// <summary>Steps the frame cap through 60, 120 and unlimited; the desktop host holds the frames to it.</summary>
    public void FrameCapButton()
    {
        The.gameUI.ClickFeedback();
        PlayerOptions.frameCap = PlayerOptions.Next(PlayerOptions.FrameCaps, PlayerOptions.frameCap);
        RefreshOptions();
    }

    /// <summary>Steps through the system's language, English, German and Spanish, and switches the interface at once.</summary>
    public void LanguageButton()
    {
        The.gameUI.ClickFeedback();
        PlayerOptions.language = PlayerOptions.Next(PlayerOptions.Languages, PlayerOptions.language);
        if (LocalizationManager.Instance is { IsAlive: true } manager)
        {
            manager.SetLanguage(PlayerOptions.language);
        }

        RefreshOptions();
    }

    /// <summary>The rule card again, over the options.</summary>
    public void HowToPlayButton()
    {
        var hub = The.gameUI;
        hub.ClickFeedback();
        hub.ruleCard.Open(true, true);
    }

    /// <summary>Asks through the leave dialog, whose YES quits.</summary>
    public void QuitButton()
    {
        var hub = The.gameUI;
        hub.ClickFeedback();
        hub.exitScreen.Open(true, true);
    }

    public void BackButton()
    {
        var hub = The.gameUI;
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
        hub.ingameScreen.Open(true, true);
        RestoreCurrency(hub);
    }

    public void WithdrawConsentButton()
    {
        The.gameUI.ClickFeedback();
        GameServices.sdk.RevokeConsent();
    }

    public void DebugButton()
    {
        if (!DebugMenu.available)
        {
            return;
        }

        The.gameUI.ClickFeedback();
        The.gameUI.debugMenu.Toggle();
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
