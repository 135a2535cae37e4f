using System.Globalization;
using System.Text.RegularExpressions;
using Looptown.Content.Localization;
using Looptown.Engine;

namespace Looptown.UI.Localization;

/// <summary>
/// Loads the localization table once, picks the language from the system and answers lookups
/// with numbered arguments and plural tokens filled in. The first manager of a run persists.
/// </summary>
public sealed partial class LocalizationManager : Component
{
    public const string MISSING_TEXT_STRING = "Localized text not found";
    public const string DISABLED_TEXT_STRING = "Localization disabled";
    public const string TABLE_RESOURCE = "Localization/Localization";

    /// <summary>The table's entry for the decimal separator of each language ("." in English, "," in German).</summary>
    public const string DECIMAL_SEPARATOR_KEY = "decimalSeparator";

    public static LocalizationManager? Instance { get => Looptown.Core.GameSession.current.ui.localization; private set => Looptown.Core.GameSession.current.ui.localization = value; }

    public bool enableLocalization = true;
    public string? currentLanguage;
    public LocalizationList localizedData = new();
    public bool debugLanguageOn;
    public string debugLanguage = "english";

    /// <summary>Reads a text resource by path; the game's embedded resources unless replaced before creation.</summary>
    public Func<string, string?> resourceReader = TextResources.Read;

    /// <summary>The system language's English name ("German", "ChineseTraditional"); the platform's unless replaced before creation.</summary>
    public Func<string> systemLanguageSource = static () => Application.systemLanguage.ToString();

    /// <summary>
    /// The translation of a key for callers that fall back on their own text (the publisher SDK's
    /// lookup): null without a manager, with localization off, or when the key is missing.
    /// </summary>
    public static string? TryGetText(string key)
    {
        var manager = Instance;
        if (!SceneObject.IsAliveComponent(manager) || !manager!.enableLocalization)
        {
            return null;
        }

        var value = manager.localizedData.GetValue(key, manager.LanguageInUse);
        return value == MISSING_TEXT_STRING ? null : value;
    }

    private string? LanguageInUse => debugLanguageOn ? debugLanguage : currentLanguage;

    protected override void Awake()
    {
        debugLanguageOn = false;
        if (SceneObject.IsAliveComponent(Instance) && Instance != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }

        Instance = this;
        if (transform.parent == null)
        {
            sceneObject.MarkPersistent();
        }

        if (enableLocalization)
        {
            LoadTable();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            Tarnel.Math.numberFormat = NumberFormatInfo.InvariantInfo;
        }
    }

    private void LoadTable()
    {
        var text = resourceReader(TABLE_RESOURCE);
        if (text == null)
        {
            localizedData = new LocalizationList();
            return;
        }

        try
        {
            localizedData = JsonRecord.FromJson<LocalizationList>(text);
        }
        catch (JsonRecordException e)
        {
            Log.Error("Localization table could not be read: " + e.Message);
            localizedData = new LocalizationList();
        }

        PickLanguage(Looptown.Toolkit.PlayerOptions.language);
    }

    /// <summary>
    /// Switches to <paramref name="language"/> ("german"), or back to the system's language for ""
    /// (or one the table lacks), and rewrites every label that fills itself from the table. Texts
    /// the screens write themselves follow when they are next filled.
    /// </summary>
    public void SetLanguage(string language)
    {
        if (!enableLocalization)
        {
            return;
        }

        PickLanguage(language);
        foreach (var label in SceneObject.FindObjectsOfType<LocalizedText>(true))
        {
            if (label.updateSelf)
            {
                label.UpdateText(label.arguments);
            }
        }
    }

    private void PickLanguage(string chosen)
    {
        var first = localizedData.localizations.Length > 0 ? localizedData.localizations[0] : null;
        if (!string.IsNullOrEmpty(chosen) && first != null && first.HasLanguage(chosen))
        {
            currentLanguage = chosen;
            Tarnel.Math.numberFormat = NumberFormatFor(currentLanguage);
            return;
        }

        var system = systemLanguageSource() ?? "";
        currentLanguage = system.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();
        if (first == null || !first.HasLanguage(currentLanguage))
        {
            currentLanguage = currentLanguage is "chinese" or "chinesesimplified" or "chinesetraditional" ? "chinese" : "english";

            // A table without chinese would otherwise answer "not found" for every label.
            if (currentLanguage == "chinese" && (first == null || !first.HasLanguage("chinese")))
            {
                currentLanguage = "english";
            }
        }

        Tarnel.Math.numberFormat = NumberFormatFor(currentLanguage);
    }

