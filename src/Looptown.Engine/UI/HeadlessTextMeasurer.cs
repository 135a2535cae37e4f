namespace Looptown.Engine;

/// <summary>
/// The measurer used without a window: every character is 0.55 × the font size wide and a line is
/// 1.2 × the font size tall, near enough to a rounded sans-serif for wrapping and sizes to work.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static HeadlessTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * 0.55f * fontSize;

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
