using System.Numerics;
using Looptown.Content.Models;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Content.Islands;

/// <summary>
/// Where the island's scenery stands: a jittered lattice over the grass, thinned by broad patches
/// so props gather in clumps, more of them towards the shore, flowers where the ground is flowery.
/// Everything follows from a hash of the island's seed and the lattice cell, never from the game's
/// random generator, so sowing the scenery leaves play's random draws as they were.
/// </summary>
public static class IslandScatter
{
    /// <summary>Spacing of the lattice the props are picked from.</summary>
    public const float SPACING = 3f;

    /// <summary>Grass kept free inside the edge, so props stay off the beach.</summary>
    public const float EDGE_MARGIN = 2.5f;

    /// <summary>Props merged into one mesh cover a square this wide.</summary>
    public const float CHUNK = 32f;

    /// <summary>One prop: its kind (<see cref="IslandPropModels"/>), place on the island, turn and size.</summary>
    public readonly record struct Spot(int kind, Vec3 position, float yawDegrees, float scale);

    /// <summary>The props of an island, the same every time for the same outline and seed.</summary>
    public static List<Spot> Spots(IslandShape shape)
    {
        var spots = new List<Spot>();
        var reach = (int)MathF.Ceiling(shape.radius * 1.5f / SPACING);
        for (var i = -reach; i <= reach; i++)
        {
            for (var j = -reach; j <= reach; j++)
            {
                var jx = Unit(shape.seed, i, j, 1) - 0.5f;
                var jz = Unit(shape.seed, i, j, 2) - 0.5f;
                var p = new Vec3((i + (jx * 0.9f)) * SPACING, 0f, (j + (jz * 0.9f)) * SPACING);
                var r = MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));
                var edge = shape.RadiusAt(MathF.Atan2(p.Z, p.X));
                if (r > edge - EDGE_MARGIN)
                {
                    continue;
                }

                // Clumps: a broad patchiness, thicker towards the shore where the city rarely reaches.
                var s = shape.seed;
                var patch = 0.5f + (0.5f * MathF.Sin((p.X * 0.12f) + (s * 1.7f)) * MathF.Cos((p.Z * 0.1f) - s));
                var density = (0.08f + (0.55f * patch * patch)) * (0.55f + (0.7f * r / edge));
                if (Unit(s, i, j, 3) >= density)
                {
                    continue;
                }

                var flowers = IslandModels.FlowerPatch(p, s);
                var pick = Unit(s, i, j, 4);
                int kind;
                if (flowers > 0.3f && pick < 0.7f)
                {
                    kind = Unit(s, i, j, 5) < 0.5f ? IslandPropModels.FLOWERS_PINK : IslandPropModels.FLOWERS_YELLOW;
                }
                else if (r / edge > 0.8f && pick < 0.45f)
                {
                    kind = pick < 0.2f ? IslandPropModels.BOULDER : IslandPropModels.STONES;
                }
                else
                {
                    kind = pick < 0.38f ? IslandPropModels.BUSH : pick < 0.56f ? IslandPropModels.STONES : pick < 0.68f ? IslandPropModels.BOULDER
                        : pick < 0.84f ? IslandPropModels.FLOWERS_PINK : IslandPropModels.FLOWERS_YELLOW;
                }

                // A kept cell holds a little group: one prop, often a second, now and then a third.
                var group = 1 + (Unit(s, i, j, 8) < 0.45f ? 1 : 0) + (Unit(s, i, j, 9) < 0.15f ? 1 : 0);
                for (var g = 0; g < group; g++)
                {
                    var scale = 0.9f + (0.6f * Unit(s, i, j, 10 + g));
                    var turn = Unit(s, i, j, 20 + g) * MathF.Tau;
                    var at = g == 0 ? p : p + new Vec3(MathF.Cos(turn) * 0.95f * scale, 0f, MathF.Sin(turn) * 0.95f * scale);
                    var member = g == 0 ? kind : Companion(kind, Unit(s, i, j, 30 + g));
                    spots.Add(new Spot(member, at, Unit(s, i, j, 40 + g) * 360f, g == 0 ? scale : scale * 0.75f));
                }
            }
        }

        return spots;
    }

    // Stones lie by boulders, flowers grow round bushes and by other flowers.
    private static int Companion(int kind, float pick) => kind switch
    {
        IslandPropModels.BOULDER or IslandPropModels.STONES => pick < 0.7f ? IslandPropModels.STONES : IslandPropModels.BUSH,
        IslandPropModels.BUSH => pick < 0.5f ? IslandPropModels.FLOWERS_PINK : IslandPropModels.FLOWERS_YELLOW,
        _ => pick < 0.5f ? IslandPropModels.FLOWERS_PINK : IslandPropModels.FLOWERS_YELLOW,
    };

    /// <summary>Merges the props into one mesh per chunk under <paramref name="root"/> and hands them to its <see cref="IslandProps"/>.</summary>
    public static IslandProps Attach(SceneObject root, IslandShape shape, Material material)
    {
        var spots = Spots(shape);
        var chunks = new Dictionary<(int, int), Merge>();
        var order = new List<Merge>();
        var placements = new List<IslandProps.Placement>(spots.Count);
        var kinds = new Mesh[IslandPropModels.KIND_COUNT];
        for (var k = 0; k < kinds.Length; k++)
        {
            kinds[k] = IslandPropModels.Kind(k);
        }

        foreach (var spot in spots)
        {
            var key = ((int)MathF.Floor(spot.position.X / CHUNK), (int)MathF.Floor(spot.position.Z / CHUNK));
            if (!chunks.TryGetValue(key, out var merge))
            {
                merge = new Merge(order.Count);
                chunks[key] = merge;
                order.Add(merge);
            }

            var model = kinds[spot.kind];
            var first = merge.vertices.Count;
            var turn = Matrix4x4.CreateScale(spot.scale) * Matrix4x4.CreateRotationY(spot.yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(spot.position);
            foreach (var v in model.vertices)
            {
                merge.vertices.Add(Vector3.Transform(v, turn));
            }

            merge.colors.AddRange(model.colors ?? []);
            foreach (var t in model.triangles)
            {
                merge.triangles.Add(first + t);
            }

            placements.Add(new IslandProps.Placement(spot.position, IslandPropModels.Radius(spot.kind) * spot.scale, merge.index, first, model.vertexCount));
        }

        var holder = new SceneObject("Props", root.transform);
        var meshes = new Mesh[order.Count];
        foreach (var merge in order)
        {
            var mesh = new Mesh(shape.name + " Props " + merge.index)
            {
                vertices = [.. merge.vertices],
                triangles = [.. merge.triangles],
                colors = [.. merge.colors],
            };
            meshes[merge.index] = mesh;
            var chunk = new SceneObject("Props " + merge.index, holder.transform);
            chunk.AddComponent<MeshFilter>().sharedMesh = mesh;
            var renderer = chunk.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = material;
            renderer.castShadows = false;
        }

        var props = holder.AddComponent<IslandProps>();
        props.Setup(placements, meshes);
        return props;
    }

    /// <summary>A value in [0, 1) from the island's seed, a lattice cell and a salt.</summary>
    public static float Unit(int seed, int i, int j, int salt)
    {
        var h = (uint)seed * 0x9E3779B1u;
        h ^= (uint)i * 0x85EBCA77u;
        h = (h << 13) | (h >> 19);
        h ^= (uint)j * 0xC2B2AE3Du;
        h ^= (uint)salt * 0x27D4EB2Fu;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }

    private sealed class Merge(int index)
    {
        public readonly int index = index;
        public readonly List<Vec3> vertices = [];
        public readonly List<Color> colors = [];
        public readonly List<int> triangles = [];
    }
}
