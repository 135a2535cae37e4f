using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>
/// Cuts a closed ring of ground points into triangles by ear clipping. The ring and the ear queue
/// are linked through arrays by vertex index, and the reflex vertices sit in a spatial search, so
/// no step walks a list; the triangles come out exactly as walking the lists would produce them.
/// </summary>
public static class PolygonTriangulator
{
    // Working state lives per thread so two triangulations never share it; on the game's main
    // thread this is one set of buffers reused by every call.
    private static readonly ThreadLocal<Workspace> Workspaces = new(() => new Workspace());

    /// <summary>
    /// Triangulates the closed ring <paramref name="inputVertices"/> (the last point joins the first).
    /// <paramref name="outputVertices"/> is the ring in counter-clockwise order (the input reversed
    /// when it runs clockwise); <paramref name="indices"/> holds three entries per triangle into it,
    /// each triangle clockwise seen from above the ground. Fewer than three points, or a point that is
    /// not a finite number, give no triangles; a ring that runs out of ears keeps what was clipped.
    /// </summary>
    public static void Triangulate(Vector2[]? inputVertices, out Vector2[] outputVertices, out int[] indices)
    {
        var input = inputVertices ?? [];
        outputVertices = new Vector2[input.Length];
        var workspace = Workspaces.Value!;
        var count = workspace.Triangulate(input, outputVertices);
        indices = count == 0 ? [] : workspace.Indices(count);
    }

    /// <summary>
    /// The same triangulation into the caller's buffers, grown when too small, for callers that
    /// triangulate often: <paramref name="outputVertices"/> holds the ring in its first
    /// <c>input.Length</c> entries, <paramref name="indices"/> the returned count of indices.
    /// </summary>
    public static int Triangulate(ReadOnlySpan<Vector2> inputVertices, ref Vector2[] outputVertices, ref int[] indices)
    {
        if (outputVertices.Length < inputVertices.Length)
        {
            outputVertices = new Vector2[Math.Max(inputVertices.Length, outputVertices.Length * 2)];
        }

        var workspace = Workspaces.Value!;
        var count = workspace.Triangulate(inputVertices, outputVertices);
        if (indices.Length < count)
        {
            indices = new int[Math.Max(count, indices.Length * 2)];
        }

        workspace.CopyIndices(indices, count);
        return count;
    }

    /// <summary>Counter-clockwise when the shoelace sum over all edges, the closing one included, is negative.</summary>
    internal static PolygonWindingOrder IdentifyWindingOrder(ReadOnlySpan<Vector2> ring)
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
        private const int None = -1;

        // The remaining polygon ring: `firstVertex` is ring vertex 0, links follow ring order.
        private Vector2[] vertices = [];
        private int[] nextVertex = [];
        private int[] precedingVertex = [];
        private int firstVertex = None;
        private int vertexCount;

        // The ear queue: the first is clipped next.
        private int[] nextEar = [];
        private int[] precedingEar = [];
        private bool[] isEar = [];
        private int firstEar = None;

        // Ring vertices that are reflex; every other ring vertex is convex.
        private readonly TriangleVertexSearch reflexVertices = new();

        // Clipped triangles in clipping order, three vertex indices each (ear, next, preceding).
        private int[] triangles = [];
        private int triangleCount;

        // Scratch of the lookups: the vertex in hand and its ring neighbours.
        private int currentNode;
        private int nextNode;
        private int precedingNode;

        /// <summary>Triangulates into <paramref name="output"/> (at least as long as the input); returns the index count.</summary>
        public int Triangulate(ReadOnlySpan<Vector2> input, Vector2[] output)
        {
            var n = input.Length;
            if (IdentifyWindingOrder(input) == PolygonWindingOrder.Counterclockwise)
            {
                input.CopyTo(output);
            }
            else
            {
                for (var k = 0; k < n; k++)
                {
                    output[k] = input[n - 1 - k];
                }
            }

            triangleCount = 0;
            if (!AllFinite(output.AsSpan(0, n)))
            {
                // The ring's bookkeeping compares points by distance, which a NaN never passes.
                Log.Warning("Triangulation skipped: a ring point is not a finite number");
                return 0;
            }

            if (n >= 3)
            {
                InitializeVertexLists(output, n);
                while (vertexCount > 3 && firstEar != None)
                {
                    ClipNextEar();
                }

                if (vertexCount == 3)
                {
                    var second = nextVertex[firstVertex];
                    AddTriangle(firstVertex, second, nextVertex[second]);
                }
            }

            vertices = [];
            return triangleCount * 3;
        }

        public int[] Indices(int count)
        {
            var indices = new int[count];
            CopyIndices(indices, count);
            return indices;
        }

        // Each clipped triangle (ear, next, preceding) is written in reverse.
        public void CopyIndices(int[] indices, int count)
        {
            for (var k = 0; k < count; k += 3)
            {
                indices[k] = triangles[k + 2];
                indices[k + 1] = triangles[k + 1];
                indices[k + 2] = triangles[k];
            }
        }

