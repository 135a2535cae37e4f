using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>
/// Cuts a closed ring of ground points into triangles by ear clipping. Every ring node and ear entry
/// is reached through a handle kept per vertex index, and the reflex vertices sit in a spatial
/// search, so no step walks the ring; the triangles come out as a plain walk over the lists would
/// produce them.
/// </summary>
public static class PolygonTriangulator
{
    // Working state lives per thread so two triangulations never share it; on the game's main
    // thread this is one set of lists reused by every call.
    [ThreadStatic]
    private static Workspace? workspace;

    /// <summary>
    /// Triangulates the closed ring <paramref name="inputVertices"/> (the last point joins the first).
    /// <paramref name="outputVertices"/> is the ring in counter-clockwise order (the input reversed
    /// when it runs clockwise); <paramref name="indices"/> holds three entries per triangle into it,
    /// each triangle clockwise seen from above the ground. Fewer than three points, or a point that is
    /// not a finite number, give no triangles; a ring that runs out of ears keeps what was clipped.
    /// </summary>
    public static void Triangulate(Vector2[]? inputVertices, out Vector2[] outputVertices, out int[] indices) =>
        (workspace ??= new Workspace()).Triangulate(inputVertices, out outputVertices, out indices);

    /// <summary>Counter-clockwise when the shoelace sum over all edges, the closing one included, is negative.</summary>
    internal static PolygonWindingOrder IdentifyWindingOrder(Vector2[] ring)
    {
        var sum = 0f;
        for (var i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var b = ring[i + 1 < ring.Length ? i + 1 : 0];
            sum += (b.X - a.X) * (a.Y + b.Y);
        }

        return sum < 0 ? PolygonWindingOrder.Counterclockwise : PolygonWindingOrder.Clockwise;
    }

    /// <summary>The unit vector of an edge; an edge too short to have a direction gives (0, 0).</summary>
    internal static Vector2 Direction(Vector2 edge)
    {
        var length = edge.Length();
        return length > 0 ? edge / length : Vector2.Zero;
    }

    private sealed class Workspace
    {
        private readonly CircularIndexableVertexLinkedList<Vertex> vertices = new();
        private readonly VertexSet reflexVertices = new();
        private readonly VertexSet convexVertices = new();
        private readonly CircularIndexableVertexLinkedList<Vertex> ears = new();
        private readonly List<Triangle> triangles = [];
        private readonly TriangleVertexSearch reflexSearch = new();

        // Handles by vertex index; the nodes are reused from one triangulation to the next.
        private LinkedListNode<Vertex>[] ringNodes = [];
        private LinkedListNode<Vertex>[] earNodes = [];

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

        public void Triangulate(Vector2[]? inputVertices, out Vector2[] outputVertices, out int[] indices)
        {
            vertices.Clear();
            reflexVertices.Clear(0);
            convexVertices.Clear(0);
            ears.Clear();
            triangles.Clear();

            var input = inputVertices ?? [];
            var n = input.Length;
            outputVertices = new Vector2[n];
            if (IdentifyWindingOrder(input) == PolygonWindingOrder.Counterclockwise)
            {
                Array.Copy(input, outputVertices, n);
            }
            else
            {
                for (var k = 0; k < n; k++)
                {
                    outputVertices[k] = input[n - 1 - k];
                }
            }

            if (!AllFinite(outputVertices))
            {
                // The ring's bookkeeping compares points by distance, which a NaN never passes.
                Log.Warning("Triangulation skipped: a ring point is not a finite number");
                indices = [];
                return;
            }

            InitializeVertexLists(outputVertices);
            while (vertices.Count > 3 && ears.Count > 0)
            {
                ClipNextEar(triangles);
            }

            if (vertices.Count == 3)
            {
                var first = vertices.First!;
                triangle = new Triangle(first.Value, first.Next!.Value, first.Next.Next!.Value);
                triangles.Add(triangle);
            }

            indices = new int[triangles.Count * 3];
            for (var k = 0; k < triangles.Count; k++)
            {
                var t = triangles[k];
                indices[3 * k] = t.ThirdVertex.Index;
                indices[(3 * k) + 1] = t.SecondVertex.Index;
                indices[(3 * k) + 2] = t.FirstVertex.Index;
            }

            currentNode = nextNode = precedingNode = null;
        }