    /// <summary>
    /// How numbers read in <paramref name="language"/>: the table's decimal separator for it, the
    /// English point when the table has none. Digits are never grouped.
    /// </summary>
    public NumberFormatInfo NumberFormatFor(string? language)
    {
        var separator = localizedData.GetValue(DECIMAL_SEPARATOR_KEY, language);
        if (separator == MISSING_TEXT_STRING || separator.Length == 0 || separator == NumberFormatInfo.InvariantInfo.NumberDecimalSeparator)
        {
            return NumberFormatInfo.InvariantInfo;
        }

        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberDecimalSeparator = separator;
        format.NumberGroupSeparator = separator == "," ? "." : ",";
        return NumberFormatInfo.ReadOnly(format);
    }

    /// <summary>
    /// The translation of <paramref name="key"/> in the language in use, with {n} arguments and
    /// plural tokens filled from <paramref name="vars"/>; "Localization disabled" when off.
    /// </summary>
    public string GetLocalizedValue(string key, params object?[]? vars)
    {
        if (!enableLocalization)
        {
            return DISABLED_TEXT_STRING;
        }

        var value = localizedData.GetValue(key, LanguageInUse);
        if (vars == null || vars.Length == 0)
        {
            if (value == MISSING_TEXT_STRING)
            {
                Log.Error("Following key localization doesn't exist: " + key);
            }

            return value;
        }

        return ReplacePluralTokens(Format(value, vars), vars);
    }

    /// <summary>The filling of <see cref="GetLocalizedValue"/> applied to <paramref name="key"/> itself.</summary>
    public string ParseString(string key, params object?[]? vars)
    {
        if (vars == null || vars.Length == 0)
        {
            return key;
        }

        return ReplacePluralTokens(Format(key, vars), vars);
    }

    /// <summary>
    /// The text a plural token such as "[0;1=item,*2-4=items;pieces]" stands for: the text of the
    /// first rule whose range holds argument 0 (a leading * compares last digits), else the
    /// fallback; "" after an error line when the token is malformed.
    /// </summary>
    public string ParsePluralization(string suffix, params object?[]? vars)
    {
        var open = suffix.IndexOf('[', StringComparison.Ordinal);
        var start = open < 0 ? 0 : open + 1;
        var close = suffix.IndexOf(']', start);
        var inner = close < 0 ? suffix[start..] : suffix[start..close];
        var parts = inner.Split(';');
        if (parts.Length != 3)
        {
            Log.Error("Failed to parse suffix! suffix lenght: " + parts.Length);
            return "";
        }

        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
            || vars == null || index < 0 || index >= vars.Length
            || !int.TryParse(Convert.ToString(vars[index], CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            Log.Error("Failed to parse suffix!");
            return "";
        }

        foreach (var rule in parts[1].Split(','))
        {
            var sides = rule.Split('=');
            if (sides.Length != 2)
            {
                Log.Error("Failed to parse suffix!");
                return "";
            }

            var range = sides[0].Trim();
            var lastDigit = range.StartsWith('*');
            var bounds = (lastDigit ? range[1..] : range).Split('-');
            if (bounds.Length > 2
                || !int.TryParse(bounds[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var a))
            {
                Log.Error("Failed to parse suffix!");
                return "";
            }

            var b = a;
            if (bounds.Length == 2 && !int.TryParse(bounds[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out b))
            {
                Log.Error("Failed to parse suffix!");
                return "";
            }

            var value = n;
            if (lastDigit)
            {
                value = LastDigit(n);
                a = LastDigit(a);
                b = LastDigit(b);
            }

            if (a <= value && value <= b)
            {
                return sides[1];
            }
        }

        return parts[2];
    }

    private static int LastDigit(int number) => System.Math.Abs(number % 10);

    private static string Format(string text, object?[] vars)
    {
        try
        {
            // Numbers in a translation read as the player's language writes them ("x1,5").
            return string.Format(Tarnel.Math.numberFormat, text, vars);
        }
        catch (FormatException)
        {
            // A translation with a stray brace or an argument the caller did not pass keeps its raw text.
            Log.Error("Localized text has bad arguments: " + text);
            return text;
        }
    }

    private string ReplacePluralTokens(string text, object?[] vars)
    {
        foreach (Match match in PluralToken().Matches(text))
        {
            text = text.Replace(match.Value, ParsePluralization(match.Value, vars), StringComparison.Ordinal);
        }

        return text;
    }

    [GeneratedRegex(@"\[.*?\]")]
    private static partial Regex PluralToken();
}
