using Looptown.Core;
using Looptown.Save;

namespace Looptown.UI;

/// <summary>The title overlay of the game scene: start area, shop, tutorial and settings.</summary>
public sealed class MainMenu : MenuScreen
{
    public Looptown.Engine.Button? settingsButton;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        if (Var.ShouldShowRateUs() && ShowRateUs())
        {
            return;
        }

        base.Open(useAnimation, setPreviousMenu);
        The.gameUI?.currency?.ShowCurrency();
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
        (The.gameLogic ?? (Looptown.Engine.Component)this).StartSequence(rateUs.OpenAfterClosedPrevious(true, true));
        return true;
    }

    public void StartGameButton()
    {
        if (The.gameLogic?.CurrentGameState == GameState.MainMenu)
        {
            The.gameLogic.StartGame();
        }
    }

    public void ShopButton()
    {
        if (The.gameLogic != null)
        {
            The.gameLogic.CurrentGameState = GameState.Shop;
        }
    }

    public void SettingsButton()
    {
        The.gameUI?.HideInGameTutorial();
        The.gameUI?.ClickFeedback();
        if (The.gameUI != null)
        {
            Open(The.gameUI.optionsScreen, true);
        }
    }

    public void ShowTutorial() => The.gameUI?.ShowInGameTutorial();

    public void ToggleButtons(bool toggle)
    {
        if (settingsButton != null)
        {
            settingsButton.interactable = toggle;
        }
    }
}
