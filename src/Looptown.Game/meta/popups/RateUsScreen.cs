using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>
/// The one-time rating prompt. It stands in for the main menu or the stage result; answering
/// leads back to the screen it stood in for.
/// </summary>
public sealed class RateUsScreen : MenuScreen
{
    public Button? rateUsButton;
    public CanvasGroup? noThanksButton;
    public RectTransform? loveTheGame;
    public RectTransform? stars;
    public StarController? starController;
    public int starCount;
    public bool starTriggered;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        if (Var.gameSaveData.showedRateUs)
        {
            return;
        }

        base.Open(useAnimation, setPreviousMenu);
        The.gameUI.HideCurrency();
        if (rateUsButton != null)
        {
            rateUsButton.sceneObject.SetActive(true);
            rateUsButton.interactable = true;
        }

        if (noThanksButton != null)
        {
            noThanksButton.alpha = 0f;
            SetNoThanksInput(false);
        }

        starTriggered = false;
        starCount = 0;
        starController?.Clear();

        // Saved before the player answers: the prompt never comes back, even if the game is closed now.
        Var.gameSaveData.showedRateUs = true;
        Var.gameSaveData.Save();
        GameServices.sdk.ShowRatePopUp();
    }

    public void StarPressed(int count)
    {
        The.gameUI.ClickFeedback();
        starCount = count;
        rateUsButton?.sceneObject.SetActive(true);
        if (!starTriggered)
        {
            starTriggered = true;
            The.gameLogic.StartSequence(NoThanksFadeIn());
        }
    }

    public void RateButton()
    {
        The.gameUI.ClickFeedback();
        if (starCount <= 1)
        {
            return;
        }

        DisableButtons();
        StorePage.Open(SdkDeploymentSettings.current.appIdentifier);
        Continue(true);
    }

    public void NoThanksButton()
    {
        The.gameUI.ClickFeedback();
        Continue(true);
    }

    /// <summary>Back to the screen the prompt stood in for: the stage result while a stage is finished, else the main menu.</summary>
    public void Continue(bool withAnimation)
    {
        var hub = The.gameUI;
        MenuScreen next = The.gameLogic.CurrentGameState == GameState.StageComplete ? hub.stageCompleteScreen : hub.mainMenu;
        if (withAnimation)
        {
            hub.StartSequence(next.OpenAfterClosedPrevious(true, true));
            return;
        }

        Close(false);
        next.Open(true, true);
    }

    public void DisableButtons()
    {
        if (rateUsButton != null)
        {
            rateUsButton.interactable = false;
        }

        SetNoThanksInput(false);
    }

    /// <summary>"No thanks" appears only after a pause, so the first reaction is a rating.</summary>
    public IEnumerator NoThanksFadeIn()
    {
        var t = 0f;
        yield return new WaitSeconds(2f);
        if (!open || rateUsButton is { interactable: false })
        {
            yield break;
        }

        // Taps reach it only once it starts to show: an invisible button must not be pressable.
        SetNoThanksInput(true);
        while (t < 1f)
        {
            t = MathF.Min(t + Time.deltaTime, 1f);
            if (noThanksButton != null)
            {
                noThanksButton.alpha = MathF.Min(noThanksButton.alpha + t, 1f);
            }

            yield return new WaitSeconds(0.05f);
        }
    }

    private void SetNoThanksInput(bool value)
    {
        if (noThanksButton != null)
        {
            noThanksButton.interactable = value;
            noThanksButton.blocksRaycasts = value;
        }
    }
}
