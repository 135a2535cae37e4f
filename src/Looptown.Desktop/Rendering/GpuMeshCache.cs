using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded once and again only when a mesh's change stamp moves.
/// Each triangle carries its face normal (unless the mesh has normals): the flat low-poly look.
/// A mesh without normals or texture coordinates and of one colour per triangle (nearly all the
/// models) is laid out for flat interpolation (<see cref="FlatLayout"/>) and wants the flat shaders.
/// Copies unused for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 300;

    // Uploaded again sooner than this after the last time, a mesh is taken to be changing.
    private const int SettledFrames = 60;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> evictScratch = [];
    // Welding scratch, kept between uploads: a line growing every frame re-uploads often.
    private readonly Dictionary<Corner, int> weldScratch = [];
    private readonly FlatLayout flatLayout = new();
    private readonly MeshChunks.Scratch cutScratch = new();
    private Corner[] order = [];
    private int[] indices = [];
    private int frame;

    public int count => entries.Count;

    public int uploadsThisFrame { get; private set; }

    /// <summary>The GPU mesh for an engine mesh, uploading it when new or changed; false when it has no triangles.</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu) => TryGet(mesh, out gpu, out _, out _);

    /// <summary>
    /// As <see cref="TryGet(Mesh, out Raylib_cs.Mesh)"/>; <paramref name="flat"/> tells that the copy
    /// is laid out for the flat shaders. Triangles lying flat and facing straight down come after
    /// the first <paramref name="upTriangles"/> (see <see cref="FlatLayout.FacesDown"/>).
    /// </summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu, out bool flat, out int upTriangles) =>
        TryGet(mesh, false, out gpu, out flat, out upTriangles, out _);

    /// <summary>
    /// As above; with <paramref name="cut"/> a big mesh that holds still is laid out in pieces
    /// (<see cref="MeshChunks"/>) for the renderer to draw only those in view, given in
    /// <paramref name="chunks"/> (null when drawn whole).
    /// </summary>
    public bool TryGet(Mesh mesh, bool cut, out Raylib_cs.Mesh gpu, out bool flat, out int upTriangles, out MeshChunks? chunks)
    {
        var known = entries.TryGetValue(mesh, out var entry);
        if (known && entry.stamp == mesh.changeStamp)
        {
            entry.lastUsed = frame;
            entries[mesh] = entry;
            gpu = entry.gpu;
            flat = entry.flat;
            upTriangles = entry.upTriangles;
            chunks = entry.chunks;
            return entry.valid;
        }

        if (entry.valid)
        {
            RL.UnloadMesh(entry.gpu);
        }

        // A mesh that changes from frame to frame (a growing one) is not worth cutting each time.
        var settled = !known || frame - entry.uploadedAt > SettledFrames;
        entry = new Entry { stamp = mesh.changeStamp, lastUsed = frame, uploadedAt = frame };
        entry.valid = Upload(mesh, cut && settled, out entry.gpu, out entry.flat, out entry.upTriangles, out entry.chunks);
        entries[mesh] = entry;
        uploadsThisFrame++;

        gpu = entry.gpu;
        flat = entry.flat;
        upTriangles = entry.upTriangles;
        chunks = entry.chunks;
        return entry.valid;
    }

    /// <summary>Call once per frame: releases copies nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        uploadsThisFrame = 0;
        if (frame % 120 != 0)
        {
            return;
        }

        evictScratch.Clear();
        foreach (var pair in entries)
        {
            if (frame - pair.Value.lastUsed > EvictAfterFrames)
            {
                evictScratch.Add(pair.Key);
            }
        }

        foreach (var mesh in evictScratch)
        {
            if (entries.Remove(mesh, out var e) && e.valid)
            {
                RL.UnloadMesh(e.gpu);
            }
        }

        evictScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            if (e.valid)
            {
                RL.UnloadMesh(e.gpu);
            }
        }

        entries.Clear();
    }

    private bool Upload(Mesh mesh, bool cut, out Raylib_cs.Mesh gpu, out bool flat, out int upTriangles, out MeshChunks? chunks)
    {
        gpu = default;
        flat = false;
        upTriangles = 0;
        chunks = null;
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var normals = mesh.normals is { } n && n.Length == verts.Length ? n : null;
        var colors = mesh.colors is { } c && c.Length == verts.Length ? c : null;
        var uv = mesh.uv is { } u && u.Length == verts.Length ? u : null;

        // Only whole triangles whose indices are in range; one corner repeated thrice is room kept
        // free in a growing mesh (a line's last chunk) and draws nothing.
        var triangleCount = 0;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            if (FlatLayout.Drawn(tris[i], tris[i + 1], tris[i + 2], verts.Length))
            {
                triangleCount++;
            }
        }

        if (triangleCount == 0)
        {
            return false;
        }

        if (normals == null && uv == null && FlatLayout.Fits(verts, tris, colors))
        {
            flatLayout.Build(verts, tris, colors);
            if (flatLayout.vertexCount <= ushort.MaxValue + 1)
            {
                if (cut)
                {
                    chunks = MeshChunks.Cut(flatLayout.positions.AsSpan(0, flatLayout.vertexCount), flatLayout.indices, flatLayout.indexCount / 3, flatLayout.upTriangles, cutScratch);
                }

                UploadFlat(ref gpu, flatLayout);
                upTriangles = flatLayout.upTriangles;
                flat = true;
                return true;
            }
        }

        // Smooth copies keep their triangle order; none is left out.
        upTriangles = triangleCount;

        // Corners that agree in position, normal, uv and colour share one vertex: the look stays
        // flat while the (software) vertex stage shades each corner once.
        var corners = triangleCount * 3;
        var unique = weldScratch;
        unique.Clear();
        if (order.Length < corners)
        {
            order = new Corner[Math.Max(corners, order.Length * 2)];
            indices = new int[order.Length];
        }

        var k = 0;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], cIndex = tris[i + 2];
            if (!FlatLayout.Drawn(a, b, cIndex, verts.Length))
            {
                continue;
            }

            var face = FlatLayout.FaceNormal(verts[a], verts[b], verts[cIndex]);
            indices[k++] = Weld(unique, order, Make(a, verts, normals, colors, uv, face));
            indices[k++] = Weld(unique, order, Make(b, verts, normals, colors, uv, face));
            indices[k++] = Weld(unique, order, Make(cIndex, verts, normals, colors, uv, face));
        }

        // 16-bit indices: a mesh with more distinct corners than that is drawn unshared.
        var indexed = unique.Count <= ushort.MaxValue + 1;
        var vertexCount = indexed ? unique.Count : corners;
        gpu.VertexCount = vertexCount;
        gpu.TriangleCount = triangleCount;
        gpu.Vertices = RL.New<float>((uint)(vertexCount * 3));
        gpu.Normals = RL.New<float>((uint)(vertexCount * 3));
        gpu.TexCoords = RL.New<float>((uint)(vertexCount * 2));
        gpu.Colors = RL.New<byte>((uint)(vertexCount * 4));
        if (indexed)
        {
            if (cut && triangleCount >= MeshChunks.MinTriangles)
            {
                if (cutScratch.positions.Length < vertexCount)
                {
                    cutScratch.positions = new Vec3[Math.Max(vertexCount, cutScratch.positions.Length * 2)];
                }

                for (var v = 0; v < vertexCount; v++)
                {
                    cutScratch.positions[v] = order[v].position;
                }

                chunks = MeshChunks.Cut(cutScratch.positions.AsSpan(0, vertexCount), indices, triangleCount, upTriangles, cutScratch);
            }

            gpu.Indices = RL.New<ushort>((uint)corners);
            for (var i = 0; i < corners; i++)
            {
                gpu.Indices[i] = (ushort)indices[i];
            }

            for (var v = 0; v < vertexCount; v++)
            {
                Put(ref gpu, v, order[v]);
            }
        }
        else
        {
            for (var v = 0; v < corners; v++)
            {
                Put(ref gpu, v, order[indices[v]]);
            }
        }

        RL.UploadMesh(ref gpu, false);
        if (unique.Count > 4096)
        {
            // A one-off big mesh should not keep a big table alive.
            unique.Clear();
            unique.TrimExcess();
        }
        else
        {
            unique.Clear();
        }

        return true;
    }

    private static void UploadFlat(ref Raylib_cs.Mesh gpu, FlatLayout layout)
    {
        var count = layout.vertexCount;
        gpu.VertexCount = count;
        gpu.TriangleCount = layout.indexCount / 3;
        gpu.Vertices = RL.New<float>((uint)(count * 3));
        gpu.Normals = RL.New<float>((uint)(count * 3));
        gpu.TexCoords = RL.New<float>((uint)(count * 2));
        gpu.Colors = RL.New<byte>((uint)(count * 4));
        gpu.Indices = RL.New<ushort>((uint)layout.indexCount);
        for (var i = 0; i < layout.indexCount; i++)
        {
            gpu.Indices[i] = (ushort)layout.indices[i];
        }

        for (var v = 0; v < count; v++)
        {
            Put(ref gpu, v, new Corner(layout.positions[v], layout.normals[v], Vector2.Zero, Pack(layout.colors[v])));
        }

        RL.UploadMesh(ref gpu, false);
    }

    private static int Weld(Dictionary<Corner, int> unique, Corner[] order, Corner corner)
    {
        if (!unique.TryGetValue(corner, out var index))
        {
            index = unique.Count;
            unique[corner] = index;
            order[index] = corner;
        }

        return index;
    }

    private static Corner Make(int index, Vec3[] verts, Vec3[]? normals, Color[]? colors, Vector2[]? uv, Vec3 face)
    {
        var col = colors != null ? colors[index] : Color.white;
        return new Corner(
            verts[index],
            normals != null ? normals[index] : face,
            uv != null ? uv[index] : Vector2.Zero,
            Pack(col));
    }

    private static uint Pack(Color col) =>
        (uint)(ToByte(col.r) | (ToByte(col.g) << 8) | (ToByte(col.b) << 16) | (ToByte(col.a) << 24));

    private static void Put(ref Raylib_cs.Mesh gpu, int v, in Corner corner)
    {
        var p = corner.position;
        gpu.Vertices[(v * 3) + 0] = p.X;
        gpu.Vertices[(v * 3) + 1] = p.Y;
        gpu.Vertices[(v * 3) + 2] = p.Z;
        var n = corner.normal;
        gpu.Normals[(v * 3) + 0] = n.X;
        gpu.Normals[(v * 3) + 1] = n.Y;
        gpu.Normals[(v * 3) + 2] = n.Z;
        gpu.TexCoords[(v * 2) + 0] = corner.uv.X;
        gpu.TexCoords[(v * 2) + 1] = corner.uv.Y;
        var c = corner.color;
        gpu.Colors[(v * 4) + 0] = (byte)c;
        gpu.Colors[(v * 4) + 1] = (byte)(c >> 8);
        gpu.Colors[(v * 4) + 2] = (byte)(c >> 16);
        gpu.Colors[(v * 4) + 3] = (byte)(c >> 24);
    }

    private readonly record struct Corner(Vec3 position, Vec3 normal, Vector2 uv, uint color);

    internal static byte ToByte(float value) => (byte)Math.Clamp((int)((value * 255f) + 0.5f), 0, 255);

    private struct Entry
    {
        public Raylib_cs.Mesh gpu;
        public int stamp;
        public int lastUsed;
        public bool valid;
        public bool flat;
        public int upTriangles;
        public int uploadedAt;
        public MeshChunks? chunks;
    }
}
