/*
 * Checks the shipped localization table from both sides: that it is complete in itself, and that
 * the screens built by the game ask only for keys it holds. The table tests parse the resource
 * directly through Table, while the scene tests build real scenes and search their labels, hidden
 * ones included. AssertKnown is the shared check for a built scene.
 */
using Looptown.Content.Localization;
using Looptown.Engine;
using Looptown.UI.Localization;

namespace Looptown.Game.Tests.UI.Localization;

public class ShippedTableTests
{
    /// <summary>
    /// Parses the resource afresh on each call, so tests share no table. A missing resource fails
    /// with a clear message instead of a null further on.
    /// </summary>
    private static LocalizationList Table() =>
        JsonRecord.FromJson<LocalizationList>(TextResources.Read(LocalizationManager.TABLE_RESOURCE) ?? throw new InvalidOperationException("table missing"));

    [Fact]
    public void Every_key_is_unique_and_translated_into_every_language_of_the_first_item()
    {
        var table = Table();
        // The first item sets the languages the others are held to, so a language added there must
        // be added to the whole table.
        var languages = table.localizations[0].translations.Select(t => t.language).ToArray();

        Assert.Equal(["english", "german", "spanish"], languages);
        // Keys a, b, a would give 2 distinct against 3 items and fail.
        Assert.Equal(table.localizations.Length, table.localizations.Select(i => i.key).Distinct().Count());
        Assert.All(table.localizations, item => Assert.All(languages, l => Assert.True(item.HasLanguage(l), item.key + " lacks " + l)));
        Assert.All(table.localizations, item => Assert.All(item.translations, t => Assert.False(string.IsNullOrWhiteSpace(t.value))));
    }

    [Theory]
    [InlineData("luckyBox")]
    [InlineData("dailyReward")]
    [InlineData("missionReward")]
    [InlineData("claim")]
    [InlineData("play")]
    [InlineData("continue")]
    [InlineData("noThanks")]
    [InlineData("gameOver")]
    public void The_keys_the_screens_look_up_are_in_the_table(string key)
    {
        Assert.Contains(Table().localizations, item => item.key == key);
    }

    [Fact]
    public void The_game_starts_with_the_shipped_table()
    {
        using var session = new GameTestSession();
        // Created inactive so that the language source is in place when SetActive lets the manager
        // start and choose its language.
        var obj = new SceneObject("Localization", null, active: false);
        var manager = obj.AddComponent<LocalizationManager>();
        manager.systemLanguageSource = () => "Spanish";
        obj.SetActive(true);

        Assert.Equal("spanish", manager.currentLanguage);
        Assert.Equal("Recoger", manager.GetLocalizedValue("claim"));
        // The number picks the word form as well as filling the text: 1 gives "moneda", 3 gives
        // "monedas".
        Assert.Equal("1 moneda", manager.GetLocalizedValue("coins", 1));
        Assert.Equal("3 monedas", manager.GetLocalizedValue("coins", 3));
    }

    [Fact]
    public void Every_localized_label_of_the_loading_and_game_scenes_names_a_key_of_the_table()
    {
        var keys = Table().localizations.Select(i => i.key).ToHashSet();
        // This session ends before the game scene is built, so the loading screen's labels cannot
        // count towards the 60 expected there.
        using (new GameTestSession())
        {
            Looptown.Content.LoadingScene.Build();
            AssertKnown(keys, 1);
        }

        using var scene = new Looptown.Game.Tests.UI.Hub.GameUIScene();
        AssertKnown(keys, 60);
    }

    [Fact]
    public void Every_fixed_word_of_the_game_and_meta_screens_is_localized()
    {
        using var scene = new Looptown.Game.Tests.UI.Hub.GameUIScene();
        var canvas = scene.hub.sceneObject;
        var meta = new[] { "LuckyBoxScreen", "ChestGameScreen", "DailyRewardScreen", "OfflineCurrencyScreen", "MissionsScreen", "RateUsScreen", "CityPopUp", "ShopScreen" };
        foreach (var name in meta)
        {
            // Inactive objects are searched too, since these screens are mostly closed. Without
            // this check a missing screen would pass unnoticed, having no labels to complain
            // about.
            var root = canvas.transform.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.sceneObject.name == name);
            Assert.True(root != null, name + " is not under the canvas");
            Assert.NotEmpty(root!.GetComponentsInChildren<LocalizedText>(true));
        }

        // Labels the screens fill from code (numbers, names, counters, the result ribbon's "LEVEL n", the shop's prices, the options' choices) and the game's name.
        string[] written = ["Level", "Multiplier", "VersionText", "Version", "FpsCount", "Cost", "Choice"];
        // A label is reported if it has a letter, no LocalizedText, and is neither a shadow copy
        // nor one of the exceptions. "24800" passes for want of a letter, while a plain "Claim" on
        // a Caption is listed as "Caption: Claim".
        var fixedWords = canvas.GetComponentsInChildren<Text>(true)
            .Where(t => t.text.Any(char.IsLetter) && t.GetComponent<LocalizedText>() == null && !t.sceneObject.name.EndsWith(" Shadow", StringComparison.Ordinal))
            .Where(t => !written.Contains(t.sceneObject.name) && t.text != "LOOPTOWN")
            .Select(t => t.sceneObject.name + ": " + t.text)
            .ToList();
        Assert.True(fixedWords.Count == 0, string.Join("; ", fixedWords.Distinct()));
    }

    /// <summary>
    /// The minimum count matters because Assert.All passes on an empty list, so a scene without
    /// labels would otherwise look correct.
    /// </summary>
    private static void AssertKnown(HashSet<string> keys, int atLeast)
    {
        var labels = SceneObject.FindObjectsOfType<LocalizedText>(true);
        Assert.True(labels.Length >= atLeast, labels.Length + " localized labels");
        Assert.All(labels, l => Assert.True(keys.Contains(l.key), l.sceneObject.name + " asks for the unknown key " + l.key));
        // Case is ignored so that a label showing the missing-text marker in capitals is caught
        // too. A label with no text component gives null and passes.
        Assert.All(labels, l => Assert.NotEqual(LocalizationManager.MISSING_TEXT_STRING, l.textComponent?.text, StringComparer.OrdinalIgnoreCase));
    }
}
