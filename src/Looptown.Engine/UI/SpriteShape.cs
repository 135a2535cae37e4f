namespace Looptown.Engine;

/// <summary>The procedural shapes a sprite can be; the renderer draws them.</summary>
public enum SpriteShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle = 0,

    /// <summary>A rectangle with rounded corners of <see cref="Sprite.cornerRadius"/>.</summary>
    RoundedRectangle = 1,

    /// <summary>An ellipse filling the rectangle (a circle in a square).</summary>
    Circle = 2,

    /// <summary>An elliptic ring of relative thickness <see cref="Sprite.thickness"/>.</summary>
    Ring = 3,

    /// <summary>A rectangle whose short sides are half circles.</summary>
    Pill = 4,

    /// <summary>A vector icon, <see cref="Sprite.icon"/>.</summary>
    Icon = 5,
}
