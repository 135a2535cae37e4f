using Looptown.Engine;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>
/// The little things scattered over the open meadow: stones, bushes and flower clumps. They are
/// only looked at, never driven round, so each is a handful of faces; the island merges its copies
/// into a few meshes.
/// </summary>
public static class IslandPropModels
{
    /// <summary>Kinds by index, as the scatter names them.</summary>
    public const int STONES = 0, BOULDER = 1, BUSH = 2, FLOWERS_PINK = 3, FLOWERS_YELLOW = 4, KIND_COUNT = 5;

    /// <summary>The model of a kind.</summary>
    public static Mesh Kind(int kind) => kind switch
    {
        STONES => Stones,
        BOULDER => Boulder,
        BUSH => Bush,
        FLOWERS_PINK => FlowersPink,
        _ => FlowersYellow,
    };

    /// <summary>About how far a kind reaches from its centre, at scale 1.</summary>
    public static float Radius(int kind) => kind == BOULDER ? 0.45f : kind == BUSH ? 0.45f : 0.4f;

    /// <summary>Two pale stones lying together.</summary>
    public static Mesh Stones => MeshCache.Get("MeadowStones", b =>
        b.Sphere(new Vec3(0f, 0.02f, 0f), new Vec3(0.26f, 0.14f, 0.2f), 5, 2, Stone)
            .Sphere(new Vec3(0.27f, 0.01f, 0.14f), new Vec3(0.13f, 0.08f, 0.11f), 4, 2, Shade(Stone, 0.92f), 0.5f));

    /// <summary>A grey boulder with a mossy cap.</summary>
    public static Mesh Boulder => MeshCache.Get("MeadowBoulder", b =>
        b.Sphere(new Vec3(0f, 0.05f, 0f), new Vec3(0.34f, 0.24f, 0.3f), 6, 2, StoneDark, 0.3f)
            .Sphere(new Vec3(0.04f, 0.24f, -0.02f), new Vec3(0.24f, 0.08f, 0.2f), 5, 2, Shade(LeafDark, 0.95f), 0.9f)
            .Sphere(new Vec3(-0.32f, 0.01f, 0.22f), new Vec3(0.12f, 0.07f, 0.1f), 4, 2, Stone, 0.2f));

    /// <summary>A round shrub of two blobs.</summary>
    public static Mesh Bush => MeshCache.Get("MeadowBush", b =>
        b.Sphere(new Vec3(0f, 0.16f, 0f), new Vec3(0.3f, 0.24f, 0.28f), 6, 2, LeafDark)
            .Sphere(new Vec3(0.22f, 0.1f, 0.12f), new Vec3(0.18f, 0.15f, 0.17f), 5, 2, Leaf, 0.4f));

    /// <summary>A low leafy mound dotted with pink blossoms.</summary>
    public static Mesh FlowersPink => MeshCache.Get("MeadowFlowersPink", b => Clump(b, Pink, Ivory));

    /// <summary>A low leafy mound dotted with yellow and white blossoms.</summary>
    public static Mesh FlowersYellow => MeshCache.Get("MeadowFlowersYellow", b => Clump(b, Yellow, White));

    private static ModelBuilder Clump(ModelBuilder b, Color first, Color second)
    {
        b.Sphere(new Vec3(0f, 0.0f, 0f), new Vec3(0.34f, 0.1f, 0.3f), 6, 2, Shade(Leaf, 0.9f));
        (float x, float z, bool other)[] blossoms = [(0.12f, 0.06f, false), (-0.14f, 0.1f, true), (0.02f, -0.16f, false), (-0.06f, -0.02f, false), (0.2f, -0.12f, true)];
        foreach (var (x, z, other) in blossoms)
        {
            // A tiny pyramid reads as a blossom from the play camera's height.
            b.Cone(new Vec3(x, 0.07f, z), 0.075f, 0.06f, 3, other ? second : first, 0f, x * 7f, false);
        }

        return b;
    }
}
