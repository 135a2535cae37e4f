using System.Numerics;

namespace Looptown.Desktop.Rendering;

/// <summary>
/// Lays out a flat-shaded mesh of one colour per triangle for flat interpolation, where a
/// triangle's last corner (its provoking vertex) gives the whole triangle its normal and colour and
/// the other two corners only lend their positions. Triangles of different faces can then share
/// corners: a box needs about 8 to 10 vertices instead of 24, a faceted hill about a third of its
/// corners. Each triangle's provoking corner is one already made with the same normal and colour at
/// one of its positions, else one of its corners that provokes nothing yet, else a new one; the
/// triangle's indices turn round (the winding stays) so that corner comes last.
/// </summary>
internal sealed class FlatLayout
{
    private readonly Dictionary<Vec3, int> headOfPosition = [];
    private int[] headFirst = [];
    private int[] next = [];
    private bool[] provokes = [];

    /// <summary>Vertex positions of the last layout.</summary>
    public Vec3[] positions { get; private set; } = [];

    /// <summary>Normal of each vertex that provokes a triangle (up for the others).</summary>
    public Vec3[] normals { get; private set; } = [];

    /// <summary>Colour of each vertex that provokes a triangle (white for the others).</summary>
    public Color[] colors { get; private set; } = [];

    /// <summary>Three indices per triangle, the provoking corner last.</summary>
    public int[] indices { get; private set; } = [];

    public int vertexCount { get; private set; }

    public int indexCount { get; private set; }

    /// <summary>Triangles before those that lie flat facing straight down, which come last.</summary>
    public int upTriangles { get; private set; }

    /// <summary>True when every triangle of the mesh has one colour at its three corners (or the mesh has none).</summary>
    public static bool Fits(Vec3[] verts, int[] tris, Color[]? colors)
    {
        if (colors == null)
        {
            return true;
        }

        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            if (Drawn(tris[i], tris[i + 1], tris[i + 2], verts.Length) && (colors[tris[i]] != colors[tris[i + 1]] || colors[tris[i]] != colors[tris[i + 2]]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A whole triangle with indices in range; one corner repeated thrice is room kept free in a growing mesh and draws nothing.</summary>
    public static bool Drawn(int a, int b, int c, int vertexCount) =>
        (uint)a < (uint)vertexCount && (uint)b < (uint)vertexCount && (uint)c < (uint)vertexCount && !(a == b && b == c);

    /// <summary>
    /// A triangle lying flat and facing straight down. Seen from anywhere above its plane it faces
    /// away and is culled, so a camera above an upright copy of the mesh may leave it out.
    /// </summary>
    public static bool FacesDown(Vec3 a, Vec3 b, Vec3 c)
    {
        var face = Vector3.Cross(b - a, c - a);
        var length = face.Length();
        return length > 1e-12f && face.Y < -0.9999f * length;
    }

    /// <summary>The face normal the renderer shades a triangle with.</summary>
    public static Vec3 FaceNormal(Vec3 a, Vec3 b, Vec3 c)
    {
        var face = Vector3.Cross(b - a, c - a);
        return face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
    }

    /// <summary>Lays the mesh out; the results stay valid until the next call.</summary>
    public void Build(Vec3[] verts, int[] tris, Color[]? colors)
    {
        var capacity = tris.Length;
        if (indices.Length < capacity)
        {
            var size = Math.Max(capacity, indices.Length * 2);
            positions = new Vec3[size];
            normals = new Vec3[size];
            this.colors = new Color[size];
            indices = new int[size];
            next = new int[size];
            provokes = new bool[size];
        }

        headOfPosition.Clear();
        var heads = 0;
        var count = 0;
        var k = 0;
        Span<int> at = stackalloc int[3];
        Span<int> chosen = stackalloc int[3];
        Span<int> corner = stackalloc int[3];
        var whole = tris.Length - (tris.Length % 3);
        upTriangles = 0;
        for (var step = 0; step < 2 * whole; step += 3)
        {
            // Two passes: the triangles facing down go last.
            var i = step % whole;
            corner[0] = tris[i];
            corner[1] = tris[i + 1];
            corner[2] = tris[i + 2];
            if (!Drawn(corner[0], corner[1], corner[2], verts.Length)
                || FacesDown(verts[corner[0]], verts[corner[1]], verts[corner[2]]) != step >= whole)
            {
                continue;
            }

            if (step < whole)
            {
                upTriangles++;
            }

            var normal = FaceNormal(verts[corner[0]], verts[corner[1]], verts[corner[2]]);
            var color = colors != null ? colors[corner[0]] : Color.white;
            for (var j = 0; j < 3; j++)
            {
                at[j] = HeadOf(verts[corner[j]], ref heads);
            }

            // A corner with this look already; else one that provokes nothing yet. The triangle's
            // own last corner first, so most triangles keep their order.
            var provoking = -1;
            var slot = -1;
            for (var pass = 0; pass < 2 && provoking < 0; pass++)
            {
                for (var j = 2; j >= 0 && provoking < 0; j--)
                {
                    for (var v = headFirst[at[j]]; v >= 0; v = next[v])
                    {
                        if (pass == 0 ? provokes[v] && normals[v] == normal && this.colors[v] == color : !provokes[v])
                        {
                            provoking = v;
                            slot = j;
                            break;
                        }
                    }
                }
            }

            if (provoking < 0)
            {
                slot = 2;
                provoking = NewVertex(verts[corner[2]], at[2], ref count);
            }

            provokes[provoking] = true;
            normals[provoking] = normal;
            this.colors[provoking] = color;
            for (var j = 0; j < 3; j++)
            {
                chosen[j] = j == slot ? provoking : headFirst[at[j]] >= 0 ? headFirst[at[j]] : NewVertex(verts[corner[j]], at[j], ref count);
            }

            indices[k++] = chosen[(slot + 1) % 3];
            indices[k++] = chosen[(slot + 2) % 3];
            indices[k++] = chosen[slot];
        }

        for (var v = 0; v < count; v++)
        {
            if (!provokes[v])
            {
                normals[v] = Vector3.UnitY;
                this.colors[v] = Color.white;
            }
        }

        vertexCount = count;
        indexCount = k;
        if (headOfPosition.Count > 4096)
        {
            // A one-off big mesh should not keep a big table alive.
            headOfPosition.Clear();
            headOfPosition.TrimExcess();
        }
    }

    private int HeadOf(Vec3 position, ref int heads)
    {
        if (!headOfPosition.TryGetValue(position, out var head))
        {
            head = heads++;
            headOfPosition[position] = head;
            if (headFirst.Length <= head)
            {
                Array.Resize(ref headFirst, Math.Max(16, headFirst.Length * 2));
            }

            headFirst[head] = -1;
        }

        return head;
    }

    private int NewVertex(Vec3 position, int head, ref int count)
    {
        var v = count++;
        positions[v] = position;
        provokes[v] = false;
        next[v] = headFirst[head];
        headFirst[head] = v;
        return v;
    }
}
