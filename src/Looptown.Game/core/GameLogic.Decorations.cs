using Looptown.Districts;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Core;

/// <summary>
/// Dressing finished ground: decorations and grass dropped at area-weighted random points of a
/// mesh, each only where nothing of the forbidden layers lies within its clearance radius.
/// </summary>
public sealed partial class GameLogic
{
    /// <summary>Attempts per decoration before it is given up.</summary>
    public const int DECORATION_ATTEMPTS = 100;

    /// <summary>The ground layer (11) the downward rays of the grass must meet.</summary>
    public const int GROUND_LAYER_MASK = 2048;

    /// <summary>Scratch buffer of the clearance test: one hit is enough to refuse a spot.</summary>
    public readonly Collider[] colliders = new Collider[1];

    /// <summary>The decoration spawned last.</summary>
    public Decoration? newDecoration;

    /// <summary>The vertices of the mesh being decorated.</summary>
    public Vec3[] vertices = [];

    /// <summary>Decorates a ground mesh from its definition's big, medium and small pools.</summary>
    public void SpawnDecorationsOnRestart(Mesh mesh, DistrictScriptable district, MeshRenderer? renderer, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(district);
        vertices = mesh.vertices;
        var triangles = mesh.triangles;
        var sizes = GetTriSizes(triangles, vertices);
        var cumulativeSizes = new float[sizes.Length];
        var layer = district.districtType != DistrictType.Park ? layerForDistrict : layerForPark;

        // A park restored from the save has its hedge at once; a closing park has planted its own.
        if (district.districtType == DistrictType.Park && renderer != null)
        {
            AddParkHedge(mesh, renderer);
        }

        SpawnPool(district.bigDecorationPool);
        SpawnPool(district.mediumDecorationPool);
        SpawnPool(district.smallDecorationPool);

        void SpawnPool(DistrictScriptable.DecorationPool pool) =>
            SpawnDecorations(vertices, triangles, pool.decorationObjects, pool.maxCount, sizes, cumulativeSizes, layer, false, parent);
    }

    /// <summary>Places <paramref name="decorationAmount"/> decorations picked at random from the templates.</summary>
    public void SpawnDecorations(Vec3[] vertices, int[] triangles, List<Template<Decoration>> decorations, int decorationAmount, float[] sizes, float[] cumulativeSizes, int layer, bool water, Transform? parent)
    {
        // A ground that cleaned down to a line has no area: nothing to place, and no error per try.
        if (decorations.Count == 0 || sizes.Length == 0)
        {
            return;
        }

        for (var i = 0; i < decorationAmount; i++)
        {
            var decoration = decorations[GameRandom.Range(0, decorations.Count)];
            SpawnDecoration(vertices, triangles, Decoration.GetSize(decoration), sizes, cumulativeSizes, decoration, layer, water, parent);
        }
    }

    /// <summary>Places one decoration at a free random point of the mesh; nothing after 100 crowded tries.</summary>
    public void SpawnDecoration(Vec3[] vertices, int[] triangles, float decorationSize, float[] sizes, float[] cumulativeSizes, Template<Decoration> decoration, int layer, bool water, Transform? parent)
    {
        for (var attempt = 0; attempt < DECORATION_ATTEMPTS; attempt++)
        {
            if (!TryGetPoint(vertices, triangles, sizes, cumulativeSizes, parent, out var point))
            {
                return;
            }

            if (Physics.OverlapSphereNonAlloc(point, decorationSize, colliders, layer) != 0)
            {
                continue;
            }

            newDecoration = SceneObject.Instantiate(decoration, parent ?? The.world.transform, point, RandomYaw());
            newDecoration.AppearAfterDelay();

            // The next spot must see this one.
            Physics.SyncTransforms();
            return;
        }
    }

    /// <summary>
    /// Places grass-like templates on a mesh scaled by the parent, where all four downward rays
    /// around a spot meet the ground; the placed objects, a null entry for each that found no room.
    /// </summary>
    public List<SceneObject?>? SpawnDecorations(Mesh mesh, List<Template<SceneObject>> decorations, int decorationAmount, int layer, bool water, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (decorationAmount <= 0 || decorations.Count == 0)
        {
            return null;
        }

        // A copy: the mesh's own vertices must not be scaled.
        vertices = (Vec3[])mesh.vertices.Clone();
        var triangles = mesh.triangles;
        var sizes = GetTriSizes(triangles, vertices);
        var cumulativeSizes = new float[sizes.Length];
        if (parent != null)
        {
            var scale = parent.lossyScale;
            for (var i = 0; i < vertices.Length; i++)
            {
                vertices[i] *= scale;
            }
        }

        var spawned = new List<SceneObject?>(decorationAmount);
        for (var i = 0; i < decorationAmount; i++)
        {
            var decoration = decorations[GameRandom.Range(0, decorations.Count)];
            spawned.Add(SpawnDecoration(vertices, triangles, 1f, sizes, cumulativeSizes, decoration, layer, water, parent));
        }

        return spawned;
    }

