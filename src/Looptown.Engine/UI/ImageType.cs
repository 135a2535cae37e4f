namespace Looptown.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite, stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Only the part <see cref="Image.fillAmount"/> reveals (bars, radial timers).</summary>
    Filled = 3,
}
