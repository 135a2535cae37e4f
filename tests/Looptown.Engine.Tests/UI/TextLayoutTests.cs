/*
 * Checks how Text wraps, aligns, measures and truncates by reading its layout runs and line count.
 * The tests change a label and read the result straight away, without stepping the host, so the
 * layout has to be brought up to date on reading.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // Headless measure: a character is 0.55 × size wide, a line 1.2 × size tall. At size 20: 11 and 24.
    private static Text Label(string text, float width, float height = 200)
    {
        var canvas = UiScene.Canvas();
        var rt = UiScene.Rect(canvas, "label", Vector2.Zero, new Vector2(width, height));
        var label = rt.sceneObject.AddComponent<Text>();
        label.fontSize = 20;
        label.text = text;
        return label;
    }

    /// <summary>
    /// At 120 wide, "hello world" needs 11 * 11 = 121 and breaks. A single word wider than the
    /// rectangle stays whole, and the spaces at a break are dropped.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 120f, new[] { "hello", "world foo" })]
    [InlineData("hello world foo", 1000f, new[] { "hello world foo" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("unbreakable", 50f, new[] { "unbreakable" })]
    [InlineData("a  b", 22f, new[] { "a", "b" })]
    public void Lines_break_between_words_at_the_rectangle_width(string text, float width, string[] lines)
    {
        using var host = new HeadlessHost();
        var label = Label(text, width);

        // Runs on one line share their y, and GroupBy keeps the order in which the lines first
        // appear.
        var byLine = label.layout.GroupBy(r => r.y).Select(g => string.Concat(g.Select(r => r.text))).ToArray();

        Assert.Equal(lines, byLine);
        Assert.Equal(lines.Length, label.lineCount);
        Assert.Equal(24f * lines.Length, label.preferredHeight, 3);
    }

    [Fact]
    public void A_word_split_by_a_tag_wraps_as_one_word()
    {
        using var host = new HeadlessHost();
        // Six characters fit in 66, so "abc de" would fit if the tag allowed a break; "defg" has
        // to move down whole. The preferred width is that of the unwrapped text, 8 * 11 = 88.
        var label = Label("abc <b>de</b>fg", 66f);

        Assert.Equal(2, label.lineCount);
        Assert.Equal(["de", "fg"], label.layout.Where(r => r.y > 0).Select(r => r.text));
        Assert.Equal(88f, label.preferredWidth, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 89f, 88f)]
    [InlineData(TextAnchor.LowerRight, 178f, 176f)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        using var host = new HeadlessHost();
        // The text is 55 by 24 in a rectangle of 233 by 200, which leaves 178 and 176 spare;
        // centring takes half of each.
        var label = Label("coins", 233f);
        label.alignment = alignment;

        var run = Assert.Single(label.layout);
        Assert.Equal(x, run.x, 3);
        Assert.Equal(y, run.y, 3);
    }

    [Fact]
    public void A_new_measurer_or_a_new_width_lays_the_text_out_again()
    {
        using var host = new HeadlessHost();
        var label = Label("a b c d", 1000f);
        Assert.Equal(1, label.lineCount);

        // "a b" needs 33, so each letter gets its own line.
        label.rectTransform.sizeDelta = new Vector2(30, 200);
        Assert.Equal(4, label.lineCount);

        // At 200 a character, "a b c" fills exactly 1000 and "d" wraps.
        Text.measurer = new WideMeasurer();
        label.rectTransform.sizeDelta = new Vector2(1000, 200);
        Assert.Equal(2, label.lineCount);
    }

    [Fact]
    public void Truncated_text_drops_the_lines_that_do_not_fit()
    {
        using var host = new HeadlessHost();
        // Two lines take 48 of the 50 units; the third would reach 72.
        var label = Label("one\ntwo\nthree", 500f, 50f);
        Assert.Equal(3, label.lineCount);

        label.verticalOverflow = VerticalWrapMode.Truncate;

        Assert.Equal(2, label.lineCount);
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * 200f;

        public float LineHeight(float fontSize) => fontSize;
    }
}