    /// <summary>Places one grass-like template on free ground under the four rays; null after 100 tries.</summary>
    public SceneObject? SpawnDecoration(Vec3[] vertices, int[] triangles, float decorationSize, float[] sizes, float[] cumulativeSizes, Template<SceneObject> decoration, int layer, bool water, Transform? parent)
    {
        var half = decorationSize / 2f;
        for (var attempt = 0; attempt < DECORATION_ATTEMPTS; attempt++)
        {
            if (!TryGetPoint(vertices, triangles, sizes, cumulativeSizes, parent, out var point))
            {
                return null;
            }

            var crowded = Physics.OverlapSphereNonAlloc(point, decorationSize, colliders, layer) != 0;
            var grounded = HitsGround(point + new Vec3(half, 5f, half))
                && HitsGround(point + new Vec3(-half, 5f, half))
                && HitsGround(point + new Vec3(half, 5f, -half))
                && HitsGround(point + new Vec3(-half, 5f, -half));
            if (!grounded || crowded)
            {
                continue;
            }

            var holder = parent ?? The.world.transform;
            var placed = decoration.InstantiateObject(holder, point, RandomYaw());
            if (holder != null)
            {
                // Keeps the template's own size under a scaled parent.
                var scale = holder.lossyScale;
                var local = placed.transform.localScale;
                placed.transform.localScale = new Vec3(local.X / scale.X, local.Y / scale.Y, local.Z / scale.Z);
            }

            Physics.SyncTransforms();
            return placed;
        }

        return null;
    }

    /// <summary>
    /// A random point of the mesh on its ground plane (y = 0), the triangle chosen with
    /// probability proportional to its area; null (with an error) for a mesh without triangles.
    /// </summary>
    public static Vec3? GetRandomPointOnMesh(Vec3[] vertices, int[] triangles, float[] sizes, float[] cumulativeSizes)
    {
        var total = 0f;
        for (var i = 0; i < sizes.Length; i++)
        {
            total += sizes[i];
            cumulativeSizes[i] = total;
        }

        var r = GameRandom.Range(0f, 1f);
        var triIndex = -1;
        for (var i = 0; i < sizes.Length; i++)
        {
            if (total * r <= cumulativeSizes[i])
            {
                triIndex = i;
                break;
            }
        }

        if (triIndex == -1)
        {
            Log.Error("triIndex should never be -1");
            return null;
        }

        var a = vertices[triangles[triIndex * 3]];
        var b = vertices[triangles[(triIndex * 3) + 1]];
        var c = vertices[triangles[(triIndex * 3) + 2]];
        var u = GameRandom.Range(0f, 1f);
        var v = GameRandom.Range(0f, 1f);

        // Beyond the diagonal the pair lands in the mirrored half of the parallelogram: fold it back.
        if (u + v >= 1f)
        {
            u = 1f - u;
            v = 1f - v;
        }

        var point = a + (u * (b - a)) + (v * (c - a));
        return new Vec3(point.X, 0f, point.Z);
    }

    /// <summary>The area of each triangle (three indices each); empty for fewer than three indices.</summary>
    public static float[] GetTriSizes(int[] tris, Vec3[] verts)
    {
        if (tris.Length < 3)
        {
            return [];
        }

        var sizes = new float[tris.Length / 3];
        for (var i = 0; i < sizes.Length; i++)
        {
            var a = verts[tris[i * 3]];
            var b = verts[tris[(i * 3) + 1]];
            var c = verts[tris[(i * 3) + 2]];
            sizes[i] = Vec3.Cross(b - a, c - a).Length() * 0.5f;
        }

        return sizes;
    }

    private static bool HitsGround(Vec3 origin) => Physics.Raycast(origin, -Vec3.UnitY, float.PositiveInfinity, GROUND_LAYER_MASK);

    private static Quaternion RandomYaw() => Mathf.Euler(0f, GameRandom.Range(0f, 360f), 0f);

    private static bool TryGetPoint(Vec3[] vertices, int[] triangles, float[] sizes, float[] cumulativeSizes, Transform? parent, out Vec3 point)
    {
        var found = GetRandomPointOnMesh(vertices, triangles, sizes, cumulativeSizes);
        point = found ?? default;
        if (found == null)
        {
            return false;
        }

        if (parent != null)
        {
            point += parent.position;
        }

        return true;
    }
}