        private static bool AllFinite(ReadOnlySpan<Vector2> ring)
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

        private void InitializeVertexLists(Vector2[] ring, int n)
        {
            Reserve(n);
            vertices = ring;
            for (var i = 0; i < n; i++)
            {
                nextVertex[i] = i + 1;
                precedingVertex[i] = i - 1;
                isEar[i] = false;
            }

            nextVertex[n - 1] = 0;
            precedingVertex[0] = n - 1;
            firstVertex = 0;
            vertexCount = n;
            firstEar = None;

            reflexVertices.Reset(ring, n);
            for (var i = 0; i < n; i++)
            {
                if (IsVertexReflex(i))
                {
                    reflexVertices.Add(i);
                }
            }

            reflexVertices.Build();

            // Ears queue up in index order, which is the order the convex vertices were found in.
            var lastEar = None;
            for (var i = 0; i < n; i++)
            {
                if (!reflexVertices.Contains(i) && IsVertexEar(i))
                {
                    isEar[i] = true;
                    precedingEar[i] = lastEar;
                    nextEar[i] = None;
                    if (lastEar == None)
                    {
                        firstEar = i;
                    }
                    else
                    {
                        nextEar[lastEar] = i;
                    }

                    lastEar = i;
                }
            }
        }

        private void Reserve(int n)
        {
            if (nextVertex.Length >= n)
            {
                return;
            }

            var size = Math.Max(n, nextVertex.Length * 2);
            nextVertex = new int[size];
            precedingVertex = new int[size];
            nextEar = new int[size];
            precedingEar = new int[size];
            isEar = new bool[size];
            triangles = new int[size * 3];
        }

        // Left turn or straight on, for a counter-clockwise ring.
        private bool IsVertexConvex(int vertex)
        {
            GetNodeByValue(vertex);
            SetPrecedingAndNextNode();
            var currentVertex = vertices[currentNode];
            var firstDiagonal = Direction(currentVertex - vertices[precedingNode]);
            var secondDiagonal = Direction(vertices[nextNode] - currentVertex);
            var thirdDiagonal = new Vector2(-secondDiagonal.Y, secondDiagonal.X);
            return Vector2.Dot(firstDiagonal, thirdDiagonal) <= 0;
        }

        private bool IsVertexReflex(int vertex) => !IsVertexConvex(vertex);

        private bool IsVertexEar(int vertex)
        {
            GetNodeByValue(vertex);
            SetPrecedingAndNextNode();
            return !reflexVertices.AnyInside(precedingNode, currentNode, nextNode);
        }

        // A vertex is its own handle: its index links it into the ring.
        private void GetNodeByValue(int vertex) => currentNode = vertex;

        private void SetPrecedingAndNextNode()
        {
            precedingNode = precedingVertex[currentNode];
            nextNode = nextVertex[currentNode];
        }

        private void ClipNextEar()
        {
            var ear = firstEar;
            GetNodeByValue(ear);
            SetPrecedingAndNextNode();
            var preceding = precedingNode;
            var next = nextNode;
            AddTriangle(ear, next, preceding);

            RemoveEar(ear);
            nextVertex[preceding] = next;
            precedingVertex[next] = preceding;
            if (firstVertex == ear)
            {
                firstVertex = next;
            }

            vertexCount--;
            UpdateVertexStatus(preceding);
            UpdateVertexStatus(next);
        }

        private void AddTriangle(int first, int second, int third)
        {
            var k = triangleCount * 3;
            triangles[k] = first;
            triangles[k + 1] = second;
            triangles[k + 2] = third;
            triangleCount++;
        }

        private void UpdateVertexStatus(int vertex)
        {
            if (reflexVertices.Contains(vertex))
            {
                if (!IsVertexConvex(vertex))
                {
                    return;
                }

                reflexVertices.Remove(vertex);
            }

            var wasEar = isEar[vertex];
            var nowEar = IsVertexEar(vertex);
            if (wasEar && !nowEar)
            {
                RemoveEar(vertex);
            }
            else if (nowEar && !wasEar)
            {
                // A new ear goes to the front of the queue, to be clipped next.
                isEar[vertex] = true;
                precedingEar[vertex] = None;
                nextEar[vertex] = firstEar;
                if (firstEar != None)
                {
                    precedingEar[firstEar] = vertex;
                }

                firstEar = vertex;
            }
        }

        private void RemoveEar(int ear)
        {
            isEar[ear] = false;
            var before = precedingEar[ear];
            var after = nextEar[ear];
            if (before == None)
            {
                firstEar = after;
            }
            else
            {
                nextEar[before] = after;
            }

            if (after != None)
            {
                precedingEar[after] = before;
            }
        }
    }
}
