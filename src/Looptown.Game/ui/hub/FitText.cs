using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// Shrinks a one-line label until its text fits the label's width less <see cref="padding"/>
/// (a German caption in a button sized for English), never below <see cref="minScale"/> of the
/// size it was built with and never above that size. The label's shadow copy follows.
/// </summary>
public sealed class FitText : Component
{
    public float padding;
    public float minScale = 0.6f;

    /// <summary>
    /// Lines a wrapping paragraph may take: its text, laid out on one line, must fit this many
    /// widths of the label. 1 for a caption.
    /// </summary>
    public int lines = 1;

    /// <summary>The one-line width the text has room for.</summary>
    public float room
    {
        get
        {
            Bind();
            return ((label?.rectTransform.rect.width ?? 0f) * System.Math.Max(1, lines)) - padding;
        }
    }

    private Text? label;
    private Text? shadow;
    private float fullSize;
    private string? fittedText;
    private float fittedWidth = -1f;
    private ITextMeasurer? fittedMeasurer;

    /// <summary>The font size the label was built with.</summary>
    public float fullFontSize
    {
        get
        {
            Bind();
            return fullSize;
        }
    }

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (label != null)
        {
            return;
        }

        label = GetComponent<Text>();
        shadow = GetComponent<TextShadow>()?.shadow;
        fullSize = label?.fontSize ?? 0f;
    }

    // After the label's owners have written this frame's text; a reference check otherwise.
    protected override void LateUpdate()
    {
        if (label == null)
        {
            return;
        }

        var width = label.rectTransform.rect.width;
        if (ReferenceEquals(label.text, fittedText) && width == fittedWidth && ReferenceEquals(Text.measurer, fittedMeasurer))
        {
            return;
        }

        Fit();
    }

    /// <summary>Fits the current text now.</summary>
    public void Fit()
    {
        // A label under a screen that has never been shown has not woken yet.
        Bind();
        if (label == null)
        {
            return;
        }

        var width = label.rectTransform.rect.width;
        fittedText = label.text;
        fittedWidth = width;
        fittedMeasurer = Text.measurer;
        label.fontSize = fullSize;
        var room = this.room;
        var needed = label.preferredWidth;
        if (needed > room && needed > 0f && room > 0f)
        {
            label.fontSize = MathF.Max(fullSize * room / needed, fullSize * minScale);
        }

        if (shadow is { IsAlive: true })
        {
            shadow.fontSize = label.fontSize;
        }
    }
}
