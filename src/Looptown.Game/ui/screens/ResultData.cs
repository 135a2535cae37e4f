using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.UI.Localization;

namespace Looptown.UI;

/// <summary>What the result screens read from the progress: population, goal, rank hint, and their shared restart.</summary>
public static class ResultData
{
    public const string REACH = "Reach <color=#F5D147>";
    public const string RANK = "</color> rank to get";

    /// <summary>The hint's rank name stands out in gold in every language.</summary>
    private const string RANK_COLOUR = "<color=#F5D147>";

    public static LevelPack pack => Var.gameSaveData.levelPack;

    public static int population => Var.gameSaveData.currency.population;

    public static int townPopulation => The.gameLogic.townPopulation;

    /// <summary>Population the current city needs for its next rank.</summary>
    public static int needed => The.resources.GetPopulationToCompleteLevel(pack.cityLevel + 1);

    /// <summary>
    /// The city is done and the camera circles it: the car's target distance, compass and
    /// passenger counter would point at a building that no longer matters, so they fade out.
    /// </summary>
    public static void HideCarLabels()
    {
        // No car until the start building has spawned it.
        if (The.parts.player is { IsAlive: true } car)
        {
            car.HideDistance();
            car.HideCompass();
            car.HideIndicator();
        }
    }

    /// <summary>"Reach NAME rank to get": the top rank of the next island, in the player's language.</summary>
    public static string RankHint()
    {
        var resources = The.resources;
        if (resources.levelInfos.Count == 0)
        {
            return REACH + RANK;
        }

        var index = Math.Clamp(pack.islandLevel + 1, 0, resources.levelInfos.Count - 1);
        var name = GameTexts.CityRank(resources, resources.levelInfos[index].maxCityLevel);
        return GameTexts.TryGet(GameTexts.RANK_HINT_KEY, RANK_COLOUR + name + "</color>") ?? REACH + name + RANK;
    }

    /// <summary>
    /// The emblem of a 1-based rank, the one whose name <c>GetCityLevelName(rank)</c> gives: the
    /// catalogue's icons are indexed from 0, its names from 1.
    /// </summary>
    public static Sprite? RankIcon(int rank) => The.resources.GetCityIcon(rank - 1);

    /// <summary>The <c>maxCityLevel</c> of the current island's entry.</summary>
    public static int islandMaxCityLevel
    {
        get
        {
            var infos = The.resources.levelInfos;
            return infos.Count == 0 ? 0 : infos[Math.Clamp(pack.islandLevel, 0, infos.Count - 1)].maxCityLevel;
        }
    }

    /// <summary>A share of the goal; 0 for a goal of 0 (no level table) rather than a division by zero.</summary>
    public static float Fill(float value, int goal) => goal <= 0 ? 0f : value / goal;

    public static void HeavyHaptic() => GameServices.haptics.Impact(HapticImpact.Heavy);

    /// <summary>Waits on real time, then restarts the scene.</summary>
    public static IEnumerator ResetSequence(float waitTime)
    {
        yield return new WaitRealSeconds(waitTime);
        The.gameLogic.RestartScene(0.75f);
    }

    public static string Number(double value) => value.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
}
