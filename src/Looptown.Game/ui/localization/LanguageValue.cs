namespace Looptown.UI.Localization;

/// <summary>One translation of a key: a lower-case language name ("english") and its text.</summary>
public struct LanguageValue
{
    public string language;
    public string value;

    public LanguageValue(string language, string value)
    {
        this.language = language;
        this.value = value;
    }
}
