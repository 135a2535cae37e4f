/*
 * Checks the language a player chooses: switching it at run time rewrites existing labels, and a
 * stored choice is honoured when the manager starts. Label puts a localized text into the scene
 * and steps it once, after which SetLanguage alone must change what the label shows. A choice
 * missing from the table gives way to the system language.
 */
using Looptown.Engine;
using Looptown.UI.Localization;

namespace Looptown.Game.Tests.UI.Localization;

/// <summary>The language picked in the options: at once on every label, and remembered, the system's language when unset.</summary>
public sealed class LanguageSwitchTests
{
    private static Text Label(LocalizationScene scene, string key)
    {
        var obj = new SceneObject("Label");
        var text = obj.AddComponent<Text>();
        obj.AddComponent<LocalizedText>().key = key;
        // The frame lets the label write its first translation, so a later change can be put down
        // to the switch.
        scene.host.Step(1);
        return text;
    }

    [Fact]
    public void Switching_the_language_rewrites_the_labels_and_back_to_the_system_one()
    {
        using var scene = new LocalizationScene(systemLanguage: "English");
        var label = Label(scene, "play");
        Assert.Equal("Play", label.text);

        scene.manager.SetLanguage("german");
        Assert.Equal("german", scene.manager.currentLanguage);
        // No step and no UpdateText call in between: SetLanguage itself has to refresh the labels.
        Assert.Equal("Spielen", label.text);

        scene.manager.SetLanguage("");
        Assert.Equal("english", scene.manager.currentLanguage);
        Assert.Equal("Play", label.text);
    }

    [Theory]
    [InlineData("German", null, "german")]
    [InlineData("English", "german", "german")]
    [InlineData("German", "english", "english")]
    [InlineData("German", "spanish", "german")] // the table has no Spanish: the system's language holds
    public void A_chosen_language_beats_the_system_one_when_the_table_has_it(string system, string? chosen, string used)
    {
        using var scene = new LocalizationScene(systemLanguage: system, chosenLanguage: chosen);
        // The choice was written to the preferences before the manager woke, so this tests reading
        // it at start-up, not switching.
        Assert.Equal(used, scene.manager.currentLanguage);
    }
}
