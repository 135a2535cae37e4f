namespace Looptown.Engine;

/// <summary>
/// Measures text for layout. The desktop host installs one backed by its font through
/// <see cref="Text.measurer"/>; without one, <see cref="HeadlessTextMeasurer"/> estimates.
/// Sizes are in the caller's units (reference units for UI texts).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a piece of text on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between two lines at line spacing 1.</summary>
    float LineHeight(float fontSize);
}
