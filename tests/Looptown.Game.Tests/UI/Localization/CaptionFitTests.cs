/*
 * Checks that captions fit their labels, over all localized labels in three languages and on one
 * button with texts of chosen length. Each test builds the complete game UI scene through the
 * field and disposes it afterwards. Fitting is a separate step after a text change, so the tests
 * call Fit before they measure.
 */
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.UI;
using Looptown.UI.Localization;

namespace Looptown.Game.Tests.UI.Localization;

public sealed class CaptionFitTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("english")]
    [InlineData("german")]
    [InlineData("spanish")]
    public void Every_localized_label_fits_its_width_in_every_language(string language)
    {
        var manager = LocalizationManager.Instance!;
        manager.debugLanguage = language;
        // The override changes what lookups answer; the loop below then rewrites each label with
        // the arguments it already had.
        manager.debugLanguageOn = true;
        try
        {
            var labels = SceneObject.FindObjectsOfType<LocalizedText>(true);
            foreach (var label in labels)
            {
                label.UpdateText(label.arguments);
            }

            var fits = SceneObject.FindObjectsOfType<FitText>(true);
            foreach (var fit in fits)
            {
                // Has to follow the rewriting, because the font size depends on the width of the
                // new text.
                fit.Fit();
            }

            var overflowing = fits
                .Select(f => (fit: f, text: f.GetComponent<Text>()!))
                .Where(p => p.text.preferredWidth > p.fit.room + 0.5f)
                .Select(p => p.fit.sceneObject.name + " in " + p.fit.transform.parent?.sceneObject.name + ": " + p.text.text)
                .ToList();
            // A localized label without a FitText would be missing from the width check above, so
            // it counts as a failure of its own.
            Assert.True(labels.All(l => l.GetComponent<FitText>() != null), "a localized label without a fit");
            Assert.True(overflowing.Count == 0, string.Join("; ", overflowing));
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave the override switched
            // on.
            manager.debugLanguageOn = false;
        }
    }

    [Fact]
    public void A_caption_too_long_for_its_button_shrinks_and_a_short_one_keeps_its_size()
    {
        var caption = scene.hub.optionsScreen.transform.Find("Card/WithdrawConsent/Caption")!.GetComponent<Text>()!;
        var fit = caption.GetComponent<FitText>()!;

        caption.text = "OK";
        fit.Fit();
        Assert.Equal(fit.fullFontSize, caption.fontSize);

        caption.text = new string('W', 60);
        fit.Fit();
        // Sixty wide letters cannot fit, so shrinking stops at the lower limit, the full size
        // times minScale, even though the text still overflows.
        Assert.Equal(fit.fullFontSize * fit.minScale, caption.fontSize, 3);

        caption.text = "EINWILLIGUNG WIDERRUFEN XX";
        fit.Fit();
        Assert.True(caption.fontSize < fit.fullFontSize);
        // The case between the two extremes: the size drops below the full one, and the text then
        // fits the label's width less its padding.
        Assert.True(caption.preferredWidth <= caption.rectTransform.rect.width - fit.padding + 0.01f);
    }
}
