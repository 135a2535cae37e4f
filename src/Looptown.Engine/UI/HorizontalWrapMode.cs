namespace Looptown.Engine;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines between words; a word longer than the width stays whole.</summary>
    Wrap = 0,

    /// <summary>Lines run past the edge; only line feeds break them.</summary>
    Overflow = 1,
}
