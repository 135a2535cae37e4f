/*
 * Walks through the game's screens in three languages and reports visible texts that do not belong
 * to the chosen language, use a foreign decimal separator or overflow their label. The nested
 * Table turns each entry of the shipped table into two patterns, English and own language, and
 * Fault compares a shown text with them. The walk collects its findings and asserts once at the
 * end. A second test feeds Fault known good and bad texts, so that a check that finds nothing
 * would be noticed.
 */
using System.Text;
using System.Text.RegularExpressions;
using Looptown.Content.Localization;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.UI.Localization;

namespace Looptown.Game.Tests.UI.Localization;

/// <summary>Every screen in every language reads in that language only, numbers included.</summary>
public sealed class ScreenLanguageTests
{
    // What needs no translation: numbers with their units and suffixes ("24,8K", "32M", "+$2660",
    // "280/561"), the version line, the game's name.
    private static readonly Regex Exempt = new(@"^([+\-$]*[\d.,/]+\s?[A-Z]{0,2}|V\d[\d.]*|LOOPTOWN)$");

    // The debug menu's readouts of the developer's tuning are written by the menu itself in English.
    private static readonly string[] DeveloperReadouts = ["DebugMenu/Card/VehicleType", "DebugMenu/Card/Speed"];

    /// <summary>
    /// Each row pairs the locale handed to the scene with the language the manager must derive from
    /// it.
    /// </summary>
    public static TheoryData<string, string> Languages => new()
    {
        { "en_US.UTF-8", "english" },
        { "de_DE.UTF-8", "german" },
        { "es_ES.UTF-8", "spanish" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_screen_shows_only_texts_of_its_language(string locale, string language)
    {
        var table = Table.Load(language);
        var faults = new List<string>();
        foreach (var stop in ScreenWalk.Stops)
        {
            using var scene = new GameUIScene(sceneName: stop.scene, locale: locale, debug: stop.debug);
            // Asserted at once, since a wrong language would turn nearly every text that follows
            // into a fault.
            Assert.Equal(language, LocalizationManager.Instance!.currentLanguage);
            scene.Settle();
            stop.open(scene);
            // Gives the opened screen time to finish appearing before its texts are read.
            scene.host.RunSeconds(2.5f);

            var texts = ScreenWalk.VisibleTexts();
            // Proves that the stop was reached. Without this, a screen that failed to open would
            // show few texts and pass.
            if (!texts.Any(t => t.label.EndsWith(stop.shows, StringComparison.Ordinal)))
            {
                faults.Add(stop.name + ": never showed " + stop.shows + " (" + string.Join("; ", texts.Select(t => t.label)) + ")");
            }

            foreach (var (label, shown, source) in texts)
            {
                if (table.Fault(shown, developer: DeveloperReadouts.Any(d => label.StartsWith(d, StringComparison.Ordinal))) is { } fault)
                {
                    faults.Add(stop.name + ", " + label + ": \"" + shown + "\" " + fault);
                }

                // A label that shrinks to fit must have managed to.
                if (source.GetComponent<Looptown.UI.FitText>() is { } fit && source.preferredWidth > fit.room + 0.5f)
                {
                    faults.Add(stop.name + ", " + label + ": \"" + shown + "\" is wider than its label");
                }
            }
        }

        // Faults are gathered over the whole walk, so one run lists them all. Repeats of the same
        // message are dropped.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void The_check_finds_english_left_on_a_german_screen()
    {
        var german = Table.Load("german");

        Assert.Null(german.Fault("LEVEL 4", false)); // German says Level too
        Assert.Contains("English", german.Fault("VILLAGE", false) ?? "", StringComparison.Ordinal);
        // The rank sits where the entry has an argument, so this shows that wildcards catch an
        // English sentence with a value filled in.
        Assert.Contains("English", german.Fault("Reach BOROUGH rank to get", false) ?? "", StringComparison.Ordinal);
        Assert.Contains("English", german.Fault("GET X2", false) ?? "", StringComparison.Ordinal);
        // Matches neither an English nor a German entry, so it gets the "no text of the table"
        // answer and not the "English" one.
        Assert.Contains("table", german.Fault("FREE SPIN", false) ?? "", StringComparison.Ordinal);
        Assert.Contains("separator", german.Fault("24.8K", false) ?? "", StringComparison.Ordinal);
        Assert.Null(german.Fault("24,8K", false));
        Assert.Null(german.Fault("ERREICHE RANG KREISSTADT FÜR", false));
        Assert.Null(german.Fault("GROSSSTADT", false));
        // With the developer flag a text missing from the table is accepted; the separator and
        // English checks still apply to it.
        Assert.Null(german.Fault("Speed Up Speed 10", true));
        Assert.Contains("English", Table.Load("spanish").Fault("LEVEL 4", false) ?? "", StringComparison.Ordinal);
    }

    /// <summary>The shipped table as patterns: each entry in English and in one language, in capitals, arguments as wildcards.</summary>
    private sealed class Table
    {
        private readonly List<(string key, Regex english, Regex own)> entries = [];
        /// <summary>
        /// Stays a point when the table has no separator entry.
        /// </summary>
        private string separator = ".";

        public static Table Load(string language)
        {
            var list = JsonRecord.FromJson<LocalizationList>(TextResources.Read(LocalizationManager.TABLE_RESOURCE)!);
            var table = new Table();
            foreach (var item in list.localizations)
            {
                var english = item.GetValue("english");
                var own = item.GetValue(language);
                if (item.key == LocalizationManager.DECIMAL_SEPARATOR_KEY)
                {
                    table.separator = own;
                    // The separator entry is a setting, not a text, so it must not become a
                    // pattern that shown texts could match.
                    continue;
                }

                table.entries.Add((item.key, Pattern(english), Pattern(own)));
            }

            return table;
        }

        /// <summary>Why the player should not see <paramref name="shown"/> in this language, or null.</summary>
        public string? Fault(string shown, bool developer)
        {
            // Patterns are built in capitals too, so a label's letter case plays no part in the
            // comparison.
            var text = LocalizedText.UpperCase(shown.Trim());
            var wrongSeparator = separator == "." ? "," : ".";
            // Needs a digit on both sides: in German 24.8K is caught, while a full stop at the end
            // of a sentence is not. Version lines start with V and keep their points.
            if (Regex.IsMatch(text, @"\d" + Regex.Escape(wrongSeparator) + @"\d") && !text.StartsWith('V'))
            {
                return "has the decimal separator of another language";
            }

            // Comes after the separator check, because the exempt pattern accepts both comma and
            // point and would let a wrong one through.
            if (!text.Any(char.IsLetter) || Exempt.IsMatch(text))
            {
                return null;
            }

            foreach (var (key, english, own) in entries)
            {
                // Both patterns belong to the same entry. LEVEL 4 passes in German, where the two
                // wordings agree, and fails in Spanish, where the entry reads NIVEL.
                if (english.IsMatch(text) && !own.IsMatch(text))
                {
                    return "is the English text of " + key;
                }
            }

            // Any entry will do here, whatever label the text came from: the check is for the
            // language, not for the right key.
            if (!developer && !entries.Any(e => e.own.IsMatch(text)))
            {
                return "is no text of the table in this language";
            }

            return null;
        }

        // Literal parts escaped, {n} any text, a plural token any of its words.
        private static Regex Pattern(string value)
        {
            var upper = LocalizedText.UpperCase(value);
            var pattern = new StringBuilder("^");
            // The capturing group makes Split keep the placeholders and tokens as parts of their
            // own between the literal pieces.
            foreach (var part in Regex.Split(upper, @"(\{\d+\}|\[[^\]]*\])"))
            {
                if (part.StartsWith('{') && part.EndsWith('}'))
                {
                    // At least one character, so a placeholder left empty on screen does not match
                    // its entry.
                    pattern.Append(".+?");
                }
                else if (part.StartsWith('[') && part.EndsWith(']'))
                {
                    // The pieces are index, rules and fallback. [0;1=COIN;COINS] becomes
                    // (?:COIN|COINS), whatever the number shown. A token with fewer than three
                    // pieces would make the indexing throw.
                    var pieces = part[1..^1].Split(';');
                    var words = pieces[1].Split(',').Select(r => r[(r.IndexOf('=') + 1)..]).Append(pieces[2]);
                    pattern.Append("(?:").Append(string.Join("|", words.Select(Regex.Escape))).Append(')');
                }
                else
                {
                    pattern.Append(Regex.Escape(part));
                }
            }

            // Anchored at both ends, so an entry has to account for the whole shown text and not
            // just a word in it.
            return new Regex(pattern.Append('$').ToString(), RegexOptions.CultureInvariant);
        }
    }
}
