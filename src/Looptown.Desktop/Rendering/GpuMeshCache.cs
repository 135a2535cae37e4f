using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded once and again only when a mesh's change stamp moves.
/// Triangles are unshared on upload so each carries its face normal: the flat low-poly look.
/// Copies unused for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 300;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> evictScratch = [];
    private int frame;

    public int count => entries.Count;

    public int uploadsThisFrame { get; private set; }

    /// <summary>The GPU mesh for an engine mesh, uploading it when new or changed; false when it has no triangles.</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (entries.TryGetValue(mesh, out var entry) && entry.stamp == mesh.changeStamp)
        {
            entry.lastUsed = frame;
            entries[mesh] = entry;
            gpu = entry.gpu;
            return entry.valid;
        }

        if (entry.valid)
        {
            RL.UnloadMesh(entry.gpu);
        }

        entry = new Entry { stamp = mesh.changeStamp, lastUsed = frame };
        entry.valid = Upload(mesh, out entry.gpu);
        entries[mesh] = entry;
        uploadsThisFrame++;
        gpu = entry.gpu;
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

    private static bool Upload(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        gpu = default;
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var normals = mesh.normals is { } n && n.Length == verts.Length ? n : null;
        var colors = mesh.colors is { } c && c.Length == verts.Length ? c : null;
        var uv = mesh.uv is { } u && u.Length == verts.Length ? u : null;

        // Only whole triangles whose indices are in range.
        var triangleCount = 0;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            if ((uint)tris[i] < (uint)verts.Length && (uint)tris[i + 1] < (uint)verts.Length && (uint)tris[i + 2] < (uint)verts.Length)
            {
                triangleCount++;
            }
        }

        if (triangleCount == 0)
        {
            return false;
        }

        var vertexCount = triangleCount * 3;
        gpu.VertexCount = vertexCount;
        gpu.TriangleCount = triangleCount;
        gpu.Vertices = RL.New<float>((uint)(vertexCount * 3));
        gpu.Normals = RL.New<float>((uint)(vertexCount * 3));
        gpu.TexCoords = RL.New<float>((uint)(vertexCount * 2));
        gpu.Colors = RL.New<byte>((uint)(vertexCount * 4));

        var v = 0;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], cIndex = tris[i + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)cIndex >= (uint)verts.Length)
            {
                continue;
            }

            var face = Vector3.Cross(verts[b] - verts[a], verts[cIndex] - verts[a]);
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            Put(ref gpu, v++, a, verts, normals, colors, uv, face);
            Put(ref gpu, v++, b, verts, normals, colors, uv, face);
            Put(ref gpu, v++, cIndex, verts, normals, colors, uv, face);
        }

        RL.UploadMesh(ref gpu, false);
        return true;
    }

    private static void Put(ref Raylib_cs.Mesh gpu, int v, int index, Vec3[] verts, Vec3[]? normals, Color[]? colors, Vector2[]? uv, Vec3 face)
    {
        var p = verts[index];
        gpu.Vertices[(v * 3) + 0] = p.X;
        gpu.Vertices[(v * 3) + 1] = p.Y;
        gpu.Vertices[(v * 3) + 2] = p.Z;
        var n = normals != null ? normals[index] : face;
        gpu.Normals[(v * 3) + 0] = n.X;
        gpu.Normals[(v * 3) + 1] = n.Y;
        gpu.Normals[(v * 3) + 2] = n.Z;
        var t = uv != null ? uv[index] : Vector2.Zero;
        gpu.TexCoords[(v * 2) + 0] = t.X;
        gpu.TexCoords[(v * 2) + 1] = t.Y;
        var col = colors != null ? colors[index] : Color.white;
        gpu.Colors[(v * 4) + 0] = ToByte(col.r);
        gpu.Colors[(v * 4) + 1] = ToByte(col.g);
        gpu.Colors[(v * 4) + 2] = ToByte(col.b);
        gpu.Colors[(v * 4) + 3] = ToByte(col.a);
    }

    internal static byte ToByte(float value) => (byte)Math.Clamp((int)((value * 255f) + 0.5f), 0, 255);

    private struct Entry
    {
        public Raylib_cs.Mesh gpu;
        public int stamp;
        public int lastUsed;
        public bool valid;
    }
}
