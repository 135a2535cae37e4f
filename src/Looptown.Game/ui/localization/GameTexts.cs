using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI.Localization;

/// <summary>
/// The texts the screens write themselves (level ribbons, rank names, rank hints, multipliers) in
/// the player's language. Each falls back on its English text where the table cannot answer (no
/// manager, localization off, a key the table lacks), so a label never reads "not found".
/// </summary>
public static class GameTexts
{
    public const string LEVEL_NUMBER_KEY = "levelNumber";
    public const string RANK_HINT_KEY = "rankHint";
    public const string MULTIPLIER_KEY = "getMultiplier";

    /// <summary>The translation of <paramref name="key"/> filled from <paramref name="vars"/>, or null where the table has none.</summary>
    public static string? TryGet(string key, params object?[] vars)
    {
        var text = LocalizationManager.TryGetText(key);
        return text == null ? null : Fill(text, vars);
    }

    /// <summary>The translation of <paramref name="key"/>, else <paramref name="english"/>, filled from <paramref name="vars"/>.</summary>
    public static string Get(string key, string english, params object?[] vars) => TryGet(key, vars) ?? Fill(english, vars);

    /// <summary>Capitals as labels show them (a German sharp s becomes "SS").</summary>
    public static string Capitals(string text) => LocalizedText.UpperCase(text);

    /// <summary>The result ribbon's "LEVEL 4".</summary>
    public static string Level(int level) => Capitals(Get(LEVEL_NUMBER_KEY, "Level {0}", level));

    /// <summary>The ad button's "GET X2", the multiplier written as the language writes numbers ("X1,5 HOLEN").</summary>
    public static string Multiplier(float multiplier) => Capitals(Get(MULTIPLIER_KEY, "Get x{0}", multiplier));

    /// <summary>
    /// The name of the city rank at a 1-based level in capitals, translated ("DORF" for Village),
    /// with the number that ranks past the end of the table carry ("HAUPTSTADT 2").
    /// </summary>
    public static string CityRank(ResourceManager? resources, int level)
    {
        if (resources == null)
        {
            return string.Empty;
        }

        var english = resources.GetCityLevelName(level);
        var infos = resources.levelInfos;
        if (infos.Count == 0)
        {
            return english;
        }

        var name = infos[System.Math.Clamp(level - 1, 0, infos.Count - 1)].cityName;
        var translated = TryGet(RankKey(name));
        if (translated == null || !english.StartsWith(name.ToUpperInvariant(), StringComparison.Ordinal))
        {
            return english;
        }

        return Capitals(translated) + english[name.Length..];
    }

    /// <summary>The table key of a rank name: "Big City" is "rankBigCity".</summary>
    public static string RankKey(string rankName)
    {
        ArgumentNullException.ThrowIfNull(rankName);
        var key = new System.Text.StringBuilder("rank", rankName.Length + 4);
        foreach (var word in rankName.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            key.Append(char.ToUpperInvariant(word[0])).Append(word, 1, word.Length - 1);
        }

        return key.ToString();
    }

    private static string Fill(string text, object?[] vars)
    {
        if (vars.Length == 0)
        {
            return text;
        }

        var manager = LocalizationManager.Instance;
        if (SceneObject.IsAliveComponent(manager))
        {
            return manager!.ParseString(text, vars);
        }

        return string.Format(Tarnel.Math.numberFormat, text, vars);
    }
}
