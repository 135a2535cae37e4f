using System.Numerics;
using System.Runtime.InteropServices;

namespace Looptown.Engine;

/// <summary>
/// A polyline drawn as a flat ribbon lying on the ground (its width runs horizontally), with round
/// joins and caps, and the material's texture tiled along its length. Gentle turns share an inner
/// corner and close the outer side with a wedge; sharp ones get a round disc. The ribbon is held in
/// chunks, so a growing line rebuilds only its end and its cost per point stays flat.
/// </summary>
public sealed class LineDrawer : Component
{
    /// <summary>Segments per ribbon chunk.</summary>
    public const int ChunkSegments = 32;

    private const int DiscSegments = 12;
    private const int Clean = int.MaxValue;
    private const float JoinAngleCos = 0.99863f; // about 3°: the gap at a straighter joint is too thin to see

    private Vec3[] points = new Vec3[16];
    private int count;
    private float widthValue = 0.5f;
    private float tileLengthValue = 1f;
    private LineTextureMode textureModeValue = LineTextureMode.Tile;
    private bool roundJoinsValue = true;
    private bool roundCapsValue = true;
    private bool useWorldSpaceValue = true;
    private Color colorValue = Color.white;
    private int dirtyFrom;
    private int builtTransformVersion = -1;
    private readonly List<Mesh> chunks = [];
    private readonly List<ChunkArrays> chunkData = [];
    private readonly Stack<ChunkArrays> spares = new();
    private Vec3[] ribbonVertices = [];
    private Vector2[] ribbonUv = [];
    private int[] ribbonTriangles = [];
    private Vec3[] pts = [];
    private float[] distances = [];
    private int[] keptUpTo = [];

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones. Negative counts as 0.</summary>
    public int positionCount
    {
        get => count;
        set
        {
            value = Math.Max(0, value);
            EnsureCapacity(value);
            if (value > count)
            {
                Array.Clear(points, count, value - count);
            }

            // The old last point loses or gains its cap.
            MarkFrom(Math.Min(count, value) - 1);
            count = value;
        }
    }

    /// <summary>Ribbon width in world units (0.5 by default; negative counts as 0).</summary>
    public float width
    {
        get => widthValue;
        set => Set(ref widthValue, Math.Max(0f, value));
    }

    /// <summary>Material of the ribbon; null draws nothing.</summary>
    public Material? material { get; set; }

    /// <summary>Lines draw after opaque meshes in increasing sorting order (0 by default).</summary>
    public int sortingOrder { get; set; }

    /// <summary>Tile (default) or stretch the texture along the line.</summary>
    public LineTextureMode textureMode
    {
        get => textureModeValue;
        set => Set(ref textureModeValue, value);
    }

    /// <summary>World units per texture repeat in tile mode (1 by default; at least 0.001).</summary>
    public float tileLength
    {
        get => tileLengthValue;
        set => Set(ref tileLengthValue, Math.Max(0.001f, value));
    }

    /// <summary>Rounds the corners between segments (on by default).</summary>
    public bool roundJoins
    {
        get => roundJoinsValue;
        set => Set(ref roundJoinsValue, value);
    }

    /// <summary>Rounds both ends (on by default).</summary>
    public bool roundCaps
    {
        get => roundCapsValue;
        set => Set(ref roundCapsValue, value);
    }

    /// <summary>Points are world positions (default); otherwise they follow this object's transform.</summary>
    public bool useWorldSpace
    {
        get => useWorldSpaceValue;
        set => Set(ref useWorldSpaceValue, value);
    }

    /// <summary>Vertex colour of the ribbon, multiplied with the material (white by default).</summary>
    public Color color
    {
        get => colorValue;
        set => Set(ref colorValue, value);
    }

    /// <summary>The points without copying; valid until the next change.</summary>
    public ReadOnlySpan<Vec3> positions => points.AsSpan(0, count);

    /// <summary>Sets one point; an index outside the count is ignored with a warning.</summary>
    public void SetPosition(int index, Vec3 position)
    {
        if ((uint)index >= (uint)count)
        {
            Log.Warning("Line position index " + index + " is out of range (count " + count + ")");
            return;
        }

        points[index] = position;
        MarkFrom(index);
    }

