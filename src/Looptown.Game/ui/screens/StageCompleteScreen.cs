/*
 * Shows how much population the finished district added towards the city's goal, then leads on to
 * the next district or to the city result. Open fills in the labels, icons and bars with the state
 * before the gain, unless the rating prompt takes its place. StartFillAnimation then runs the bar
 * and the counter up to the new total. Below the goal the continue button appears and
 * ContinueButton resumes play; at the goal the screen closes itself, advances the level and opens
 * the city pop-up.
 */
using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.UI.Localization;

namespace Looptown.UI;

/// <summary>A district is done: the population bar fills, then either continue or, at the goal, the city pop-up.</summary>
public sealed class StageCompleteScreen : MenuScreen
{
    public const string REACH = ResultData.REACH;
    public const string RANK = ResultData.RANK;

    public Text? districtIndex;
    public Text? populationCount;
    public Animator? continueAnimator;
    public Image? populationUnderFillAmount;
    public Image? populationFillAmount;
    public Image? currentCityIcon;
    public Image? nextCityIcon;
    public Text? currentCityName;
    public Text? nextCityName;
    public Text? hintNextCityName;
    /// <summary>
    /// True once continue or a restart has been chosen, which makes further continue clicks do
    /// nothing until the screen opens again.
    /// </summary>
    public bool reset;
    public bool showContinueButton = true;

    /// <summary>The continue button's object (the one <see cref="continueAnimator"/> animates).</summary>
    public SceneObject? continueButton;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        // The prompt is looked up only when a rating is due. If it opens, this method ends before
        // the fields below are set, so they keep their earlier values.
        if (Var.ShouldShowRateUs() && ShowRateUs())
        {
            return;
        }

