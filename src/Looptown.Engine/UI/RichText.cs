/*
 * Turns marked-up text into a flat list of styled runs in one left-to-right pass. Parse collects
 * literal characters in a buffer and open tags in a stack, while TryReadTag decides whether a '<'
 * starts a readable tag. Each accepted tag makes Flush emit the buffered text in the style of the
 * stack as it stood before that tag. Buffer and stack belong to a single call; the colour table is
 * the shared state and is only read.
 */
using System.Globalization;
using System.Text;

namespace Looptown.Engine;

/// <summary>
/// Parses the rich-text tags of UI texts into styled runs: &lt;b&gt;…&lt;/b&gt;,
/// &lt;color=#RRGGBB&gt; or #RRGGBBAA or a colour name …&lt;/color&gt;, &lt;size=N&gt;…&lt;/size&gt;,
/// nested in any order. A tag that cannot be read (unknown, bad value, never closed with '&gt;')
/// and a closing tag that does not close the innermost open tag are shown as written.
/// Tags left open at the end style the rest of the text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Some names are aliases (aqua and cyan, fuchsia and magenta, grey and gray). Note that green
    /// is the half-bright 00 80 00, while full green is lime.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromBytes(0x00, 0xFF, 0xFF),
        ["black"] = Color.FromBytes(0x00, 0x00, 0x00),
        ["blue"] = Color.FromBytes(0x00, 0x00, 0xFF),
        ["brown"] = Color.FromBytes(0xA5, 0x2A, 0x2A),
        ["cyan"] = Color.FromBytes(0x00, 0xFF, 0xFF),
        ["darkblue"] = Color.FromBytes(0x00, 0x00, 0xA0),
        ["fuchsia"] = Color.FromBytes(0xFF, 0x00, 0xFF),
        ["green"] = Color.FromBytes(0x00, 0x80, 0x00),
        ["grey"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["gray"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["lightblue"] = Color.FromBytes(0xAD, 0xD8, 0xE6),
        ["lime"] = Color.FromBytes(0x00, 0xFF, 0x00),
        ["magenta"] = Color.FromBytes(0xFF, 0x00, 0xFF),
        ["maroon"] = Color.FromBytes(0x80, 0x00, 0x00),
        ["navy"] = Color.FromBytes(0x00, 0x00, 0x80),
        ["olive"] = Color.FromBytes(0x80, 0x80, 0x00),
        ["orange"] = Color.FromBytes(0xFF, 0xA5, 0x00),
        ["purple"] = Color.FromBytes(0x80, 0x00, 0x80),
        ["red"] = Color.FromBytes(0xFF, 0x00, 0x00),
        ["silver"] = Color.FromBytes(0xC0, 0xC0, 0xC0),
        ["teal"] = Color.FromBytes(0x00, 0x80, 0x80),
        ["white"] = Color.FromBytes(0xFF, 0xFF, 0xFF),
        ["yellow"] = Color.FromBytes(0xFF, 0xFF, 0x00),
    };

    /// <summary>Looks up a colour name the color tag accepts (case-insensitive).</summary>
    public static bool TryGetNamedColor(string name, out Color color) => Names.TryGetValue(name, out color);

    /// <summary>Parses a text into a new list of runs.</summary>
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Clears <paramref name="into"/> and fills it with the runs of a text; empty text gives no runs.</summary>
    public static void Parse(string? text, List<TextRun> into)
    {
        // Clearing comes before the empty check, so a reused list does not keep old runs when the
        // text is null or empty.
        into.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var stack = new List<Tag>();
        var buffer = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            // On a failed read only the '<' is taken as text and scanning resumes at the next
            // character, so "<<b>x" gives a plain "<" and then a bold "x".
            if (c == '<' && TryReadTag(text, i, out var tag, out var end))
            {
                if (tag.closing)
                {
                    // In "<b><size=20>x</b>" the innermost tag is size, so "</b>" falls through to
                    // the literal path and both tags stay open.
                    if (stack.Count > 0 && stack[^1].kind == tag.kind)
                    {
                        // Flush before popping: the buffered text was written while this tag was
                        // still open.
                        Flush(buffer, stack, into);
                        stack.RemoveAt(stack.Count - 1);
                        i = end;
                        continue;
                    }
                }
                else
                {
                    // Flush before pushing, or the text ahead of the tag would take its style.
                    Flush(buffer, stack, into);
                    stack.Add(tag);
                    i = end;
                    continue;
                }
            }

            buffer.Append(c);
            i++;
        }

        Flush(buffer, stack, into);
    }

    private static void Flush(StringBuilder buffer, List<Tag> stack, List<TextRun> into)
    {
        // No empty runs are made, so "<b></b>" adds nothing.
        if (buffer.Length == 0)
        {
            return;
        }

        var bold = false;
        var hasColor = false;
        var color = Color.white;
        // Zero means no size tag is open; it cannot clash with a real size, since TryReadTag
        // accepts only sizes above zero.
        var size = 0f;
        // Goes from outermost to innermost, so the inner colour or size wins:
        // "<size=30><size=20>x" gives 20.
        foreach (var tag in stack)
        {
            switch (tag.kind)
            {
                case TagKind.Bold:
                    bold = true;
                    break;
                case TagKind.Color:
                    hasColor = true;
                    color = tag.color;
                    break;
                case TagKind.Size:
                    size = tag.size;
                    break;
            }
        }

        into.Add(new TextRun(buffer.ToString(), hasColor, color, bold, size));
        buffer.Clear();
    }

    /// <summary>Reads a well-formed tag starting at '&lt;'; <paramref name="end"/> is the index after '&gt;'.</summary>
    private static bool TryReadTag(string text, int start, out Tag tag, out int end)
    {
        tag = default;
        end = start;
        var close = text.IndexOf('>', start + 1);
        if (close < 0)
        {
            return false;
        }

        var body = text.AsSpan(start + 1, close - start - 1);
        // In "a < b <b>" the first '<' finds the '>' of the real tag. Rejecting it here leaves
        // "<b>" to be read when the scan reaches it.
        if (body.IndexOf('<') >= 0)
        {
            return false;
        }

        // Set before the body is recognised, so it is meaningful only when the method returns
        // true.
        end = close + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.Bold, false, default, 0f);
            return true;
        }

        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.Bold, true, default, 0f);
            return true;
        }

        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.Color, true, default, 0f);
            return true;
        }

        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.Size, true, default, 0f);
            return true;
        }

        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(body[6..]).ToString();
            // Hex needs the leading '#'; without it the value is looked up only as a name.
            if ((value.StartsWith('#') && Color.TryParseHtml(value, out var parsed)) || Names.TryGetValue(value, out parsed))
            {
                tag = new Tag(TagKind.Color, false, parsed, 0f);
                return true;
            }

            return false;
        }

        // Invariant culture keeps "1.5" the same under every locale. NaN fails the comparison with
        // zero, and infinity fails the finite check.
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(Unquote(body[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
            && size > 0f && float.IsFinite(size))
        {
            tag = new Tag(TagKind.Size, false, default, size);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Strips one matching pair of double quotes, so "red" works with or without them. The length
    /// check stops a lone quote from counting as both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private enum TagKind
    {
        Bold,
        Color,
        Size,
    }

    /// <summary>
    /// The colour and size count only for opening tags of that kind; other tags carry defaults.
    /// </summary>
    private readonly record struct Tag(TagKind kind, bool closing, Color color, float size);
}
