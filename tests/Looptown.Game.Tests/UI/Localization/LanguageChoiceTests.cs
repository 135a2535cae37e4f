/*
 * Checks which language the localization manager settles on, and what it answers when a table, key
 * or translation is missing. Each test opens a LocalizationScene with a table and a system
 * language; the manager has chosen by the time the constructor returns. The first item of the
 * table decides which languages count as available. Failed lookups return a fixed text and log an
 * error, so the tests read the scene's error lines as well.
 */
using Looptown.Engine;
using Looptown.UI.Localization;

namespace Looptown.Game.Tests.UI.Localization;

public class LanguageChoiceTests
{
    /// <summary>
    /// One item with English and German but no Chinese, which makes the fallback from Chinese to
    /// English visible.
    /// </summary>
    private const string WithoutChinese = """
        {"localizations":[{"id":"0","key":"play","translations":[{"language":"english","value":"Play"},{"language":"german","value":"Spielen"}]}]}
        """;

    [Theory]
    [InlineData("German", "german", "Spielen")]
    [InlineData("English", "english", "Play")]
    [InlineData("French", "english", "Play")]
    [InlineData("Unknown", "english", "Play")]
    [InlineData("Chinese", "chinese", "玩")]
    [InlineData("ChineseTraditional", "chinese", "玩")]
    [InlineData("ChineseSimplified", "chinese", "玩")]
    public void The_system_language_is_used_when_the_first_item_has_it_else_english_or_chinese(string system, string chosen, string play)
    {
        using var scene = new LocalizationScene(systemLanguage: system);

        // The first item of the small table has English, German and Chinese. French and Unknown
        // therefore end at English, while all three Chinese system names lead to the single
        // language chinese.
        Assert.Equal(chosen, scene.manager.currentLanguage);
        Assert.Equal(play, scene.manager.GetLocalizedValue("play"));
    }

    [Fact]
    public void Chinese_falls_back_to_english_when_the_table_has_no_chinese()
    {
        using var scene = new LocalizationScene(WithoutChinese, "ChineseTraditional");

        Assert.Equal("english", scene.manager.currentLanguage);
        Assert.Equal("Play", scene.manager.GetLocalizedValue("play"));
    }

    [Fact]
    public void A_language_the_first_item_lacks_falls_back_even_when_later_items_have_it()
    {
        // German appears in the second item alone. Since the first lacks it, the manager takes
        // English, and claim reads Claim although a German text exists for it.
        using var scene = new LocalizationScene("""
            {"localizations":[
              {"id":"0","key":"play","translations":[{"language":"english","value":"Play"}]},
              {"id":"1","key":"claim","translations":[{"language":"english","value":"Claim"},{"language":"german","value":"Einsammeln"}]}
            ]}
            """, "German");

        Assert.Equal("english", scene.manager.currentLanguage);
        Assert.Equal("Claim", scene.manager.GetLocalizedValue("claim"));
    }

    [Fact]
    public void A_missing_key_or_language_answers_not_found_and_logs_the_key()
    {
        using var scene = new LocalizationScene(systemLanguage: "German");

        Assert.Equal("Localized text not found", scene.manager.GetLocalizedValue("nothing"));
        // This key exists but has English alone. A lookup does not fall back to English for a
        // single entry; it fails just like an unknown key.
        Assert.Equal("Localized text not found", scene.manager.GetLocalizedValue("claim"));
        Assert.Equal(
            ["Following key localization doesn't exist: nothing", "Following key localization doesn't exist: claim"],
            scene.errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{"localizations":[]}""")]
    [InlineData("{not json")]
    public void A_missing_empty_or_broken_table_answers_not_found(string? table)
    {
        using var scene = new LocalizationScene(table, "German");

        // Null, an empty list and malformed JSON all end in the same state: data that is present
        // but holds no entries, so lookups need no special case.
        Assert.Empty(scene.manager.localizedData.localizations);
        Assert.Equal("Localized text not found", scene.manager.GetLocalizedValue("play"));
    }

    [Fact]
    public void The_debug_language_overrides_the_system_language()
    {
        using var scene = new LocalizationScene(systemLanguage: "English");

        // Set after the manager has already chosen English, so the override has to take effect at
        // lookup time.
        scene.manager.debugLanguage = "german";
        scene.manager.debugLanguageOn = true;

        Assert.Equal("Spielen", scene.manager.GetLocalizedValue("play"));
    }

    [Fact]
    public void Only_the_first_manager_stays_and_it_survives_a_scene_load()
    {
        using var scene = new LocalizationScene();
        // The second manager is created by the scene being loaded, so it meets an instance that is
        // already registered.
        scene.host.Register("Game", () => new SceneObject("Second").AddComponent<LocalizationManager>());

        scene.host.Load("Game");
        // Gives the newcomer a frame to be removed before the managers are counted.
        scene.host.Step();

        Assert.Same(scene.manager, LocalizationManager.Instance);
        Assert.True(scene.manager.IsAlive);
        // The search includes inactive objects, so a duplicate that was merely switched off would
        // also be found.
        Assert.Single(SceneObject.FindObjectsOfType<LocalizationManager>(true));
    }
}
