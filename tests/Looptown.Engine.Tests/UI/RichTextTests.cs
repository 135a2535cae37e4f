/*
 * Checks how text with tags is split into styled runs. Most cases call RichText.Parse directly and
 * need no host; Describe turns each run into a short string so that the expected results fit into
 * the attributes. The label test covers the switch that turns tags off.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>Runs written as text|style, style letters: b bold, c=RRGGBBAA colour, s=N size.</summary>
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("<b>bold</b> rest", "bold|b", " rest|")]
    [InlineData("<color=red><b>enabled</b></color>", "enabled|b c=FF0000FF")]
    [InlineData("<color=#FFFFFF32>fps</color> - ok", "fps|c=FFFFFF32", " - ok|")]
    [InlineData("a<size=60>b<color=#00FF00>c</color>d</size>e", "a|", "b|s=60", "c|c=00FF00FF s=60", "d|s=60", "e|")]
    [InlineData("<color=brown><b>x</b></color>", "x|b c=A52A2AFF")]
    [InlineData("open <b>to the end", "open |", "to the end|b")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2|")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>|")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>|")]
    [InlineData("stray </b> close", "stray </b> close|")]
    [InlineData("<b><color=red>x</b></color>", "x</b>|b c=FF0000FF")]
    [InlineData("<b", "<b|")]
    [InlineData("<i>not ours</i>", "<i>not ours</i>|")]
    [InlineData("")]
    public void Tags_become_styled_runs_and_anything_malformed_is_shown_as_written(string text, params string[] expected)
    {
        // In the crossed case, </b> arrives while the colour is the innermost open tag, so it
        // stays as text and the run remains bold. An empty text gives no runs, matching the empty
        // expected array.
        var runs = RichText.Parse(text);

        Assert.Equal(expected, runs.Select(Describe).ToArray());
    }

    [Fact]
    public void A_label_without_rich_text_shows_its_tags()
    {
        using var host = new HeadlessHost();
        var label = new SceneObject("label").AddComponent<Text>();
        label.text = "<b>x</b>";
        Assert.Equal("x", Assert.Single(label.styledRuns).text);

        // The runs have been read once already, so this also shows that changing the switch renews
        // them.
        label.richText = false;
        Assert.Equal("<b>x</b>", Assert.Single(label.styledRuns).text);
    }

    /// <summary>
    /// The order bold, colour, size is fixed and the expected strings depend on it. The bar is
    /// written even without a style, hence "plain|", and a size of 0 counts as none.
    /// </summary>
    private static string Describe(TextRun run)
    {
        var style = new List<string>();
        if (run.bold)
        {
            style.Add("b");
        }

        if (run.hasColor)
        {
            style.Add("c=" + run.color.ToHtml());
        }

        if (run.size > 0)
        {
            style.Add("s=" + run.size);
        }

        return run.text + "|" + string.Join(' ', style);
    }
}
