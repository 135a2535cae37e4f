/*
 * Cuts a polygon into triangles by repeatedly removing an ear, a convex corner whose triangle
 * contains no reflex vertex. Run first brings the points into counterclockwise order, then sorts
 * the vertices into reflex, convex and ear lists, clips ears until three vertices or no ears
 * remain, and writes the indices. The helpers pass results through shared scratch fields, so
 * GetNodeByValue must run before SetPrecedingAndNextNode, and a nested check overwrites what its
 * caller left there. The order of the ear list decides the order of the triangles.
 */
using Looptown.Districts;

namespace Looptown.Game.Tests.Districts;

/// <summary>
/// The ear-clipping rules written out step by step, walking the lists for every lookup. Slow on
/// purpose: it is the reference the game's triangulator must match triangle for triangle.
/// Also compiled into the benchmarks.
/// </summary>
public sealed class LiteralTriangulator
{
    /// <summary>
    /// The vertices not yet clipped, in ring order. Each keeps its index into the output array, so
    /// indices stay valid as the list shrinks.
    /// </summary>
    private readonly CircularIndexableVertexLinkedList<Vertex> vertices = new();
    private readonly List<Vertex> reflexVertices = [];
    private readonly List<Vertex> convexVertices = [];
    private readonly CircularIndexableVertexLinkedList<Vertex> ears = new();
    private readonly List<Triangle> triangles = [];
    private LinkedListNode<Vertex>? currentNode;
    private LinkedListNode<Vertex>? nextNode;
    private LinkedListNode<Vertex>? precedingNode;
    private Vertex currentVertex;
    private Vertex precedingVertex;
    private Vertex nextVertex;
    private int vertexIndex;
    private Triangle triangle;
    private Vector2 firstDiagonal;
    private Vector2 secondDiagonal;
    private Vector2 thirdDiagonal;

    // Each call gets its own lists, so property tests may run on several threads.
    public static void Triangulate(Vector2[] inputVertices, out Vector2[] outputVertices, out int[] indices) =>
        new LiteralTriangulator().Run(inputVertices, out outputVertices, out indices);

    private void Run(Vector2[] inputVertices, out Vector2[] outputVertices, out int[] indices)
    {
        vertices.Clear();
        reflexVertices.Clear();
        convexVertices.Clear();
        ears.Clear();
        triangles.Clear();

        var n = inputVertices.Length;
        outputVertices = new Vector2[n];
        // A zero sum, as from an empty or fully collinear ring, counts as clockwise, so those
        // points are reversed too.
        if (IdentifyWindingOrder(inputVertices) == PolygonWindingOrder.Counterclockwise)
        {
            for (var k = 0; k < n; k++)
            {
                outputVertices[k] = inputVertices[k];
            }
        }
        else
        {
            for (var k = 0; k < n; k++)
            {
                outputVertices[k] = inputVertices[n - 1 - k];
            }
        }

        InitializeVertexLists(outputVertices);
        // If the ears run out first, more than three vertices are left and no closing triangle is
        // added; the indices then cover only the part already clipped.
        while (vertices.Count > 3 && ears.Count > 0)
        {
            ClipNextEar();
        }

        if (vertices.Count == 3)
        {
            triangles.Add(new Triangle(vertices[0]!.Value, vertices[1]!.Value, vertices[2]!.Value));
        }

        indices = new int[triangles.Count * 3];
        for (var k = 0; k < triangles.Count; k++)
        {
            // Writing the corners last to first turns the counterclockwise triangles clockwise. A
            // square 0, 1, 2, 3 clips vertex 0 first and yields 3, 1, 0 and then 3, 2, 1.
            indices[3 * k] = triangles[k].ThirdVertex.Index;
            indices[(3 * k) + 1] = triangles[k].SecondVertex.Index;
            indices[(3 * k) + 2] = triangles[k].FirstVertex.Index;
        }
    }

    private static PolygonWindingOrder IdentifyWindingOrder(Vector2[] points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var next = i == points.Length - 1 ? points[0] : points[i + 1];
            // Adds up twice the signed area under the edges. The counterclockwise unit square
            // (0,0), (1,0), (1,1), (0,1) gives 0 + 0 − 2 + 0 = −2, hence the negative test below.
            sum += (next.X - points[i].X) * (points[i].Y + next.Y);
        }

