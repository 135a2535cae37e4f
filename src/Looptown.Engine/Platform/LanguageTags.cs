/*
 * Maps a locale or culture name to a SystemLanguage by normalising the text and looking up its
 * first subtag. FromLocale strips the encoding and modifier, handles the two POSIX default names,
 * then lower-cases and splits the rest. Only Chinese looks past the language subtag, through
 * ChineseScript. Missing, empty or unlisted input gives Unknown, and nothing here throws or keeps
 * state.
 */
namespace Looptown.Engine;

/// <summary>Turns a POSIX locale ("pt_BR.UTF-8@euro") or a culture name ("zh-Hant-TW") into a <see cref="SystemLanguage"/>.</summary>
internal static class LanguageTags
{
    internal static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.Unknown;
        }

        // Cuts at whichever of '.' or '@' comes first, so "pt_BR.UTF-8@euro" becomes "pt_BR".
        string text = locale.Trim();
        int cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            text = text[..cut];
        }

        // This has to follow the cut, so that "C.UTF-8" matches too, and precede the lower-casing,
        // as the match is case-sensitive.
        if (text is "C" or "POSIX")
        {
            return SystemLanguage.English;
        }

        // Both separators end up as '-': "pt_BR" gives ["pt", "br"] and "zh-Hant-TW" gives ["zh",
        // "hant", "tw"]. The lower-case literals below depend on this step.
        string[] parts = text.Replace('_', '-').ToLowerInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        // Reached when nothing but separators or a suffix was given, such as "_" or ".UTF-8";
        // parts[0] would throw.
        if (parts.Length == 0)
        {
            return SystemLanguage.Unknown;
        }

        return parts[0] switch
        {
            "zh" => ChineseScript(parts),
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "no" or "nb" or "nn" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" or "sh" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>Traditional for the Hant script and for Taiwan, Hong Kong and Macao; simplified otherwise.</summary>
    private static SystemLanguage ChineseScript(string[] parts)
    {
        // Starts after the language subtag and expects lower-case parts. A bare "zh" leaves an
        // empty span and falls through to simplified.
        foreach (string part in parts.AsSpan(1))
        {
            if (part is "hant" or "tw" or "hk" or "mo")
            {
                return SystemLanguage.ChineseTraditional;
            }
        }

        return SystemLanguage.ChineseSimplified;
    }
}
