using System.Numerics;
using System.Runtime.InteropServices;

namespace Looptown.Engine;

/// <summary>
/// A polyline drawn as a flat ribbon lying on the ground (its width runs horizontally), with round
/// joins and caps, and the material's texture tiled along its length. The ribbon mesh is rebuilt
/// only when the positions or the look change.
/// </summary>
public sealed class LineDrawer : Component
{
    private const int DiscSegments = 12;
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
    private bool dirty = true;
    private int builtTransformVersion = -1;
    private Mesh? ribbon;
    private Vec3[] ribbonVertices = [];
    private Vec3[] ribbonNormals = [];
    private Vector2[] ribbonUv = [];
    private Color[] ribbonColors = [];
    private int[] ribbonTriangles = [];
    private float[] distances = [];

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

            count = value;
            dirty = true;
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
        dirty = true;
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
        EnsureCapacity(newPositions.Length);
        newPositions.CopyTo(points);
        count = newPositions.Length;
        dirty = true;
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
        points[count++] = position;
        dirty = true;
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
    /// The ribbon the renderer draws, in world space: rebuilt when something changed, the same mesh
    /// object otherwise; null with fewer than two distinct points or no width.
    /// </summary>
    public Mesh? GetRibbonMesh()
    {
        if (!useWorldSpaceValue && builtTransformVersion != transform.version)
        {
            dirty = true;
        }

        if (dirty)
        {
            BuildRibbon();
            dirty = false;
            builtTransformVersion = transform.version;
        }

        return ribbon is { vertexCount: > 0 } ? ribbon : null;
    }

    protected internal override void OnEnable() => RenderWorld.Of(sceneObject.runtime).lines.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(sceneObject.runtime).lines.Remove(this);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
        }
    }

    private void EnsureCapacity(int n)
    {
        if (n > points.Length)
        {
            Array.Resize(ref points, Math.Max(n, points.Length * 2));
        }
    }

    private void BuildRibbon()
    {
        ribbon ??= new Mesh("Line Ribbon");
        var matrix = useWorldSpaceValue ? Matrix4x4.Identity : transform.localToWorldMatrix;

        // Distinct consecutive points only: a repeated point has no direction.
        if (distances.Length < count)
        {
            distances = new float[points.Length];
        }

        var pts = ribbonScratch.Length >= count ? ribbonScratch : ribbonScratch = new Vec3[points.Length];
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Transform(points[i], matrix);
            if (n > 0 && HorizontalDistanceSquared(p, pts[n - 1]) < 1e-10f)
            {
                continue;
            }

            pts[n] = p;
            distances[n] = n == 0 ? 0f : distances[n - 1] + MathF.Sqrt(HorizontalDistanceSquared(p, pts[n - 1]));
            n++;
        }

        if (n < 2 || widthValue <= 0f)
        {
            ribbon.Clear();
            return;
        }

        var total = distances[n - 1];
        var uScale = textureModeValue == LineTextureMode.Tile ? 1f / tileLengthValue : 1f / total;
        var hw = widthValue * 0.5f;

        // Worst case: a quad per segment and a disc per point.
        var maxVerts = ((n - 1) * 4) + (n * (DiscSegments + 1));
        var maxTris = ((n - 1) * 6) + (n * DiscSegments * 3);
        if (ribbonVertices.Length < maxVerts)
        {
            var size = Math.Max(maxVerts, ribbonVertices.Length * 2);
            ribbonVertices = new Vec3[size];
            ribbonNormals = new Vec3[size];
            ribbonUv = new Vector2[size];
            ribbonColors = new Color[size];
        }

        if (ribbonTriangles.Length < maxTris)
        {
            ribbonTriangles = new int[Math.Max(maxTris, ribbonTriangles.Length * 2)];
        }

        var v = 0;
        var t = 0;
        for (var i = 0; i + 1 < n; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var right = RightOf(b - a) * hw;
            var ua = distances[i] * uScale;
            var ub = distances[i + 1] * uScale;
            AddVertex(ref v, a - right, new Vector2(ua, 0f));
            AddVertex(ref v, b - right, new Vector2(ub, 0f));
            AddVertex(ref v, b + right, new Vector2(ub, 1f));
            AddVertex(ref v, a + right, new Vector2(ua, 1f));
            // Clockwise seen from above.
            AddTriangle(ref t, v - 4, v - 3, v - 2);
            AddTriangle(ref t, v - 4, v - 2, v - 1);
        }

        for (var i = 0; i < n; i++)
        {
            var isEnd = i == 0 || i == n - 1;
            Vec3 dir;
            if (i == 0)
            {
                dir = Flat(pts[1] - pts[0]);
            }
            else if (i == n - 1)
            {
                dir = Flat(pts[i] - pts[i - 1]);
            }
            else
            {
                var d0 = Flat(pts[i] - pts[i - 1]);
                var d1 = Flat(pts[i + 1] - pts[i]);
                if (!roundJoinsValue || Vector3.Dot(d0, d1) > JoinAngleCos)
                {
                    continue;
                }

                dir = Flat(d0 + d1);
                if (dir == Vec3.Zero)
                {
                    dir = d0;
                }
            }

            if (isEnd && !roundCapsValue)
            {
                continue;
            }

            var right = RightOf(dir);
            var centre = pts[i];
            var u = distances[i] * uScale;
            var first = v;
            AddVertex(ref v, centre, new Vector2(u, 0.5f));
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

        // The mesh keeps references: hand it arrays of the exact size only when the size changed.
        ribbon.Clear();
        ribbon.vertices = Fit(ribbonVertices, v, ref exactVertices);
        ribbon.normals = Fit(ribbonNormals, v, ref exactNormals);
        ribbon.uv = Fit(ribbonUv, v, ref exactUv);
        ribbon.colors = Fit(ribbonColors, v, ref exactColors);
        ribbon.triangles = Fit(ribbonTriangles, t, ref exactTriangles);
    }

    private Vec3[] ribbonScratch = [];
    private Vec3[] exactVertices = [];
    private Vec3[] exactNormals = [];
    private Vector2[] exactUv = [];
    private Color[] exactColors = [];
    private int[] exactTriangles = [];

    private static T[] Fit<T>(T[] source, int length, ref T[] exact)
    {
        if (exact.Length != length)
        {
            exact = new T[length];
        }

        Array.Copy(source, exact, length);
        return exact;
    }

    private void AddVertex(ref int v, Vec3 position, Vector2 uv)
    {
        ribbonVertices[v] = position;
        ribbonNormals[v] = Vector3.UnitY;
        ribbonUv[v] = uv;
        ribbonColors[v] = colorValue;
        v++;
    }

    private void AddTriangle(ref int t, int a, int b, int c)
    {
        ribbonTriangles[t++] = a;
        ribbonTriangles[t++] = b;
        ribbonTriangles[t++] = c;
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
}
