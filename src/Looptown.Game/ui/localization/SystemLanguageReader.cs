namespace Looptown.UI.Localization;

/// <summary>
/// The user's language as an English name without blanks ("German", "ChineseTraditional"), read
/// from LC_ALL, then LC_MESSAGES, then LANG (the first one set and not empty). "C" and "POSIX"
/// read as English; anything unrecognised as "Unknown".
/// </summary>
public static class SystemLanguageReader
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian",
        ["bg"] = "Bulgarian", ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish",
        ["nl"] = "Dutch", ["en"] = "English", ["et"] = "Estonian", ["fo"] = "Faroese",
        ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German", ["el"] = "Greek",
        ["he"] = "Hebrew", ["hu"] = "Hungarian", ["is"] = "Icelandic", ["id"] = "Indonesian",
        ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian",
        ["lt"] = "Lithuanian", ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian",
        ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sh"] = "SerboCroatian", ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai",
        ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["hi"] = "Hindi",
    };

    /// <summary>The language of this process's environment.</summary>
    public static string FromEnvironment() => Read(Environment.GetEnvironmentVariable);

    /// <summary>The language the given environment variables name.</summary>
    public static string Read(Func<string, string?> environment)
    {
        foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(variable);
            if (!string.IsNullOrEmpty(value))
            {
                return FromLocale(value);
            }
        }

        return "Unknown";
    }

    /// <summary>The language of a locale name such as "de_DE.UTF-8", "zh_TW" or "zh-Hant".</summary>
    public static string FromLocale(string locale)
    {
        // LANGUAGE-style lists ("de:en") name the preferred one first.
        var text = locale.Split(':')[0];
        var cut = text.IndexOfAny(['.', '@']);
        var modifier = text.Contains('@', StringComparison.Ordinal) ? text[(text.IndexOf('@', StringComparison.Ordinal) + 1)..] : "";
        if (cut >= 0)
        {
            text = text[..cut];
        }

        if (text is "C" or "POSIX")
        {
            return "English";
        }

        var parts = text.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        if (language == "zh")
        {
            return ChineseVariant(parts, modifier);
        }

        return Names.TryGetValue(language, out var name) ? name : "Unknown";
    }

    private static string ChineseVariant(string[] parts, string modifier)
    {
        var traditional = modifier.Equals("Hant", StringComparison.OrdinalIgnoreCase);
        var simplified = modifier.Equals("Hans", StringComparison.OrdinalIgnoreCase);
        for (var i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANT" or "TW" or "HK" or "MO":
                    traditional = true;
                    break;
                case "HANS" or "CN" or "SG":
                    simplified = true;
                    break;
            }
        }

        return traditional ? "ChineseTraditional" : simplified ? "ChineseSimplified" : "Chinese";
    }
}
