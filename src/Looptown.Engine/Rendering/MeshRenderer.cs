using System.Numerics;

namespace Looptown.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with its materials (the mesh once per
/// material). Only enabled renderers on active objects are drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material?[] materialsValue = [null];
    private Material?[] ownInstances = [null];
    private MeshFilter? filter;

    internal int renderSlot = -1;

    /// <summary>The first material, shared with every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => materialsValue.Length > 0 ? materialsValue[0] : null;
        set
        {
            if (materialsValue.Length == 0)
            {
                materialsValue = [value];
            }
            else
            {
                materialsValue[0] = value;
            }
        }
    }

    /// <summary>
    /// This renderer's own copy of its first material: the first read copies the shared one (a white
    /// lit material when there is none) and puts the copy in its place; later reads return that copy.
    /// Assigning sets the first material without copying.
    /// </summary>
    public Material material
    {
        get
        {
            if (materialsValue.Length == 0)
            {
                materialsValue = [null];
            }

            return OwnAt(0);
        }

        set => sharedMaterial = value;
    }

    /// <summary>
    /// This renderer's own copies of all its materials, made on first read like <see cref="material"/>.
    /// Assigning sets them without copying. The array is a copy; change materials through it, then assign it back to reorder.
    /// </summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[materialsValue.Length];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = OwnAt(i);
            }

            return result;
        }

        set => sharedMaterials = value;
    }

    /// <summary>Every material, shared. Assigning copies the array; null entries draw nothing.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])materialsValue.Clone();
        set => materialsValue = value == null ? [] : (Material?[])value.Clone();
    }

    private Material OwnAt(int i)
    {
        if (ownInstances.Length != materialsValue.Length)
        {
            Array.Resize(ref ownInstances, materialsValue.Length);
        }

        var current = materialsValue[i];
        if (current != null && ReferenceEquals(current, ownInstances[i]))
        {
            return current;
        }

        var copy = current != null ? new Material(current) : new Material(ShaderKind.Lit, name + " Material");
        ownInstances[i] = copy;
        materialsValue[i] = copy;
        return copy;
    }

    /// <summary>The materials without allocating (for the host).</summary>
    internal Material?[] materialSlots => materialsValue;

    /// <summary>Whether a shadow would be cast by a shadow-mapping host (true by default).</summary>
    public bool castShadows { get; set; } = true;

    /// <summary>Draws a soft dark blob on the ground under the object's bounds (off by default).</summary>
    public bool shadowBlob { get; set; }

    /// <summary>Darkness of the blob shadow, 0–1 (0.35 by default).</summary>
    public float shadowBlobStrength { get; set; } = 0.35f;

    /// <summary>Order among blended renderers of the same render queue; higher draws later.</summary>
    public int sortingOrder { get; set; }

    /// <summary>The mesh drawn: the sibling <see cref="MeshFilter"/>'s shared mesh, or null.</summary>
    public Mesh? mesh
    {
        get
        {
            if (filter == null || !filter.IsAlive)
            {
                filter = sceneObject.GetComponent<MeshFilter>();
            }

            return filter?.sharedMesh;
        }
    }

    /// <summary>World-space box around the mesh (a point at the object when it has none).</summary>
    public Bounds bounds
    {
        get
        {
            var m = mesh;
            var matrix = transform.localToWorldMatrix;
            if (m == null || m.vertexCount == 0)
            {
                return new Bounds(matrix.Translation, Vec3.Zero);
            }

            var local = m.bounds;
            var center = Vector3.Transform(local.center, matrix);
            var e = local.extents;
            // Extents of a transformed box: sum of the absolute axis contributions.
            var ex = (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z);
            var ey = (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z);
            var ez = (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z);
            return new Bounds(center, new Vec3(ex, ey, ez) * 2f);
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(sceneObject.runtime).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(sceneObject.runtime).Remove(this);

    protected internal override void OnDestroy() => RenderWorld.Of(sceneObject.runtime).Remove(this);
}
