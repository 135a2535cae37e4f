/*
 * Turns a mesh into world-space triangles for queries and into separate triangle shapes for the
 * simulation. UpdateWorldShape copies the usable indices when the mesh's stamp differs from
 * builtStamp, then transforms every vertex and rebuilds the bounds of each triangle and of the
 * whole. GetTriangle, PartBounds and CreateTriangleShapes all rely on the index list it leaves
 * behind, so it has to run before them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Looptown.Engine;

/// <summary>
/// A static triangle-mesh collider (ground, district and park surfaces). Ray casts hit its triangles
/// from either side. It never moves with a dynamic body's simulation; on a rigid body it only
/// follows its transform. Edits made to the mesh in place take effect when <see cref="sharedMesh"/>
/// is assigned again or the object moves.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? sharedMeshValue;
    internal Vec3[] worldVertices = [];
    internal int[] triangles = [];
    internal Bounds[] triangleBounds = [];
    /// <summary>
    /// Change stamp of the mesh that triangles was copied from; -1 marks the copy as outdated.
    /// </summary>
    internal int builtStamp = -1;

    /// <summary>The mesh whose triangles collide; null (no collision) by default.</summary>
    public Mesh? sharedMesh
    {
        get => sharedMeshValue;
        set
        {
            sharedMeshValue = value;
            // Without this, a new mesh whose stamp equals the old one's would keep the old
            // triangles.
            builtStamp = -1;
            ShapeChanged();
        }
    }

    internal override ColliderKind kind => ColliderKind.Mesh;

    internal override int partCount => triangles.Length / 3;

    internal override Bounds PartBounds(int part) => triangleBounds[part];

    internal override bool UpdateWorldShape(Transform t)
    {
        var mesh = sharedMeshValue;
        if (mesh == null)
        {
            // Emptying the indices brings partCount to 0, so the old vertices and bounds are no
            // longer reached through it.
            triangles = [];
            worldBounds = new Bounds(t.position, Vec3.Zero);
            return IsFinite(t.position);
        }

        // Index filtering is repeated only for a changed mesh; a mere move reuses the list and
        // redoes just the transforms below.
        if (builtStamp != mesh.changeStamp)
        {
            CopyTriangles(mesh);
            builtStamp = mesh.changeStamp;
        }

        var m = t.localToWorldMatrix;
        var local = mesh.vertices;
        if (worldVertices.Length != local.Length)
        {
            worldVertices = new Vec3[local.Length];
        }

        for (var i = 0; i < local.Length; i++)
        {
            worldVertices[i] = Vector3.Transform(local[i], m);
        }

        var count = triangles.Length / 3;
        if (triangleBounds.Length != count)
        {
            triangleBounds = new Bounds[count];
        }

        // With no triangles the infinite starting values below would survive and fail the finite
        // check, so a point at the object's position stands in.
        if (count == 0)
        {
            worldBounds = new Bounds(t.position, Vec3.Zero);
            return IsFinite(t.position);
        }

        var lo = new Vec3(float.PositiveInfinity);
        var hi = new Vec3(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            var a = worldVertices[triangles[i * 3]];
            var b = worldVertices[triangles[(i * 3) + 1]];
            var c = worldVertices[triangles[(i * 3) + 2]];
            var tlo = Vector3.Min(a, Vector3.Min(b, c));
            var thi = Vector3.Max(a, Vector3.Max(b, c));
            triangleBounds[i] = Bounds.FromMinMax(tlo, thi);
            lo = Vector3.Min(lo, tlo);
            hi = Vector3.Max(hi, thi);
        }

        // Finite local vertices can still overflow or turn invalid through the transform; false
        // tells the caller the pose is unusable.
        if (!IsFinite(lo) || !IsFinite(hi))
        {
            return false;
        }

        worldBounds = Bounds.FromMinMax(lo, hi);
        return true;
    }

    internal void GetTriangle(int index, out Vec3 a, out Vec3 b, out Vec3 c)
    {
        a = worldVertices[triangles[index * 3]];
        b = worldVertices[triangles[(index * 3) + 1]];
        c = worldVertices[triangles[(index * 3) + 2]];
    }

    /// <summary>
    /// One shape cannot stand for a mesh; CreateTriangleShapes supplies a list instead.
    /// </summary>
    internal override RigidBodyShape? CreateShape(Vec3 lossyScale) => null;

    /// <summary>The simulation triangles, in the object's rotated frame (scale applied), or none.</summary>
    internal List<RigidBodyShape>? CreateTriangleShapes(Vec3 lossyScale)
    {
        var mesh = sharedMeshValue;
        if (mesh == null || triangles.Length == 0)
        {
            return null;
        }

        var local = mesh.vertices;
        var verts = new JVector[local.Length];
        for (var i = 0; i < local.Length; i++)
        {
            // Only scale is baked in; rotation and position are left out, which matches
            // ShapeOrigin returning the object's position.
            var v = local[i] * lossyScale;
            verts[i] = new JVector(v.X, v.Y, v.Z);
        }

        var jmesh = new TriangleMesh(verts, triangles, true);
        if (jmesh.Indices.Length == 0)
        {
            return null;
        }

        return [.. TriangleShape.CreateAllShapes(jmesh)];
    }

    internal override Vec3 ShapeOrigin(Transform t) => t.position;

    private void CopyTriangles(Mesh mesh)
    {
        // Keep only well-formed triangles: an index out of range or a degenerate triangle is dropped.
        var src = mesh.triangles;
        var verts = mesh.vertices;
        var list = new List<int>(src.Length);
        for (var i = 0; i + 2 < src.Length; i += 3)
        {
            int a = src[i], b = src[i + 1], c = src[i + 2];
            // The unsigned casts catch negative indices as well as those past the end.
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length)
            {
                continue;
            }

            if (!IsFinite(verts[a]) || !IsFinite(verts[b]) || !IsFinite(verts[c]))
            {
                continue;
            }

            // The cross product's length is twice the triangle's area, measured before scaling.
            // Legs of 0.0001 at a right angle give 1e-8, squared 1e-16, and are dropped; legs of
            // 0.001 give 1e-12 and stay.
            if (Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]).LengthSquared() < 1e-14f)
            {
                continue;
            }

            list.Add(a);
            list.Add(b);
            list.Add(c);
        }

        // Dropped triangles leave no gap, so part numbers count the kept triangles and can differ
        // from positions in the mesh's own list.
        triangles = [.. list];
    }
}
