namespace Looptown.UI.Localization;

/// <summary>A key of the localization table with its translations.</summary>
public sealed class LocalizationItem
{
    public string id = "";
    public string key = "";
    public LanguageValue[] translations = [];

    /// <summary>Whether a translation exists for the language.</summary>
    public bool HasLanguage(string? language)
    {
        foreach (var translation in translations)
        {
            if (translation.language == language)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first translation in the language, or <see cref="LocalizationManager.MISSING_TEXT_STRING"/>.</summary>
    public string GetValue(string? language)
    {
        foreach (var translation in translations)
        {
            if (translation.language == language)
            {
                return translation.value ?? "";
            }
        }

        return LocalizationManager.MISSING_TEXT_STRING;
    }
}
