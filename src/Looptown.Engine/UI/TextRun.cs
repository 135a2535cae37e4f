namespace Looptown.Engine;

/// <summary>
/// A piece of text with one style, as the rich-text parser produces it.
/// <paramref name="size"/> is 0 when the text's own font size applies.
/// </summary>
public readonly record struct TextRun(string text, bool hasColor, Color color, bool bold, float size);
