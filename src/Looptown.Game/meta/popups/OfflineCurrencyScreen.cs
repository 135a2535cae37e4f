using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.UI;
using Looptown.UI.Localization;

namespace Looptown.Meta;

/// <summary>
/// "While you were away": shows the coins the city earned offline and pays them, or twice as many
/// after a rewarded advert. Paying closes the screen and hands the player back to the main menu.
/// </summary>
public sealed class OfflineCurrencyScreen : MenuScreen
{
    /// <summary>Advert place of the doubled claim.</summary>
    public const string AD_REWARDED_OFFLINE_CURRENCY = "ad_rewarded_offline_currency";

    public WatchAdButton? claimButton;
    public Text? rewardText;
    public Text[] adMultiplierTexts = [];
    public float multiplier = 2f;

    /// <summary>The amount on offer.</summary>
    public double currency;

    private bool paid;

    /// <summary>"GET X" and the multiplier in its shortest form: "GET X2" for 2, "GET X1.5" for 1.5 (in English).</summary>
    public static string MultiplierCaption(float multiplier) => GameTexts.Multiplier(multiplier);

    /// <summary>Opens the screen with <paramref name="currencyAmount"/> on offer.</summary>
    public void Setup(double currencyAmount)
    {
        currency = currencyAmount;
        Open(true, true);
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 1f;
        }
    }

    /// <summary>Opening (also through the game state) shows the amount held in <see cref="currency"/>.</summary>
    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        paid = false;
        ShowAmount();
    }

    /// <summary>Pays the amount on offer once and closes.</summary>
    public void ClaimCurrency()
    {
        if (paid)
        {
            return;
        }

        paid = true;
        The.resources.sounds.rewardSound?.Play();
        var amount = currency;
        currency = 0;
        The.gameLogic.ModifyCoins(amount);

        Close(true);

        // The offer sat over the menu; the menu comes back once this card has gone.
        if (The.gameLogic is { CurrentGameState: GameState.OfflineCurrency } logic)
        {
            logic.CurrentGameState = GameState.MainMenu;
        }
    }

    public void CloseButton()
    {
        The.gameUI.ClickFeedback();
        ClaimCurrency();
    }

    /// <summary>A rewarded advert, then the amount times <see cref="multiplier"/>; a failed advert leaves the offer as it was.</summary>
    public void ClaimForAdButton()
    {
        if (paid)
        {
            return;
        }

        The.gameUI.ClickFeedback();
        var button = claimButton?.button;
        if (button != null)
        {
            button.interactable = false;
        }

        var place = claimButton is { adKey.Length: > 0 } ad ? ad.adKey : AD_REWARDED_OFFLINE_CURRENCY;
        GameServices.sdk.ShowRewarded(place, success =>
        {
            if (!IsAlive || paid)
            {
                return;
            }

            if (success)
            {
                currency *= multiplier;
                ClaimCurrency();
                return;
            }

            claimButton?.CheckAd(false);
        });
    }

    private void ShowAmount()
    {
        if (rewardText != null)
        {
            rewardText.text = Tarnel.Math.GetNumberWithSuffix(currency, 1, false, -1, false, Tarnel.RoundingType.Default);
        }

        var caption = MultiplierCaption(multiplier);
        foreach (var text in adMultiplierTexts)
        {
            text.text = caption;
        }
    }
}
