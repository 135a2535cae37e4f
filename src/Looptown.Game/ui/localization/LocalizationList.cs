namespace Looptown.UI.Localization;

/// <summary>The localization table as it is stored: its items in file order.</summary>
public sealed class LocalizationList
{
    public LocalizationItem[] localizations = [];

    /// <summary>The translation of the first item with the key, or <see cref="LocalizationManager.MISSING_TEXT_STRING"/>.</summary>
    public string GetValue(string key, string? language)
    {
        foreach (var item in localizations)
        {
            if (item != null && item.key == key)
            {
                return item.GetValue(language);
            }
        }

        return LocalizationManager.MISSING_TEXT_STRING;
    }
}
