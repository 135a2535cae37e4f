namespace Looptown.Engine;

/// <summary>The primitives a <see cref="VectorIcon"/> is drawn from.</summary>
public enum IconShapeKind
{
    /// <summary>A box, optionally with rounded corners.</summary>
    Rectangle = 0,

    /// <summary>A filled disc.</summary>
    Circle = 1,

    /// <summary>A band between two radii, whole or cut to an angle range (an arc).</summary>
    Ring = 2,

    /// <summary>A filled pie slice.</summary>
    Sector = 3,

    /// <summary>A filled triangle.</summary>
    Triangle = 4,

    /// <summary>A filled polygon, drawn as a fan around the mean of its points (convex or star-shaped).</summary>
    Polygon = 5,

    /// <summary>A straight stroke of a given thickness.</summary>
    Line = 6,
}
