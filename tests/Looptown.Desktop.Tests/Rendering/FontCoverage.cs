/*
 * Compares the localization table in the text resources with the code points the font loader
 * loads, so that a translation using an unloaded character fails here and not as a gap on screen.
 */
using Looptown.Content.Localization;
using Looptown.Desktop.Rendering;
using Looptown.UI.Localization;

namespace Looptown.Desktop.Tests.Rendering;

public class FontCoverage
{
    [Fact]
    public void The_font_draws_every_character_of_the_shipped_table_as_written_and_in_capitals()
    {
        var table = JsonRecord.FromJson<LocalizationList>(TextResources.Read(LocalizationManager.TABLE_RESOURCE)!);
        var drawn = FontLoader.Codepoints().ToHashSet();
        // Each value is tested with its invariant capitals appended, since capitals can need
        // glyphs the written text lacks; runes keep a surrogate pair as one code point.
        var missing = table.localizations
            .SelectMany(item => item.translations.Select(t => (item.key, t.language, t.value)))
            .SelectMany(t => (t.value + t.value.ToUpperInvariant()).EnumerateRunes().Where(r => !drawn.Contains(r.Value)).Select(r => t.key + "/" + t.language + ": " + r))
            .Distinct()
            .ToList();

        Assert.True(missing.Count == 0, string.Join("; ", missing));
    }
}
