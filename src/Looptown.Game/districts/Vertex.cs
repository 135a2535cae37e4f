namespace Looptown.Districts;

/// <summary>A ring point and its slot in the triangulator's output array.</summary>
public readonly struct Vertex : IEquatable<Vertex>
{
    // Squared distance under which two positions count as the same point.
    internal const float SamePositionSquaredDistance = 1e-10f;

    public Vertex(Vector2 position, int index)
    {
        Position = position;
        Index = index;
    }

    public Vector2 Position { get; }

    public int Index { get; }

    /// <summary>Same index and positions within a squared distance of 1e-10.</summary>
    public bool Equals(Vertex other) =>
        Index == other.Index && Vector2.DistanceSquared(Position, other.Position) < SamePositionSquaredDistance;

    public override bool Equals(object? obj) => obj is Vertex other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Position, Index);

    public static bool operator ==(Vertex left, Vertex right) => left.Equals(right);

    public static bool operator !=(Vertex left, Vertex right) => !left.Equals(right);

    public override string ToString() => $"{Index}:({Position.X}, {Position.Y})";
}