    /// <summary>One point; the origin (and a warning) for an index outside the count.</summary>
    public Vec3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count)
        {
            Log.Warning("Line position index " + index + " is out of range (count " + count + ")");
            return Vec3.Zero;
        }

        return points[index];
    }

    /// <summary>Replaces every point; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vec3> newPositions)
    {
        // Only what differs from the points held is rebuilt: a caller that hands over its whole
        // growing list every time pays a compare, not a new ribbon.
        EnsureCapacity(newPositions.Length);
        var same = newPositions[..Math.Min(count, newPositions.Length)].CommonPrefixLength(points.AsSpan(0, count));
        if (same == count && same == newPositions.Length)
        {
            return;
        }

        newPositions[same..].CopyTo(points.AsSpan(same));
        MarkFrom(Math.Min(same, count) - 1);
        count = newPositions.Length;
    }

    /// <summary>Replaces every point with the array's.</summary>
    public void SetPositions(Vec3[] newPositions) => SetPositions(newPositions.AsSpan());

    /// <summary>Replaces every point with the list's (no copy of the list is kept).</summary>
    public void SetPositions(List<Vec3> newPositions) => SetPositions(CollectionsMarshal.AsSpan(newPositions));

    /// <summary>Copies the points into a caller's array (as many as fit) and returns how many it copied.</summary>
    public int GetPositions(Vec3[] into)
    {
        var n = Math.Min(into.Length, count);
        Array.Copy(points, into, n);
        return n;
    }

    /// <summary>Appends a point.</summary>
    public void AddPosition(Vec3 position)
    {
        EnsureCapacity(count + 1);
        MarkFrom(count - 1);
        points[count++] = position;
    }

    /// <summary>
    /// A new object with a copy of this line (settings, material and points), named and placed
    /// like this one, under <paramref name="parent"/>. Other components are not copied.
    /// </summary>
    public LineDrawer Clone(Transform? parent = null)
    {
        var obj = new SceneObject(sceneObject.name, null, false);
        obj.layer = sceneObject.layer;
        obj.tag = sceneObject.tag;
        obj.transform.SetParent(parent, false);
        obj.transform.SetPositionAndRotation(transform.position, transform.rotation);
        obj.transform.localScale = transform.localScale;
        var copy = obj.AddComponent<LineDrawer>();
        copy.widthValue = widthValue;
        copy.material = material;
        copy.sortingOrder = sortingOrder;
        copy.textureModeValue = textureModeValue;
        copy.tileLengthValue = tileLengthValue;
        copy.roundJoinsValue = roundJoinsValue;
        copy.roundCapsValue = roundCapsValue;
        copy.useWorldSpaceValue = useWorldSpaceValue;
        copy.colorValue = colorValue;
        copy.enabled = enabled;
        copy.SetPositions(positions);
        obj.SetActive(true);
        return copy;
    }

    /// <summary>
    /// The ribbon the renderer draws, in world space, in chunks of <see cref="ChunkSegments"/>
    /// segments: after a change only the chunks from the first changed point on are rebuilt (the
    /// last one or two as the line grows), the others stay the same mesh objects with the same
    /// change stamps. Empty with fewer than two distinct points or no width.
    /// </summary>
    public IReadOnlyList<Mesh> GetRibbonChunks()
    {
        if (!useWorldSpaceValue && builtTransformVersion != transform.version)
        {
            dirtyFrom = 0;
        }

        if (dirtyFrom != Clean)
        {
            BuildRibbon();
            dirtyFrom = Clean;
            builtTransformVersion = transform.version;
        }

        return chunks;
    }

    protected internal override void OnEnable() => RenderWorld.Of(sceneObject.runtime).lines.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(sceneObject.runtime).lines.Remove(this);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirtyFrom = 0;
        }
    }

    private void MarkFrom(int index) => dirtyFrom = Math.Min(dirtyFrom, Math.Max(0, index));

    private void EnsureCapacity(int n)
    {
        if (n > points.Length)
        {
            Array.Resize(ref points, Math.Max(n, points.Length * 2));
        }
    }

    private void BuildRibbon()
    {
        var matrix = useWorldSpaceValue ? Matrix4x4.Identity : transform.localToWorldMatrix;
        var from = Math.Min(dirtyFrom, count);
        if (keptUpTo.Length < points.Length)
        {
            Array.Resize(ref keptUpTo, points.Length);
            Array.Resize(ref pts, points.Length);
            Array.Resize(ref distances, points.Length);
        }

        // Distinct consecutive points only: a repeated point has no direction. Points before the
        // first changed one keep their places.
        var n = from > 0 ? keptUpTo[from - 1] : 0;
        var firstChanged = n;
        for (var i = from; i < count; i++)
        {
            var p = Vector3.Transform(points[i], matrix);
            if (n == 0 || HorizontalDistanceSquared(p, pts[n - 1]) >= 1e-10f)
            {
                pts[n] = p;
                distances[n] = n == 0 ? 0f : distances[n - 1] + MathF.Sqrt(HorizontalDistanceSquared(p, pts[n - 1]));
                n++;
            }

            keptUpTo[i] = n;
        }

        if (n < 2 || widthValue <= 0f)
        {
            ReleaseChunksFrom(0);
            return;
        }

        // Stretching ties every coordinate to the whole length.
        if (textureModeValue == LineTextureMode.Stretch)
        {
            firstChanged = 0;
        }

        // Chunk k holds segments [k·C, (k+1)·C); segment s reads points s-1 to s+2, and the last
        // chunk also holds the end cap.
        var chunkCount = ((n - 2) / ChunkSegments) + 1;
        var firstChunk = Math.Max(0, firstChanged - 2) / ChunkSegments;
        firstChunk = Math.Min(firstChunk, Math.Min(chunks.Count, chunkCount) - 1);
        firstChunk = Math.Max(0, firstChunk);
        ReleaseChunksFrom(chunkCount);
        while (chunks.Count < chunkCount)
        {
            chunks.Add(new Mesh("Line Ribbon"));
            chunkData.Add(new ChunkArrays());
        }

        for (var k = firstChunk; k < chunkCount; k++)
        {
            BuildChunk(k, n, k < chunkCount - 1);
        }
    }

    private void ReleaseChunksFrom(int keep)
    {
        for (var k = chunks.Count - 1; k >= keep; k--)
        {
            ReturnSpare(chunkData[k]);
            chunks.RemoveAt(k);
            chunkData.RemoveAt(k);
        }
    }

    private void BuildChunk(int k, int n, bool settled)
    {
        var uScale = textureModeValue == LineTextureMode.Tile ? 1f / tileLengthValue : 1f / distances[n - 1];
        var hw = widthValue * 0.5f;
        var first = k * ChunkSegments;
        var end = Math.Min(first + ChunkSegments, n - 1);
        var maxVerts = (ChunkSegments * (5 + DiscSegments + 1)) + (2 * (DiscSegments + 1));
        var maxIndices = (ChunkSegments * (9 + (DiscSegments * 3))) + (2 * DiscSegments * 3);
        if (ribbonVertices.Length < maxVerts)
        {
            ribbonVertices = new Vec3[maxVerts];
            ribbonUv = new Vector2[maxVerts];
            ribbonTriangles = new int[maxIndices];
        }

        var v = 0;
        var t = 0;
        if (k == 0 && roundCapsValue)
        {
            AddDisc(ref v, ref t, pts[0], Flat(pts[1] - pts[0]), distances[0] * uScale, hw, uScale);
        }

        // Corners shared with the previous segment of this chunk: left (v 0) and right (v 1).
        var shareLeft = -1;
        var shareRight = -1;
        for (var s = first; s < end; s++)
        {
            var a = pts[s];
            var b = pts[s + 1];
            var dir = Flat(b - a);
            var right = RightOf(dir) * hw;
            var ua = distances[s] * uScale;
            var ub = distances[s + 1] * uScale;

            int startLeft, startRight;
            var inner = default(Vec3);
            var joint = s > 0 ? JointAt(s, hw, out inner) : Joint.Sharp;
            if (joint == Joint.Bevel)
            {
                // A gentle turn: one inner corner for both segments, a wedge on the outer side.
                var innerRight = IsRightTurn(s);
                int innerIndex, outerBefore;
                if (shareLeft >= 0)
                {
                    innerIndex = innerRight ? shareRight : shareLeft;
                    outerBefore = innerRight ? shareLeft : shareRight;
                }
                else
                {
                    var rightBefore = RightOf(Flat(a - pts[s - 1])) * hw;
                    innerIndex = AddVertex(ref v, inner, new Vector2(ua, innerRight ? 1f : 0f));
                    outerBefore = AddVertex(ref v, innerRight ? a - rightBefore : a + rightBefore, new Vector2(ua, innerRight ? 0f : 1f));
                }

                var outerAfter = AddVertex(ref v, innerRight ? a - right : a + right, new Vector2(ua, innerRight ? 0f : 1f));
                AddTriangleUp(ref t, innerIndex, outerBefore, outerAfter);
                startLeft = innerRight ? outerAfter : innerIndex;
                startRight = innerRight ? innerIndex : outerAfter;
            }
            else
            {
                if (joint == Joint.Sharp && s > 0 && roundJoinsValue && Vector3.Dot(Flat(a - pts[s - 1]), dir) <= JoinAngleCos)
                {
                    var d0 = Flat(a - pts[s - 1]);
                    var bisector = Flat(d0 + dir);
                    AddDisc(ref v, ref t, a, bisector == Vec3.Zero ? d0 : bisector, ua, hw, uScale);
                }

                startLeft = AddVertex(ref v, a - right, new Vector2(ua, 0f));
                startRight = AddVertex(ref v, a + right, new Vector2(ua, 1f));
            }

            // The segment's end: the inner corner of a gentle turn ahead, else square across.
            Vec3 endLeftPos = b - right, endRightPos = b + right;
            if (s + 1 < n - 1 && JointAt(s + 1, hw, out var innerAhead) == Joint.Bevel)
            {
                if (IsRightTurn(s + 1))
                {
                    endRightPos = innerAhead;
                }
                else
                {
                    endLeftPos = innerAhead;
                }
            }

            var endLeft = AddVertex(ref v, endLeftPos, new Vector2(ub, 0f));
            var endRight = AddVertex(ref v, endRightPos, new Vector2(ub, 1f));
            AddTriangleUp(ref t, startLeft, endLeft, endRight);
            AddTriangleUp(ref t, startLeft, endRight, startRight);
            shareLeft = endLeft;
            shareRight = endRight;
        }

        if (end == n - 1 && roundCapsValue)
        {
            AddDisc(ref v, ref t, pts[n - 1], Flat(pts[n - 1] - pts[n - 2]), distances[n - 1] * uScale, hw, uScale);
        }

        StoreChunk(k, v, t, settled);
    }

    // A settled chunk (points after it exist) gets arrays of its exact size, once; the growing end
    // keeps arrays of the largest chunk size, the unused tail folded into empty triangles.
    private void StoreChunk(int k, int v, int t, bool settled)
    {
        var data = chunkData[k];
        var mesh = chunks[k];
        if (settled)
        {
            if (data.spare)
            {
                ReturnSpare(data);
            }

            if (data.vertices.Length != v || data.triangles.Length != t)
            {
                data.Allocate(v, t);
            }
        }
        else if (!data.spare)
        {
            TakeSpare(data);
        }

        Array.Copy(ribbonVertices, data.vertices, v);
        Array.Copy(ribbonUv, data.uv, v);
        Array.Copy(ribbonTriangles, data.triangles, t);
        Array.Fill(data.vertices, ribbonVertices[0], v, data.vertices.Length - v);
        Array.Clear(data.uv, v, data.uv.Length - v);
        Array.Clear(data.triangles, t, data.triangles.Length - t);
        if (data.colors.Length > 0 && data.colors[0] != colorValue)
        {
            Array.Fill(data.colors, colorValue);
        }

        mesh.vertices = data.vertices;
        mesh.normals = data.normals;
        mesh.uv = data.uv;
        mesh.colors = data.colors;
        mesh.triangles = data.triangles;
    }

    private void TakeSpare(ChunkArrays data)
    {
        if (spares.Count > 0)
        {
            var spare = spares.Pop();
            data.vertices = spare.vertices;
            data.normals = spare.normals;
            data.uv = spare.uv;
            data.colors = spare.colors;
            data.triangles = spare.triangles;
        }
        else
        {
            data.Allocate((ChunkSegments * (5 + DiscSegments + 1)) + (2 * (DiscSegments + 1)), (ChunkSegments * (9 + (DiscSegments * 3))) + (2 * DiscSegments * 3));
        }

        Array.Fill(data.colors, colorValue);
        data.spare = true;
    }

    private void ReturnSpare(ChunkArrays data)
    {
        if (data.spare && spares.Count < 2)
        {
            spares.Push(new ChunkArrays { vertices = data.vertices, normals = data.normals, uv = data.uv, colors = data.colors, triangles = data.triangles });
        }

        data.spare = false;
    }

    // Whether the turn at a point is gentle enough for a shared inner corner: that corner must
    // stay within half of each neighbouring segment, so neighbouring joints never cross.
    private Joint JointAt(int p, float hw, out Vec3 inner)
    {
        inner = default;
        if (!roundJoinsValue)
        {
            return Joint.Sharp;
        }

        var d0 = Flat(pts[p] - pts[p - 1]);
        var d1 = Flat(pts[p + 1] - pts[p]);
        var r0 = RightOf(d0);
        var r1 = RightOf(d1);
        var m = r0 + r1;
        var cosHalf = Vector3.Dot(Mathf.Normalized(m), r0);
        if (cosHalf < 0.7f)
        {
            return Joint.Sharp;
        }

        var reach = hw * MathF.Sqrt(MathF.Max(0f, 1f - (cosHalf * cosHalf))) / cosHalf;
        var room = 0.5f * MathF.Min(distances[p] - distances[p - 1], distances[p + 1] - distances[p]);
        if (reach > room)
        {
            return Joint.Sharp;
        }

        var side = IsRightTurn(p) ? 1f : -1f;
        inner = pts[p] + (Mathf.Normalized(m) * (side * hw / cosHalf));
        return Joint.Bevel;
    }

    private bool IsRightTurn(int p)
    {
        var d0 = Flat(pts[p] - pts[p - 1]);
        var d1 = Flat(pts[p + 1] - pts[p]);
        return Vector3.Dot(d1, RightOf(d0)) > 0f;
    }

    private void AddDisc(ref int v, ref int t, Vec3 centre, Vec3 dir, float u, float hw, float uScale)
    {
        var right = RightOf(dir);
        var first = AddVertex(ref v, centre, new Vector2(u, 0.5f));
        for (var s = 0; s < DiscSegments; s++)
        {
            var angle = s * (MathF.Tau / DiscSegments);
            var along = MathF.Sin(angle) * hw;
            var across = MathF.Cos(angle) * hw;
            var p = centre + (right * across) + (dir * along);
            AddVertex(ref v, p, new Vector2(u + (along * uScale), 0.5f + (across / widthValue)));
        }

        for (var s = 0; s < DiscSegments; s++)
        {
            var next = ((s + 1) % DiscSegments) + first + 1;
            // The ring turns anticlockwise seen from above, so the triangle goes back.
            AddTriangle(ref t, first, next, first + 1 + s);
        }
    }

    private int AddVertex(ref int v, Vec3 position, Vector2 uv)
    {
        ribbonVertices[v] = position;
        ribbonUv[v] = uv;
        return v++;
    }

    private void AddTriangle(ref int t, int a, int b, int c)
    {
        ribbonTriangles[t++] = a;
        ribbonTriangles[t++] = b;
        ribbonTriangles[t++] = c;
    }

    // Clockwise seen from above, whichever order the corners come in.
    private void AddTriangleUp(ref int t, int a, int b, int c)
    {
        var normal = Vector3.Cross(ribbonVertices[b] - ribbonVertices[a], ribbonVertices[c] - ribbonVertices[a]);
        if (normal.Y < 0f)
        {
            (b, c) = (c, b);
        }

        AddTriangle(ref t, a, b, c);
    }

    private static float HorizontalDistanceSquared(Vec3 a, Vec3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    private static Vec3 Flat(Vec3 d)
    {
        d.Y = 0f;
        var len = d.Length();
        return len > 1e-9f ? d / len : Vec3.Zero;
    }

    // Right of a horizontal direction in this y-up, left-handed world: up × dir.
    private static Vec3 RightOf(Vec3 d)
    {
        var f = Flat(d);
        return new Vec3(f.Z, 0f, -f.X);
    }

    private enum Joint
    {
        Sharp,
        Bevel,
    }

    private sealed class ChunkArrays
    {
        public Vec3[] vertices = [];
        public Vec3[] normals = [];
        public Vector2[] uv = [];
        public Color[] colors = [];
        public int[] triangles = [];
        public bool spare;

        public void Allocate(int vertexCount, int indexCount)
        {
            vertices = new Vec3[vertexCount];
            normals = new Vec3[vertexCount];
            Array.Fill(normals, Vector3.UnitY);
            uv = new Vector2[vertexCount];
            colors = new Color[vertexCount];
            triangles = new int[indexCount];
        }
    }
}
