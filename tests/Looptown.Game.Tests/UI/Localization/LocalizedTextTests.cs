/*
 * Checks how a label picks up its translation, applies a letter case and fills in arguments, and
 * when it leaves its text alone. Label builds a text that starts as a placeholder, so an untouched
 * label can be told from a translated one. The tests then step one frame or call UpdateText and
 * read the result. The last test covers the static lookup, which reports a missing key as null.
 */
using Looptown.Engine;
using Looptown.UI.Localization;

namespace Looptown.Game.Tests.UI.Localization;

public class LocalizedTextTests
{
    [Theory]
    [InlineData(TextTransformation.AsIs, "Spielen")]
    [InlineData(TextTransformation.ToUpper, "SPIELEN")]
    [InlineData(TextTransformation.ToLower, "spielen")]
    public void A_label_shows_its_translation_before_its_first_frame(TextTransformation transformation, string shown)
    {
        using var scene = new LocalizationScene(systemLanguage: "German");
        var label = Label("play", transformation);

        scene.host.Step();

        // The placeholder has to be gone after a single step, with the case change applied to the
        // translation and not to the key.
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void Update_text_fills_the_arguments()
    {
        using var scene = new LocalizationScene();
        var label = Label("coins", TextTransformation.AsIs);
        scene.host.Step();

        // The number fills both the {0} and the plural token: 7 does not match the rule for 1, so
        // the fallback word coins is used.
        label.GetComponent<LocalizedText>()!.UpdateText(7);

        Assert.Equal("7 coins", label.text);
    }

    [Fact]
    public void With_localization_off_labels_keep_their_text_and_lookups_say_so()
    {
        using var scene = new LocalizationScene(enable: false);
        var label = Label("play", TextTransformation.AsIs);

        scene.host.Step();
        // An explicit update must leave the placeholder alone as well, not just the automatic one
        // on the first frame.
        label.GetComponent<LocalizedText>()!.UpdateText();

        Assert.Equal("placeholder", label.text);
        Assert.Equal("Localization disabled", scene.manager.GetLocalizedValue("play"));
        Assert.Null(scene.manager.currentLanguage);
        // The two lookups differ when localization is off: the instance method returns a message,
        // the static one null.
        Assert.Null(LocalizationManager.TryGetText("play"));
    }

    [Fact]
    public void Without_a_manager_labels_keep_their_text()
    {
        // A plain session without the localization helper, so the label wakes with no manager to
        // ask.
        using var session = new GameTestSession();
        var host = session.host;
        var label = Label("play", TextTransformation.AsIs);

        host.Step();

        Assert.Equal("placeholder", label.text);
    }

    [Fact]
    public void The_sdk_lookup_gives_null_for_a_missing_key_so_the_caller_can_fall_back()
    {
        using var scene = new LocalizationScene();

        Assert.Equal("Claim", LocalizationManager.TryGetText("claim"));
        // Null and not the "not found" text, so a caller can tell a miss from a translation and
        // use its own wording.
        Assert.Null(LocalizationManager.TryGetText("nothing"));
    }

    private static Text Label(string key, TextTransformation transformation)
    {
        // Kept inactive until key and transformation are set, so that the label does not wake with
        // an empty key.
        var obj = new SceneObject("Label", null, active: false);
        var text = obj.AddComponent<Text>();
        text.text = "placeholder";
        var localized = obj.AddComponent<LocalizedText>();
        localized.key = key;
        localized.textTransformation = transformation;
        obj.SetActive(true);
        return text;
    }
}
