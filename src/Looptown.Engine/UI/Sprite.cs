namespace Looptown.Engine;

/// <summary>
/// A procedural picture: a shape or a vector icon, drawn by the renderer at any size. Sprites
/// are immutable and can be shared by many images. An image without a sprite draws a plain rectangle.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape, VectorIcon? icon, float cornerRadius, float thickness, float aspect)
    {
        this.name = name;
        this.shape = shape;
        this.icon = icon;
        this.cornerRadius = cornerRadius;
        this.thickness = thickness;
        this.aspect = aspect;
    }

    public string name { get; }

    public SpriteShape shape { get; }

    /// <summary>The icon drawn when <see cref="shape"/> is <see cref="SpriteShape.Icon"/>; null otherwise.</summary>
    public VectorIcon? icon { get; }

    /// <summary>Corner radius in reference units (rounded rectangles).</summary>
    public float cornerRadius { get; }

    /// <summary>Ring thickness as a fraction of the radius, in (0, 1].</summary>
    public float thickness { get; }

    /// <summary>Natural width / height, used when an image preserves the aspect; 1 for icons and circles.</summary>
    public float aspect { get; }

    public static Sprite Rectangle(string name = "Rectangle") => new(name, SpriteShape.Rectangle, null, 0f, 1f, 1f);

    /// <summary>A rounded rectangle; a negative radius counts as 0.</summary>
    public static Sprite RoundedRectangle(float cornerRadius, string name = "RoundedRectangle") =>
        new(name, SpriteShape.RoundedRectangle, null, MathF.Max(0f, cornerRadius), 1f, 1f);

    public static Sprite Circle(string name = "Circle") => new(name, SpriteShape.Circle, null, 0f, 1f, 1f);

    /// <summary>A ring; thickness is clamped to (0, 1] of the radius (1 is a full disc).</summary>
    public static Sprite Ring(float thickness, string name = "Ring") =>
        new(name, SpriteShape.Ring, null, 0f, Mathf.Clamp(float.IsNaN(thickness) ? 0.2f : thickness, 0.01f, 1f), 1f);

    public static Sprite Pill(string name = "Pill") => new(name, SpriteShape.Pill, null, 0f, 1f, 1f);

    /// <summary>A vector icon (square), named after it.</summary>
    public static Sprite Icon(VectorIcon icon) => new(icon.name, SpriteShape.Icon, icon, 0f, 1f, 1f);

    public override string ToString() => name;
}
