namespace Looptown.Engine;

/// <summary>
/// A picture made of simple primitives in a unit box, drawn by the renderer at any size and in
/// any tint. The game defines its icons as data; an icon is immutable and shared by every image
/// that shows it.
/// </summary>
public sealed class VectorIcon
{
    private readonly IconShape[] parts;

    /// <summary>An icon drawn from <paramref name="shapes"/> in order, later ones on top.</summary>
    public VectorIcon(string name, ReadOnlySpan<IconShape> shapes)
    {
        this.name = name;
        parts = shapes.ToArray();
        if (parts.Length == 0)
        {
            bounds = default;
            return;
        }

        var box = parts[0].Bounds();
        for (var i = 1; i < parts.Length; i++)
        {
            var next = parts[i].Bounds();
            var xMin = MathF.Min(box.x, next.x);
            var yMin = MathF.Min(box.y, next.y);
            box = new Rect(xMin, yMin, MathF.Max(box.xMax, next.xMax) - xMin, MathF.Max(box.yMax, next.yMax) - yMin);
        }

        bounds = box;
    }

    public string name { get; }

    public ReadOnlySpan<IconShape> shapes => parts;

    /// <summary>The box all the shapes' ink stays within, in unit-box coordinates.</summary>
    public Rect bounds { get; }

    public override string ToString() => name;
}
