/*
 * Fills the card shown after a finished city rank and turns the player's choice into a restart.
 * Open refreshes the texts, icons, population bars and the flag that decides whether continuing is
 * offered. Continuing closes the card and restarts at once, while selling first counts the money
 * over to the currency counter and then does the same. The reset flag is shared by both buttons,
 * so only the first press counts.
 */
using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.UI.Localization;

namespace Looptown.UI;

/// <summary>A city rank is done: shows the next city and offers to continue or to sell the city.</summary>
public sealed class LevelCompleteScreen : MenuScreen
{
    public Text? levelText;
    public Text? populationCount;
    public Text? moneyCount;
    public Text? sellValueText;
    public SceneObject? moneyEffect;
    public SceneObject? continueButton;
    public Image? populationUnderFillAmount;
    public Image? populationFillAmount;
    public Image? currentCityIcon;
    public Image? nextCityIcon;
    public Image? currentSellCityIcon;
    public Text? currentCityName;
    public Text? nextCityName;
    /// <summary>
    /// Has to be set before Open, since SetData writes it into the level text and nothing in this
    /// class assigns it.
    /// </summary>
    public int finishedDistrict;
    public bool reset;
    public bool checkContinueButton = true;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        base.Open(useAnimation, setPreviousMenu);
        ResultData.HideCarLabels();
        SetData();
    }

    public void SetData()
    {
        var currency = The.gameUI.currency;
        currency?.HidePopulation();
        // A full island takes no further district: only the sale moves the city on.
        checkContinueButton = ResultData.pack.cityLevel < ResultData.islandMaxCityLevel && The.districtGenerator is not { IsAlive: true, islandFull: true };
        StageCompleteScreen.SetText(levelText, GameTexts.Level(finishedDistrict));
        SetPopulationData();
        SetCityData();
        ResultData.HeavyHaptic();
        currency?.ShowCurrency();
        // What the sale pays, not the price of the rank before it.
        StageCompleteScreen.SetText(sellValueText, "+$" + Var.gameSaveData.GetCashEarnedInLevel());
    }

    public void SetPopulationData()
    {
        var population = ResultData.population;
        var needed = ResultData.needed;
        StageCompleteScreen.SetText(populationCount, population + "/" + needed);
        var fill = ResultData.Fill(population, needed);
        if (populationUnderFillAmount != null)
        {
            populationUnderFillAmount.fillAmount = fill;
        }

        if (populationFillAmount != null)
        {
            populationFillAmount.fillAmount = fill;
        }
    }

    /// <summary>
    /// Ranks passed to the icon and name lookups are one above the stored cityLevel: at cityLevel 0
    /// the current city uses 1 and the next city 2.
    /// </summary>
    public void SetCityData()
    {
        var resources = The.resources;
        var level = ResultData.pack.cityLevel;
        StageCompleteScreen.SetIcon(currentCityIcon, ResultData.RankIcon(level + 1));
        StageCompleteScreen.SetIcon(currentSellCityIcon, ResultData.RankIcon(level + 1));
        StageCompleteScreen.SetIcon(nextCityIcon, ResultData.RankIcon(level + 2));
        StageCompleteScreen.SetText(currentCityName, GameTexts.CityRank(resources, level + 1));
        StageCompleteScreen.SetText(nextCityName, GameTexts.CityRank(resources, level + 2));
    }

    public void CheckContinueButton() => continueButton?.SetActive(checkContinueButton);

    public void StartMoneyAnimation() => StartSequence(MoneySequence());

    public void ContinueButton()
    {
        if (reset)
        {
            return;
        }

        reset = true;
        The.gameUI.ClickFeedback();
        Close(true);
        RunReset(0f);
    }

    public void SellCity()
    {
        if (reset)
        {
            return;
        }

        moneyEffect?.SetActive(true);
        reset = true;
        The.gameUI.ClickFeedback();
        StartSequence(MoneySequence());
        Var.gameSaveData.SellCity();
    }

    /// <summary>
    /// Unlike the two buttons it does not test reset first, so a call starts a restart even after a
    /// choice was made.
    /// </summary>
    public void RestartGame(float waitTime)
    {
        reset = true;
        RunReset(waitTime);
    }

    protected override void Awake()
    {
        moneyEffect?.SetActive(false);
        FindComponents();
    }

    /// <summary>On the game logic: this screen's own sequences stop when it closes.</summary>
    private void RunReset(float waitTime) => The.gameLogic.StartSequence(ResultData.ResetSequence(waitTime));

    private IEnumerator MoneySequence()
    {
        // Read when the sequence takes its first step, not when MoneySequence is called, because
        // an iterator's body runs only once it is advanced.
        var amount = Var.gameSaveData.GetCashEarnedInLevel();
        var t = 0f;
        // No real amount equals this start value, so the first pass writes the texts even when the
        // amount is 0.
        var lastShown = long.MinValue;
        while (t < 1f)
        {
            t += Time.deltaTime;
            // Falls from the amount to 0 in about a second: with 500 at t = 0.5 the label reads
            // +250 and the counter stands 250 below the saved coins.
            var shown = (long)Mathf.Lerp(amount, 0f, t);
            // The cast drops fractions, so several frames can give the same number; the texts are
            // rewritten only when it changes.
            if (shown != lastShown)
            {
                lastShown = shown;
                StageCompleteScreen.SetText(moneyCount, "+" + shown);
                The.gameUI.currency?.SetToSpecificAmount(Var.gameSaveData.currency.coins - shown);
            }

            yield return null;
        }

        // No yield may come between this and RunReset: closing stops the screen's own sequences,
        // this one included, and the restart would never be started.
        Close(true);
        // StartMoneyAnimation gets here without having set the flag, so it is set now to block the
        // buttons during the restart.
        reset = true;
        RunReset(0f);
    }
}
