namespace Looptown.Engine;

/// <summary>
/// A laid-out piece of text: one style on one line. x and y give its top-left corner relative to
/// the top-left corner of the text's rectangle, in reference units with y down the screen; the
/// renderer multiplies by the draw item's pixel scale. The colour applies when
/// <paramref name="hasColor"/> is set; otherwise the text's colour does.
/// </summary>
public readonly record struct TextGlyphRun(string text, float x, float y, float width, float size, bool bold, bool hasColor, Color color);
