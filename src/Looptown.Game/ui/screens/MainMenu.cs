using Looptown.Core;
using Looptown.Save;

namespace Looptown.UI;

/// <summary>The title overlay of the game scene: start area, shop, daily gift, chest keys, tutorial and settings.</summary>
public sealed class MainMenu : MenuScreen
{
    /// <summary>Alpha of the daily gift button once today's gift is taken.</summary>
    public const float CLAIMED_GIFT_ALPHA = 0.5f;

    /// <summary>Keys that open the chest game.</summary>
    public const int CHEST_KEYS = 3;

    /// <summary>Canvas units above the bottom edge that PLAY, the shop and the key row take up.</summary>
    public const float CONTROLS_TOP = 470f;

    /// <summary>Seconds the title takes to make way for the driving hint, or to come back.</summary>
    public const float TITLE_FADE = 0.2f;

    public Looptown.Engine.Button? settingsButton;
    public Looptown.Engine.Button? dailyGiftButton;
    public Looptown.Engine.CanvasGroup? dailyGiftGroup;
    public Looptown.Engine.SceneObject? dailyGiftBadge;

    /// <summary>One icon per chest key, lit for the keys collected.</summary>
    public Looptown.Engine.Image[] keyIcons = [];

    /// <summary>The title and its subtitle, which fade while the driving hint takes their place.</summary>
    public Looptown.Engine.CanvasGroup[] titleGroups = [];

    /// <summary>Colour of a collected key and of a missing one.</summary>
    public Looptown.Engine.Color keyColor = Looptown.Engine.Color.white;
    public Looptown.Engine.Color missingKeyColor = Looptown.Engine.Color.white.WithAlpha(0.35f);

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        if (Var.ShouldShowRateUs() && ShowRateUs())
        {
            return;
        }

        base.Open(useAnimation, setPreviousMenu);
        The.gameUI.currency?.ShowCurrency();
        RefreshMetaButtons();
    }

    /// <summary>The gift button shows a badge while today's gift waits and greys out once it is taken; the key row shows the keys held.</summary>
    public void RefreshMetaButtons()
    {
        var available = DailyGift.Available();
        if (dailyGiftButton != null)
        {
            dailyGiftButton.interactable = available;
        }

        if (dailyGiftGroup != null)
        {
            dailyGiftGroup.alpha = available ? 1f : CLAIMED_GIFT_ALPHA;
        }

        dailyGiftBadge?.SetActive(available);
        var keys = Var.gameSaveData.keyCount;
        for (var i = 0; i < keyIcons.Length; i++)
        {
            keyIcons[i].color = i < keys ? keyColor : missingKeyColor;
        }
    }

    /// <summary>Opens today's gift from the menu; once it is taken the button does nothing until tomorrow.</summary>
    public void DailyGiftButton()
    {
        if (The.gameLogic.CurrentGameState != GameState.MainMenu || !DailyGift.Available())
        {
            return;
        }

        The.gameUI.ClickFeedback();
        The.gameLogic.CurrentGameState = GameState.DailyReward;
    }

    /// <summary>Opens the rating prompt instead of the menu; false (the menu opens) while no prompt is registered.</summary>
    public bool ShowRateUs()
    {
        var rateUs = MetaScreens.Find(MetaScreens.rateUs);
        if (rateUs == null)
        {
            return false;
        }

        Close(false);
        The.gameLogic.StartSequence(rateUs.OpenAfterClosedPrevious(true, true));
        return true;
    }

    /// <summary>A press on the island: the run starts at once, and the held press drives the car.</summary>
    public void StartAreaPressed()
    {
        if (The.gameLogic.CurrentGameState == GameState.MainMenu)
        {
            The.gameLogic.StartGame();
            // The start building spawns the car; until it has, there is no drive to carry the press into.
            The.parts.player?.CarryStartPress();
        }
    }

    public void StartGameButton()
    {
        if (The.gameLogic.CurrentGameState == GameState.MainMenu)
        {
            The.gameLogic.StartGame();
        }
    }

    public void ShopButton()
    {
        The.gameLogic.CurrentGameState = GameState.Shop;
    }

    public void SettingsButton()
    {
        The.gameUI.HideInGameTutorial();
        The.gameUI.ClickFeedback();
        Open(The.gameUI.optionsScreen, true);
    }

    public void ShowTutorial() => The.gameUI.ShowInGameTutorial();

    protected override void Update()
    {
        var target = The.gameUI.TutorialShown ? 0f : 1f;
        var step = Looptown.Engine.Time.unscaledDeltaTime / TITLE_FADE;
        foreach (var group in titleGroups)
        {
            group.alpha = Looptown.Engine.Mathf.MoveTowards(group.alpha, target, step);
        }
    }

    public void ToggleButtons(bool toggle)
    {
        if (settingsButton != null)
        {
            settingsButton.interactable = toggle;
        }
    }
}
