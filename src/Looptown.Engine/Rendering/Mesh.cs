using System.Numerics;

namespace Looptown.Engine;

/// <summary>
/// Triangle mesh data shared by renderers and mesh colliders. Every change bumps
/// <see cref="changeStamp"/>, so the GPU copy and collision shapes rebuild only when needed.
/// </summary>
public sealed class Mesh
{
    private Vec3[] verticesValue = [];
    private int[] trianglesValue = [];
    private Vec3[]? normalsValue;
    private Color[]? colorsValue;
    private Vector2[]? uvValue;

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Incremented on every change of the mesh data.</summary>
    public int changeStamp { get; private set; }

    /// <summary>Vertex positions in local space. Assigning replaces the array (the mesh keeps the reference).</summary>
    public Vec3[] vertices
    {
        get => verticesValue;
        set
        {
            verticesValue = value ?? [];
            RecalculateBounds();
        }
    }

    /// <summary>Three vertex indices per triangle, clockwise seen from the front.</summary>
    public int[] triangles
    {
        get => trianglesValue;
        set
        {
            trianglesValue = value ?? [];
            changeStamp++;
        }
    }

    /// <summary>Per-vertex normals, or null to let the renderer use flat face normals.</summary>
    public Vec3[]? normals
    {
        get => normalsValue;
        set
        {
            normalsValue = value;
            changeStamp++;
        }
    }

    /// <summary>Per-vertex colours (multiplied with the material colour), or null for white.</summary>
    public Color[]? colors
    {
        get => colorsValue;
        set
        {
            colorsValue = value;
            changeStamp++;
        }
    }

    /// <summary>Per-vertex texture coordinates, or null.</summary>
    public Vector2[]? uv
    {
        get => uvValue;
        set
        {
            uvValue = value;
            changeStamp++;
        }
    }

    /// <summary>Local-space bounds of the vertices.</summary>
    public Bounds bounds { get; private set; }

    public int vertexCount => verticesValue.Length;

    /// <summary>Signals an in-place edit of one of the arrays.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
    }

    public void Clear()
    {
        verticesValue = [];
        trianglesValue = [];
        normalsValue = null;
        colorsValue = null;
        uvValue = null;
        bounds = default;
        changeStamp++;
    }

    public void RecalculateBounds()
    {
        if (verticesValue.Length == 0)
        {
            bounds = default;
        }
        else
        {
            var lo = verticesValue[0];
            var hi = lo;
            foreach (var v in verticesValue)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }

            bounds = Bounds.FromMinMax(lo, hi);
        }

        changeStamp++;
    }

    /// <summary>Smooth normals averaged over the triangles that share each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vec3[verticesValue.Length];
        for (var i = 0; i + 2 < trianglesValue.Length; i += 3)
        {
            int a = trianglesValue[i], b = trianglesValue[i + 1], c = trianglesValue[i + 2];
            if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length)
            {
                continue;
            }

            var face = Vector3.Cross(verticesValue[b] - verticesValue[a], verticesValue[c] - verticesValue[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = Mathf.Normalized(n[i]);
        }

        normals = n;
    }
}