        return sum < 0 ? PolygonWindingOrder.Counterclockwise : PolygonWindingOrder.Clockwise;
    }

    private void InitializeVertexLists(Vector2[] points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            vertices.AddLast(new Vertex(points[i], i));
        }

        // Convexity needs both neighbours, so the whole ring must be linked first. The ear test
        // below needs the full reflex list, so it has to wait for this loop to end.
        for (var i = 0; i < points.Length; i++)
        {
            var vertex = vertices[i]!.Value;
            if (IsVertexConvex(vertex))
            {
                convexVertices.Add(vertex);
            }
            else
            {
                reflexVertices.Add(vertex);
            }
        }

        foreach (var vertex in convexVertices)
        {
            if (IsVertexEar(vertex))
            {
                ears.AddLast(vertex);
            }
        }
    }

    private bool IsVertexConvex(Vertex vertex)
    {
        GetNodeByValue(vertex);
        SetPrecedingAndNextNode();
        firstDiagonal = Normalized(currentNode!.Value.Position - precedingNode!.Value.Position);
        secondDiagonal = Normalized(nextNode!.Value.Position - currentNode.Value.Position);
        thirdDiagonal = new Vector2(-secondDiagonal.Y, secondDiagonal.X);
        // The third vector is the outgoing edge turned 90° left. For (0,0), (1,0), (1,1) it is
        // (−1, 0) and the product with (1, 0) is −1, a left turn. Straight corners and zero-length
        // edges give 0 and count as convex.
        return Vector2.Dot(firstDiagonal, thirdDiagonal) <= 0;
    }

    private bool IsVertexEar(Vertex vertex)
    {
        GetNodeByValue(vertex);
        SetPrecedingAndNextNode();
        currentVertex = vertex;
        precedingVertex = precedingNode!.Value;
        nextVertex = nextNode!.Value;
        triangle = new Triangle(precedingVertex, currentVertex, nextVertex);
        foreach (var reflex in reflexVertices)
        {
            // The triangle's own corners are skipped, as they would otherwise be able to block
            // their own ear.
            if (reflex.Equals(precedingVertex) || reflex.Equals(currentVertex) || reflex.Equals(nextVertex))
            {
                continue;
            }

            if (triangle.ContainsVertex(reflex))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Takes the first equal vertex from the head of the list. A miss leaves null, on which the
    /// callers would throw.
    /// </summary>
    private void GetNodeByValue(Vertex vertex)
    {
        for (var node = vertices.First; node != null; node = node.Next)
        {
            if (node.Value.Equals(vertex))
            {
                currentNode = node;
                return;
            }
        }

        currentNode = null;
    }

    private void SetPrecedingAndNextNode()
    {
        precedingNode = currentNode!.PreviousCircular();
        nextNode = currentNode!.NextCircular();
    }

    private void ClipNextEar()
    {
        currentVertex = ears.First!.Value;
        // Both neighbours are read through the index before the vertex is removed, since its
        // position in the ring is lost afterwards.
        vertexIndex = vertices.IndexOf(currentVertex);
        precedingVertex = vertices[vertexIndex - 1]!.Value;
        nextVertex = vertices[vertexIndex + 1]!.Value;
        triangle = new Triangle(currentVertex, nextVertex, precedingVertex);
        triangles.Add(triangle);
        ears.RemoveFirst();
        vertices.Remove(currentVertex);

        // The status checks overwrite the scratch vertices, so keep both neighbours first.
        var next = nextVertex;
        UpdateVertexStatus(precedingVertex);
        UpdateVertexStatus(next);
    }

    private void UpdateVertexStatus(Vertex vertex)
    {
        // Only the change from reflex to convex is handled. The next test is a separate if, so a
        // corner that has just become convex is checked as an ear in the same call.
        if (reflexVertices.Contains(vertex) && IsVertexConvex(vertex))
        {
            reflexVertices.Remove(vertex);
            convexVertices.Add(vertex);
        }

        if (convexVertices.Contains(vertex))
        {
            var wasEar = ears.Contains(vertex);
            var isEar = IsVertexEar(vertex);
            if (wasEar && !isEar)
            {
                ears.Remove(vertex);
            }
            else if (isEar && !wasEar)
            {
                // New ears go to the front and are clipped next, while existing ears keep their
                // place. Changing this would change the triangles.
                ears.AddFirst(vertex);
            }
        }
    }

    private static Vector2 Normalized(Vector2 edge)
    {
        var length = edge.Length();
        // A repeated point gives an edge of length 0; returning zero avoids a division that would
        // put NaN into the convexity test.
        return length > 0 ? edge / length : Vector2.Zero;
    }
}
