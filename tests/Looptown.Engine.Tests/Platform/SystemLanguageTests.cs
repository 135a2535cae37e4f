/*
 * Checks how Application.systemLanguage picks a language from the platform context. Both theories
 * replace the environment lookup and the culture name, so the settings of the machine running them
 * play no part. The first reads locale variables and the second, set to Windows, starts from the
 * culture.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

public sealed class SystemLanguageTests
{
    /// <summary>
    /// An empty variable is passed over like a missing one: in the second row "" lets LC_MESSAGES
    /// decide.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "fr_FR", "en_US", SystemLanguage.German)]
    [InlineData("", "fr_FR.UTF-8", "en_US", SystemLanguage.French)]
    [InlineData(null, null, "pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData(null, null, "zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, "zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, "sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData(null, null, "nb_NO", SystemLanguage.Norwegian)]
    [InlineData(null, null, "C.UTF-8", SystemLanguage.English)]
    [InlineData(null, null, "POSIX", SystemLanguage.English)]
    [InlineData(null, null, "xx_YY", SystemLanguage.Unknown)]
    [InlineData(null, null, null, SystemLanguage.Unknown)]
    public void On_linux_the_language_comes_from_lc_all_then_lc_messages_then_lang(
        string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        using var temp = new TempFolder();
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        temp.context.getEnvironmentVariable = name => variables.GetValueOrDefault(name);
        // No row expects Japanese, so a lookup that fell back to the culture here would show up,
        // above all in the all-null row.
        temp.context.cultureName = "ja-JP";

        Assert.Equal(expected, Application.systemLanguage);
    }

    [Theory]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("tr", SystemLanguage.Turkish)]
    [InlineData("", SystemLanguage.German)]
    public void Elsewhere_the_language_comes_from_the_culture_then_lang(string culture, SystemLanguage expected)
    {
        using var temp = new TempFolder();
        temp.context.operatingSystem = HostOperatingSystem.Windows;
        // Variables other than LANG answer French. The row with an empty culture expects German,
        // so reading LC_ALL or LC_MESSAGES first would fail it.
        temp.context.getEnvironmentVariable = name => name == "LANG" ? "de_DE" : "fr_FR";
        temp.context.cultureName = culture;

        Assert.Equal(expected, Application.systemLanguage);
    }
}
