namespace Looptown.Districts;

/// <summary>Three ring vertices in the order the triangulator clipped them.</summary>
public struct Triangle : IEquatable<Triangle>
{
    public Triangle(Vertex firstVertex, Vertex secondVetex, Vertex thirdVertex)
    {
        FirstVertex = firstVertex;
        SecondVertex = secondVetex;
        ThirdVertex = thirdVertex;
    }

    public Vertex FirstVertex { get; set; }

    public Vertex SecondVertex { get; set; }

    public Vertex ThirdVertex { get; set; }

    public readonly bool ContainsVertex(Vertex vertexToCheck) => ContainsVertex(this, vertexToCheck);

    /// <summary>
    /// True for a corner; otherwise by the parity of the three edges that a ray from the point towards -x
    /// crosses. A point on an edge may fall either way.
    /// </summary>
    public static bool ContainsVertex(Triangle triangle, Vertex vertexToCheck)
    {
        if (triangle.FirstVertex.Equals(vertexToCheck)
            || triangle.SecondVertex.Equals(vertexToCheck)
            || triangle.ThirdVertex.Equals(vertexToCheck))
        {
            return true;
        }

        var first = triangle.FirstVertex;
        var second = triangle.SecondVertex;
        var third = triangle.ThirdVertex;
        var inside = CheckPointAgainstSegment(third, first, vertexToCheck);
        inside ^= CheckPointAgainstSegment(first, second, vertexToCheck);
        inside ^= CheckPointAgainstSegment(second, third, vertexToCheck);
        return inside;
    }

    /// <summary>True when a ray from the point towards -x crosses the segment (upper end included, lower end not).</summary>
    public static bool CheckPointAgainstSegment(Vertex segmentFirstPoint, Vertex segmentSecondPoint, Vertex vertexToCheck) =>
        CheckPointAgainstSegment(segmentFirstPoint, segmentSecondPoint, vertexToCheck, out _);

    /// <summary>The same test; <paramref name="x"/> is the abscissa where the point's line crosses the segment, NaN when it does not.</summary>
    public static bool CheckPointAgainstSegment(Vertex segmentFirstPoint, Vertex segmentSecondPoint, Vertex vertexToCheck, out float x)
    {
        var a = segmentFirstPoint.Position;
        var b = segmentSecondPoint.Position;
        var p = vertexToCheck.Position;
        if ((a.Y < p.Y && p.Y <= b.Y) || (b.Y < p.Y && p.Y <= a.Y))
        {
            x = CrossingAbscissa(a, b, p.Y);
            return p.X > x;
        }

        x = float.NaN;
        return false;
    }

    // The triangulator's spatial search relies on this being the only formula for the crossing.
    internal static float CrossingAbscissa(Vector2 a, Vector2 b, float y) => a.X + ((b.X - a.X) * (y - a.Y) / (b.Y - a.Y));

    /// <summary>The parity test of <see cref="ContainsVertex(Triangle, Vertex)"/> on bare positions, corners not special.</summary>
    internal static bool ParityContains(Vector2 first, Vector2 second, Vector2 third, Vector2 p)
    {
        var inside = Crosses(third, first, p);
        inside ^= Crosses(first, second, p);
        inside ^= Crosses(second, third, p);
        return inside;
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 p) =>
        ((a.Y < p.Y && p.Y <= b.Y) || (b.Y < p.Y && p.Y <= a.Y)) && p.X > CrossingAbscissa(a, b, p.Y);

    public readonly bool Equals(Triangle other) =>
        FirstVertex.Equals(other.FirstVertex)
        && SecondVertex.Equals(other.SecondVertex)
        && ThirdVertex.Equals(other.ThirdVertex);

    public override readonly bool Equals(object? obj) => obj is Triangle other && Equals(other);

    public override readonly int GetHashCode()
    {
        unchecked
        {
            var hash = FirstVertex.GetHashCode();
            hash = (hash * 397) ^ SecondVertex.GetHashCode();
            hash = (hash * 397) ^ ThirdVertex.GetHashCode();
            return hash;
        }
    }

    public static bool operator ==(Triangle left, Triangle right) => left.Equals(right);

    public static bool operator !=(Triangle left, Triangle right) => !left.Equals(right);

    public override readonly string ToString() => $"({FirstVertex}, {SecondVertex}, {ThirdVertex})";
}
