using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Content.Islands;

/// <summary>
/// The procedural islands, one per island index of the level table. Sizes leave room for well
/// over a dozen districts at the tuned distances (buildings 15 to 35 apart, districts within 45).
/// </summary>
public static class IslandCatalog
{
    /// <summary>How far past the grass edge the water volumes begin: the car may dip onto the sand first.</summary>
    public const float WATER_VOLUME_OFFSET = 1f;

    /// <summary>Depth of a water volume, from its inner face out to sea.</summary>
    public const float WATER_VOLUME_DEPTH = 6f;

    /// <summary>Edge pieces covered by one water volume.</summary>
    public const int EDGE_PIECES_PER_VOLUME = 3;

    private const float SEA_SIZE = 700f;

    /// <summary>The island outlines by island index: a round blob, a long two-lobed one, a clover.</summary>
    public static IslandShape[] CreateShapes() =>
    [
        new IslandShape
        {
            name = "Island Meadow",
            radius = 48f,
            seed = 11,
            waves = [(2, 0.06f, 0.9f), (3, 0.07f, 2.3f), (5, 0.03f, 0.4f), (7, 0.015f, 1.9f)],
        },
        new IslandShape
        {
            name = "Island Twin Bays",
            radius = 56f,
            seed = 23,
            waves = [(2, 0.2f, 0.3f), (3, 0.04f, 1.1f), (4, 0.035f, 2.6f), (6, 0.02f, 0.2f)],
        },
        new IslandShape
        {
            name = "Island Clover",
            radius = 63f,
            seed = 37,
            waves = [(3, 0.19f, 0.5f), (1, 0.05f, 2.0f), (5, 0.03f, 1.4f), (8, 0.012f, 0.8f)],
        },
    ];

    /// <summary>Templates by island index.</summary>
    public static List<Template<Island>> CreateTemplates()
    {
        var shapes = CreateShapes();
        var list = new List<Template<Island>>(shapes.Length);
        foreach (var shape in shapes)
        {
            list.Add(CreateTemplate(shape));
        }

        return list;
    }

    public static Template<Island> CreateTemplate(IslandShape shape) => new(shape.name, root => Build(root, shape));

    private static Island Build(SceneObject root, IslandShape shape)
    {
        var lit = new Material(ShaderKind.Lit, shape.name);
        var top = IslandModels.Top(shape);

        root.layer = LayerMask.NameToLayer("Ground");
        var island = root.AddComponent<Island>();
        island.meshFilter = root.AddComponent<MeshFilter>();
        island.meshFilter.sharedMesh = top;
        island.meshRenderer = root.AddComponent<MeshRenderer>();
        island.meshRenderer.sharedMaterial = lit;
        island.meshCollider = root.AddComponent<MeshCollider>();
        island.meshCollider.sharedMesh = top;

        var shore = new SceneObject("Shore", root.transform);
        shore.AddComponent<MeshFilter>().sharedMesh = IslandModels.Shore(shape);
        shore.AddComponent<MeshRenderer>().sharedMaterial = lit;

        var waterLayer = LayerMask.NameToLayer("Water");
        var sea = new SceneObject("Sea", root.transform) { layer = waterLayer };
        sea.AddComponent<MeshFilter>().sharedMesh = IslandModels.Water(SEA_SIZE, 28, shape.seed, shape);
        island.water = sea.AddComponent<MeshRenderer>();
        island.water.sharedMaterial = new Material(ShaderKind.Transparent, "Sea") { color = new Color(1f, 1f, 1f, 0.72f) };
        island.water.castShadows = false;

        AddWaterVolumes(root, shape, island, waterLayer);
        AddShoreLife(root, shape, island);
        island.props = IslandScatter.Attach(root, shape, lit);
        return island;
    }

    // Surf and glints are separate meshes with materials of their own: they animate, and can be recoloured, apart from the sea.
    private static void AddShoreLife(SceneObject root, IslandShape shape, Island island)
    {
        var motion = root.AddComponent<ShoreMotion>();
        motion.radius = shape.radius;

        var foam = new SceneObject("Shore Foam", root.transform);
        foam.AddComponent<MeshFilter>().sharedMesh = IslandModels.Foam(shape);
        island.foam = foam.AddComponent<MeshRenderer>();
        island.foam.sharedMaterial = motion.foamMaterial = new Material(ShaderKind.Transparent, "Shore Foam");
        island.foam.castShadows = false;
        island.foam.sortingOrder = 1;
        motion.foam = foam.transform;

        for (var set = 0; set < 2; set++)
        {
            var glints = new SceneObject("Sea Glints " + set, root.transform);
            glints.AddComponent<MeshFilter>().sharedMesh = IslandModels.Sparkles(shape, set);
            var renderer = glints.AddComponent<MeshRenderer>();
            var material = new Material(ShaderKind.Additive, "Sea Glints " + set) { color = Color.black };
            renderer.sharedMaterial = material;
            renderer.castShadows = false;
            renderer.sortingOrder = 1;
            if (set == 0)
            {
                motion.glintsA = material;
            }
            else
            {
                motion.glintsB = material;
            }
        }
    }

    private static void AddWaterVolumes(SceneObject root, IslandShape shape, Island island, int waterLayer)
    {
        var holder = new SceneObject("Water Volumes", root.transform) { layer = waterLayer };
        var segments = IslandModels.EdgeSegments(shape);
        for (var k = 0; k < segments; k += EDGE_PIECES_PER_VOLUME)
        {
            var a = shape.EdgeAt(IslandModels.EdgeAngle(shape, k));
            var b = shape.EdgeAt(IslandModels.EdgeAngle(shape, Math.Min(k + EDGE_PIECES_PER_VOLUME, segments)));
            var mid = (a + b) * 0.5f;
            var along = Vec3.Normalize(b - a);
            var outward = new Vec3(along.Z, 0f, -along.X);
            if (Vec3.Dot(outward, mid) < 0f)
            {
                outward = -outward;
            }

            // Boxes reach a little past their chord on both sides so that no gap opens between them.
            var volume = new SceneObject("Water Volume " + island.waterVolumes.Count, holder.transform) { layer = waterLayer };
            volume.transform.position = mid + (outward * (WATER_VOLUME_OFFSET + (WATER_VOLUME_DEPTH * 0.5f)));
            volume.transform.rotation = Mathf.LookRotation(outward);
            var box = volume.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vec3(Vec3.Distance(a, b) + 1.5f, 4f, WATER_VOLUME_DEPTH);
            island.waterVolumes.Add(box);
        }
    }
}