        reset = false;
        // Decides how Fill ends: with 100 needed, a population of 80 gives true and waits for a
        // click, while 100 gives false and moves on by itself.
        showContinueButton = ResultData.population < ResultData.needed;
        base.Open(useAnimation, setPreviousMenu);
        SetData();
    }

    /// <summary>Opens the rating prompt instead; false (this screen opens) while no prompt is registered.</summary>
    public bool ShowRateUs()
    {
        var rateUs = MetaScreens.Find(MetaScreens.rateUs);
        if (rateUs == null)
        {
            return false;
        }

        Close(false);
        // Runs on gameLogic rather than on this screen, which has just been closed.
        The.gameLogic.StartSequence(rateUs.OpenAfterClosedPrevious(true, true));
        return true;
    }

    public void SetData()
    {
        var currency = The.gameUI.currency;
        currency?.HidePopulation();
        if (districtIndex != null)
        {
            districtIndex.text = GameTexts.Level(ResultData.pack.overAllLevel);
        }

        SetPopulationData();
        SetCityData();
        ResultData.HeavyHaptic();
        currency?.ShowCurrency();
    }

    public void SetPopulationData()
    {
        var population = ResultData.population;
        // The total already includes this district's gain. With a population of 80, a gain of 30
        // and 100 needed, the label starts at 50/100, the under-fill marks 80 and the main fill
        // starts from 50.
        var before = population - ResultData.townPopulation;
        var needed = ResultData.needed;
        if (populationCount != null)
        {
            populationCount.text = before + "/" + needed;
        }

        if (populationUnderFillAmount != null)
        {
            populationUnderFillAmount.fillAmount = ResultData.Fill(population, needed);
        }

        if (populationFillAmount != null)
        {
            populationFillAmount.fillAmount = ResultData.Fill(before, needed);
        }
    }

    public void SetCityData()
    {
        var resources = The.resources;
        var level = ResultData.pack.cityLevel;
        // Ranks are asked for one above cityLevel: level 0 shows rank 1 as current and rank 2 as
        // next.
        SetIcon(currentCityIcon, ResultData.RankIcon(level + 1));
        SetIcon(nextCityIcon, ResultData.RankIcon(level + 2));
        SetText(currentCityName, GameTexts.CityRank(resources, level + 1));
        SetText(nextCityName, GameTexts.CityRank(resources, level + 2));
        SetText(hintNextCityName, ResultData.RankHint());
    }

    public void StartFillAnimation(float delay) => StartSequence(Fill(delay));

    public void CheckForContinueButton() => continueButton?.SetActive(showContinueButton);

    public void ContinueButton()
    {
        if (reset)
        {
            return;
        }

        reset = true;
        The.gameUI.ClickFeedback();
        GameServices.sdk.ShowInterstitial(SdkBootstrap.AD_INTERSTITIAL_BETWEEN_STAGES);
        var logic = The.gameLogic;
        logic.townPopulation = 0;
        logic.CurrentGameState = GameState.Gameplay;
        currentMenu = null;
        logic.StartSequence(The.camera.SetCamera());

        // No car until the start building has spawned it.
        if (The.parts.player is { IsAlive: true } car)
        {
            car.ShowCompass();
        }
    }

    public void RestartGame(float waitTime)
    {
        // Blocks ContinueButton while the reset sequence is under way.
        reset = true;
        StartSequence(ResultData.ResetSequence(waitTime));
    }

    /// <summary>
    /// A null sprite leaves the old picture in place, whereas SetText turns null into an empty
    /// label.
    /// </summary>
    internal static void SetIcon(Image? image, Sprite? sprite)
    {
        if (image != null && sprite != null)
        {
            image.sprite = sprite;
        }
    }

    internal static void SetText(Text? label, string? text)
    {
        if (label != null)
        {
            label.text = text ?? "";
        }
    }

    private IEnumerator Fill(float delay)
    {
        yield return new WaitSeconds(delay);
        var population = ResultData.population;
        var before = population - ResultData.townPopulation;
        var needed = ResultData.needed;
        var startFill = ResultData.Fill(before, needed);
        var endFill = ResultData.Fill(population, needed);
        var t = 0f;
        // No real count equals this start value, so the first pass writes the label even when the
        // gain is zero.
        var shown = int.MinValue;
        while (t < 1f)
        {
            // Two units per second, so the fill lasts about half a second whatever the gain.
            t += 2f * Time.deltaTime;
            if (populationFillAmount != null)
            {
                populationFillAmount.fillAmount = Mathf.Lerp(startFill, endFill, t);
            }

            // The cast drops the fraction: from 50 to 80, t = 0.51 gives 65.3 and shows 65. The
            // text is rebuilt only when this whole number changes.
            var count = (int)Mathf.Lerp(before, population, t);
            if (populationCount != null && count != shown)
            {
                shown = count;
                populationCount.text = count + "/" + needed;
            }

            yield return null;
        }

        yield return new WaitSeconds(0.25f);
        if (showContinueButton)
        {
            continueButton?.SetActive(true);
            continueAnimator?.SetTrigger("Intro");
            // Ends here with the goal unmet, so the level does not advance.
            yield break;
        }

        Close(true);
        currentMenu = null;
        var hub = The.gameUI;
        // Noted before AdvanceLevel runs, so the result screen gets the number of the district
        // just finished.
        hub.levelCompleteScreen.finishedDistrict = ResultData.pack.overAllLevel;

        Var.AdvanceLevel();
        OpenCityPopUp(hub);
    }

    /// <summary>The city pop-up leads on to the level or island result; without one registered the result opens at once.</summary>
    private static void OpenCityPopUp(GameUI hub)
    {
        if (hub.cityPopUp != null)
        {
            hub.cityPopUp.Open(true, true);
            return;
        }

        // Compared after the level has advanced: with a maximum of 5, city level 4 gives
        // LevelComplete and 5 gives IslandComplete.
        The.gameLogic.CurrentGameState = ResultData.pack.cityLevel < ResultData.islandMaxCityLevel ? GameState.LevelComplete : GameState.IslandComplete;
    }
}
