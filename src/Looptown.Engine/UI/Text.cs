namespace Looptown.Engine;

/// <summary>
/// A UI text label. The text is parsed into styled runs when it changes (rich-text tags, see
/// <see cref="RichText"/>) and laid out into positioned runs when the text, a style value, the
/// rectangle's size or the measurer changes; reading the layout otherwise costs nothing.
/// Sizes are reference units; the draw list scales them to pixels.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = [];
    private readonly List<TextGlyphRun> glyphs = [];
    private readonly List<Token> tokens = [];
    private readonly List<Line> lines = [];
    private string textValue = string.Empty;
    private float fontSizeValue = 40f;
    private float lineSpacingValue = 1f;
    private bool boldValue;
    private bool richTextValue = true;
    private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflowValue = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflowValue = VerticalWrapMode.Overflow;
    private bool parseDirty = true;
    private bool layoutDirty = true;
    private Vector2 laidOutSize;
    private int laidOutMeasurer = -1;
    private float preferredWidthValue;
    private float preferredHeightValue;

    /// <summary>
    /// The measurer of the current runtime's texts; the headless estimate until a host installs
    /// its own. Setting null restores the estimate.
    /// </summary>
    public static ITextMeasurer measurer
    {
        get => UISystem.Current.measurer;
        set => UISystem.Current.measurer = value;
    }

    /// <summary>The text, tags included; null reads as "".</summary>
    public string text
    {
        get => textValue;
        set
        {
            value ??= string.Empty;
            if (value == textValue)
            {
                return;
            }

            textValue = value;
            parseDirty = true;
            layoutDirty = true;
        }
    }

    /// <summary>Font size in reference units, 40 by default; values below 1 count as 1.</summary>
    public float fontSize
    {
        get => fontSizeValue;
        set => SetLayout(ref fontSizeValue, float.IsFinite(value) ? MathF.Max(1f, value) : fontSizeValue);
    }

    /// <summary>Multiplier of the distance between lines, 1 by default.</summary>
    public float lineSpacing
    {
        get => lineSpacingValue;
        set => SetLayout(ref lineSpacingValue, float.IsFinite(value) ? MathF.Max(0f, value) : lineSpacingValue);
    }

    /// <summary>Bold for the whole label (&lt;b&gt; tags add bold to parts); false by default.</summary>
    public bool bold
    {
        get => boldValue;
        set => SetLayout(ref boldValue, value);
    }

    /// <summary>Whether tags are read as styles; when false they are shown as written. True by default.</summary>
    public bool richText
    {
        get => richTextValue;
        set
        {
            if (value != richTextValue)
            {
                richTextValue = value;
                parseDirty = true;
                layoutDirty = true;
            }
        }
    }

    /// <summary>UpperLeft by default.</summary>
    public TextAnchor alignment
    {
        get => alignmentValue;
        set => SetLayout(ref alignmentValue, value);
    }

    /// <summary>Wrap by default.</summary>
    public HorizontalWrapMode horizontalOverflow
    {
        get => horizontalOverflowValue;
        set => SetLayout(ref horizontalOverflowValue, value);
    }

    /// <summary>Overflow by default, so a label a little too small never loses its text.</summary>
    public VerticalWrapMode verticalOverflow
    {
        get => verticalOverflowValue;
        set => SetLayout(ref verticalOverflowValue, value);
    }

    /// <summary>The styled runs of the text, in order.</summary>
    public IReadOnlyList<TextRun> styledRuns
    {
        get
        {
            EnsureParsed();
            return runs;
        }
    }

    /// <summary>The laid-out runs, positioned in the rectangle (see <see cref="TextGlyphRun"/>).</summary>
    public IReadOnlyList<TextGlyphRun> layout
    {
        get
        {
            EnsureLayout();
            return glyphs;
        }
    }

    /// <summary>Number of laid-out lines (after wrapping and truncation).</summary>
    public int lineCount
    {
        get
        {
            EnsureLayout();
            return lines.Count;
        }
    }

    /// <summary>Width of the widest line without wrapping, in reference units.</summary>
    public float preferredWidth
    {
        get
        {
            EnsureLayout();
            return preferredWidthValue;
        }
    }

    /// <summary>Height of all lines at the current width (with wrapping when on), in reference units.</summary>
    public float preferredHeight
    {
        get
        {
            EnsureLayout();
            return preferredHeightValue;
        }
    }

    private void SetLayout<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            layoutDirty = true;
        }
    }

    private void EnsureParsed()
    {
        if (!parseDirty)
        {
            return;
        }

        parseDirty = false;
        if (richTextValue)
        {
            RichText.Parse(textValue, runs);
        }
        else
        {
            runs.Clear();
            if (textValue.Length > 0)
            {
                runs.Add(new TextRun(textValue, false, Color.white, false, 0f));
            }
        }
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        var size = rectTransform.rect.size;
        var ui = UISystem.For(sceneObject.runtime);
        if (!layoutDirty && size == laidOutSize && laidOutMeasurer == ui.measurerStamp)
        {
            return;
        }

        layoutDirty = false;
        laidOutSize = size;
        laidOutMeasurer = ui.measurerStamp;
        var m = ui.measurer;
        Tokenize(m);

        BreakLines(float.PositiveInfinity, m);
        preferredWidthValue = 0f;
        foreach (var line in lines)
        {
            preferredWidthValue = MathF.Max(preferredWidthValue, line.width);
        }

        var wrapWidth = horizontalOverflowValue == HorizontalWrapMode.Wrap ? size.X : float.PositiveInfinity;
        if (wrapWidth != float.PositiveInfinity)
        {
            BreakLines(wrapWidth, m);
        }

        preferredHeightValue = 0f;
        foreach (var line in lines)
        {
            preferredHeightValue += line.height;
        }

        if (verticalOverflowValue == VerticalWrapMode.Truncate)
        {
            var bottom = 0f;
            for (var i = 0; i < lines.Count; i++)
            {
                bottom += lines[i].height;
                if (bottom > size.Y + 0.01f)
                {
                    lines.RemoveRange(i, lines.Count - i);
                    break;
                }
            }
        }

        Emit(size, m);
    }

    /// <summary>Splits the runs into words, spaces and line feeds, measured.</summary>
    private void Tokenize(ITextMeasurer m)
    {
        tokens.Clear();
        var previousWasWord = false;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var s = run.text;
            var size = run.size > 0f ? run.size : fontSizeValue;
            var isBold = run.bold || boldValue;
            var i = 0;
            while (i < s.Length)
            {
                var c = s[i];
                TokenKind kind;
                var start = i;
                if (c == '\n')
                {
                    kind = TokenKind.LineFeed;
                    i++;
                }
                else if (c == ' ' || c == '\t')
                {
                    kind = TokenKind.Space;
                    while (i < s.Length && (s[i] == ' ' || s[i] == '\t'))
                    {
                        i++;
                    }
                }
                else if (c == '\r')
                {
                    i++;
                    continue;
                }
                else
                {
                    kind = TokenKind.Word;
                    while (i < s.Length && s[i] is not (' ' or '\t' or '\n' or '\r'))
                    {
                        i++;
                    }
                }

                var width = kind == TokenKind.LineFeed ? 0f : m.MeasureWidth(s.AsSpan(start, i - start), size, isBold);
                tokens.Add(new Token(r, start, i - start, kind, width, size, kind == TokenKind.Word && previousWasWord && start == 0));
                previousWasWord = kind == TokenKind.Word;
            }
        }
    }

    private void BreakLines(float maxWidth, ITextMeasurer m)
    {
        lines.Clear();
        var baseHeight = m.LineHeight(fontSizeValue) * lineSpacingValue;
        var first = 0;
        var width = 0f;
        var contentWidth = 0f;
        var contentEnd = 0;
        var height = 0f;
        var i = 0;
        while (i < tokens.Count)
        {
            var t = tokens[i];
            if (t.kind == TokenKind.LineFeed)
            {
                lines.Add(new Line(first, contentEnd > first ? contentEnd : first, contentWidth, height > 0f ? height : baseHeight));
                i++;
                first = contentEnd = i;
                width = contentWidth = height = 0f;
                continue;
            }

            if (t.kind == TokenKind.Space)
            {
                width += t.width;
                i++;
                continue;
            }

            // A word may continue across runs ("<b>He</b>llo"): it wraps as one.
            var end = i + 1;
            var wordWidth = t.width;
            var wordHeight = m.LineHeight(t.size) * lineSpacingValue;
            while (end < tokens.Count && tokens[end].continuesWord)
            {
                wordWidth += tokens[end].width;
                wordHeight = MathF.Max(wordHeight, m.LineHeight(tokens[end].size) * lineSpacingValue);
                end++;
            }

            if (contentEnd > first && width + wordWidth > maxWidth + 0.001f)
            {
                lines.Add(new Line(first, contentEnd, contentWidth, height > 0f ? height : baseHeight));
                first = i;
                width = height = 0f;
            }
            width += wordWidth;
            contentWidth = width;
            contentEnd = end;
            height = MathF.Max(height, wordHeight);
            i = end;
        }

        if (tokens.Count > 0)
        {
            lines.Add(new Line(first, contentEnd > first ? contentEnd : first, contentWidth, height > 0f ? height : baseHeight));
        }
    }

    private void Emit(Vector2 size, ITextMeasurer m)
    {
        glyphs.Clear();
        var column = (int)alignmentValue % 3;
        var row = (int)alignmentValue / 3;
        var total = 0f;
        foreach (var line in lines)
        {
            total += line.height;
        }

        var top = row switch
        {
            0 => 0f,
            1 => (size.Y - total) * 0.5f,
            _ => size.Y - total,
        };

        foreach (var line in lines)
        {
            var x = column switch
            {
                0 => 0f,
                1 => (size.X - line.width) * 0.5f,
                _ => size.X - line.width,
            };

            var i = line.first;
            while (i < line.end)
            {
                // Merge neighbouring tokens of one run into one piece.
                var t = tokens[i];
                var j = i + 1;
                var width = t.width;
                while (j < line.end && tokens[j].run == t.run)
                {
                    width += tokens[j].width;
                    j++;
                }

                var last = tokens[j - 1];
                var run = runs[t.run];
                var piece = run.text.Substring(t.start, last.start + last.length - t.start);
                var y = top + line.height - (m.LineHeight(t.size) * lineSpacingValue);
                glyphs.Add(new TextGlyphRun(piece, x, y, width, t.size, run.bold || boldValue, run.hasColor, run.color));
                x += width;
                i = j;
            }

            top += line.height;
        }
    }

    private enum TokenKind
    {
        Word,
        Space,
        LineFeed,
    }

    private readonly record struct Token(int run, int start, int length, TokenKind kind, float width, float size, bool continuesWord);

    private readonly record struct Line(int first, int end, float width, float height);
}