        private static bool AllFinite(Vector2[] ring)
        {
            foreach (var p in ring)
            {
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                {
                    return false;
                }
            }

            return true;
        }

        private void InitializeVertexLists(Vector2[] ring)
        {
            var n = ring.Length;
            EnsureNodes(n);
            reflexVertices.Clear(n);
            convexVertices.Clear(n);
            reflexSearch.Reset(ring, n);
            for (var i = 0; i < n; i++)
            {
                var node = ringNodes[i];
                node.Value = new Vertex(ring[i], i);
                vertices.AddLast(node);
            }

            for (var node = vertices.First; node != null; node = node.Next)
            {
                if (IsVertexConvex(node.Value))
                {
                    convexVertices.Add(node.Value);
                }
                else
                {
                    reflexVertices.Add(node.Value);
                    reflexSearch.Add(node.Value.Index);
                }
            }

            foreach (var convex in convexVertices)
            {
                if (IsVertexEar(convex))
                {
                    var earNode = earNodes[convex.Index];
                    earNode.Value = convex;
                    ears.AddLast(earNode);
                }
            }
        }

        private void EnsureNodes(int n)
        {
            if (ringNodes.Length >= n)
            {
                return;
            }

            var old = ringNodes.Length;
            Array.Resize(ref ringNodes, Math.Max(n, old * 2));
            Array.Resize(ref earNodes, ringNodes.Length);
            for (var i = old; i < ringNodes.Length; i++)
            {
                ringNodes[i] = new LinkedListNode<Vertex>(default);
                earNodes[i] = new LinkedListNode<Vertex>(default);
            }
        }

        // Left turn or straight on, for a counter-clockwise ring.
        private bool IsVertexConvex(Vertex vertex)
        {
            GetNodeByValue(vertex);
            SetPrecedingAndNextNode();
            firstDiagonal = Direction(currentVertex.Position - precedingVertex.Position);
            secondDiagonal = Direction(nextVertex.Position - currentVertex.Position);
            thirdDiagonal = new Vector2(-secondDiagonal.Y, secondDiagonal.X);
            return Vector2.Dot(firstDiagonal, thirdDiagonal) <= 0;
        }

        private bool IsVertexReflex(Vertex vertex) => !IsVertexConvex(vertex);

        private bool IsVertexEar(Vertex vertex)
        {
            GetNodeByValue(vertex);
            SetPrecedingAndNextNode();
            return !reflexSearch.AnyInside(precedingVertex.Index, currentVertex.Index, nextVertex.Index);
        }

        private void GetNodeByValue(Vertex vertex)
        {
            currentNode = ringNodes[vertex.Index];
            currentVertex = currentNode.Value;
        }

        private void SetPrecedingAndNextNode()
        {
            var node = currentNode!;
            precedingNode = node.PreviousCircular()!;
            nextNode = node.NextCircular()!;
            precedingVertex = precedingNode.Value;
            nextVertex = nextNode.Value;
        }

        private void ClipNextEar(List<Triangle> clipped)
        {
            var ear = ears.First!.Value;
            vertexIndex = ear.Index;
            GetNodeByValue(ear);
            SetPrecedingAndNextNode();
            var preceding = precedingVertex;
            var next = nextVertex;
            triangle = new Triangle(ear, next, preceding);
            clipped.Add(triangle);
            ears.RemoveFirst();
            vertices.Remove(currentNode!);
            UpdateVertexStatus(preceding);
            UpdateVertexStatus(next);
        }

        private void UpdateVertexStatus(Vertex vertex)
        {
            if (reflexVertices.Contains(vertex.Index) && IsVertexConvex(vertex))
            {
                reflexVertices.Remove(vertex);
                reflexSearch.Remove(vertex.Index);
                convexVertices.Add(vertex);
            }

            if (convexVertices.Contains(vertex.Index))
            {
                var earNode = earNodes[vertex.Index];
                var wasEar = earNode.List != null;
                var isEar = IsVertexEar(vertex);
                if (wasEar && !isEar)
                {
                    ears.Remove(earNode);
                }
                else if (isEar && !wasEar)
                {
                    earNode.Value = vertex;
                    ears.AddFirst(earNode);
                }
            }
        }
    }
}
