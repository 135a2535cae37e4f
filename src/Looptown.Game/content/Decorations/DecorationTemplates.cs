using Looptown.Content.Models;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Content.Decorations;

/// <summary>
/// The decorations of finished grounds, three size classes per district type and for parks, and
/// the island's grass. A decoration stands shrunk to nothing until its intro pops it up.
/// </summary>
public static class DecorationTemplates
{
    /// <summary>Length of the pop-up: a quick overshoot, then settling at full size.</summary>
    public const float POP_DURATION = 0.35f;

    private static readonly Material Painted = new(ShaderKind.Lit, "Decoration");

    private static readonly AnimatorController Pop = new AnimatorController("Decoration Pop")
        .OnTrigger("Intro", new AnimationClip("Pop Up", POP_DURATION).SetUniformScale(
            "Model",
            new AnimationCurve(new Keyframe(0f, 0f, 0f, 7f), new Keyframe(0.22f, 1.15f, 0f, 0f), new Keyframe(POP_DURATION, 1f, 0f, 0f))));

    /// <summary>Fills the pools of the district definitions and the park, and the catalogue's grass.</summary>
    public static void Install(ResourceManager resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (resources.districts.TryGetValue(DistrictType.DownTown, out var downTown))
        {
            Fill(downTown.bigDecorationPool, 3, Fountain(), Statue(), BigTree());
            Fill(downTown.mediumDecorationPool, 6, Lamp(), Bench(), Tree());
            Fill(downTown.smallDecorationPool, 12, FlowerBed(), Bush(), FlowerBush());
        }

        if (resources.districts.TryGetValue(DistrictType.SmallTown, out var smallTown))
        {
            Fill(smallTown.bigDecorationPool, 3, BigPine(), BigTree(), Playground());
            Fill(smallTown.mediumDecorationPool, 6, Pine(), Tree(), Bench());
            Fill(smallTown.smallDecorationPool, 12, Bush(), FlowerBush(), SmallPine());
        }

        if (resources.park != null)
        {
            Fill(resources.park.bigDecorationPool, 2, Fountain(), BigTree(), Playground());
            Fill(resources.park.mediumDecorationPool, 4, Tree(), Bench(), Lamp());
            Fill(resources.park.smallDecorationPool, 10, Bush(), FlowerBush(), FlowerBed());
        }

        resources.templates.groundDecorations =
        [
            Grass("Grass", DecorationModels.GrassPatch, 1f),
            Grass("Grass Large", DecorationModels.GrassPatch, 1.3f),
            Grass("Grass Tall", DecorationModels.GrassPatchTall, 1f),
            Grass("Grass Flowers", DecorationModels.GrassPatchFlowers, 1.1f),
        ];
    }

    public static Template<Decoration> Fountain() => DecorationOf("Fountain", DecorationModels.Fountain, DecorationSize.Big, ObstacleType.Indestructible, new Vec3(1.2f, 0.6f, 1.2f));

    public static Template<Decoration> Statue() => DecorationOf("Statue", DecorationModels.Statue, DecorationSize.Big, ObstacleType.Indestructible, new Vec3(0.5f, 1.1f, 0.5f));

    public static Template<Decoration> BigTree() => DecorationOf("Big Tree", DecorationModels.RoundTreeLarge, DecorationSize.Big, ObstacleType.Indestructible, new Vec3(0.5f, 1.6f, 0.5f));

    public static Template<Decoration> BigPine() => DecorationOf("Big Pine", DecorationModels.PineLarge, DecorationSize.Big, ObstacleType.Indestructible, new Vec3(0.5f, 1.8f, 0.5f));

    public static Template<Decoration> Playground() => DecorationOf("Playground", DecorationModels.Playground, DecorationSize.Big, ObstacleType.Indestructible, new Vec3(0.6f, 1f, 1.2f));

    public static Template<Decoration> Tree() => DecorationOf("Tree", DecorationModels.RoundTreeSmall, DecorationSize.Medium, ObstacleType.Indestructible, new Vec3(0.4f, 0.9f, 0.4f));

    public static Template<Decoration> Pine() => DecorationOf("Pine", DecorationModels.PineSmall, DecorationSize.Medium, ObstacleType.Indestructible, new Vec3(0.4f, 1f, 0.4f));

    public static Template<Decoration> Lamp() => DecorationOf("Lamp", DecorationModels.StreetLamp, DecorationSize.Medium, ObstacleType.Indestructible, new Vec3(0.2f, 1.3f, 0.2f));

    public static Template<Decoration> Bench() => DecorationOf("Bench", DecorationModels.Bench, DecorationSize.Medium, ObstacleType.Destructible, new Vec3(0.6f, 0.4f, 0.3f));

    public static Template<Decoration> SmallPine() => DecorationOf("Small Pine", DecorationModels.PineSmall, DecorationSize.Small, ObstacleType.Indestructible, new Vec3(0.4f, 1f, 0.4f));

    public static Template<Decoration> Bush() => DecorationOf("Bush", DecorationModels.Bush, DecorationSize.Small, ObstacleType.Destructible, new Vec3(0.45f, 0.3f, 0.45f));

    public static Template<Decoration> FlowerBush() => DecorationOf("Flower Bush", DecorationModels.FlowerBush, DecorationSize.Small, ObstacleType.Destructible, new Vec3(0.4f, 0.3f, 0.4f));

    public static Template<Decoration> FlowerBed() => DecorationOf("Flower Bed", DecorationModels.FlowerBed, DecorationSize.Small, ObstacleType.Destructible, new Vec3(0.9f, 0.2f, 0.45f));

    /// <summary>A decoration: an obstacle on the "Obstacle" layer whose model waits at zero scale for the intro.</summary>
    public static Template<Decoration> DecorationOf(string name, Mesh mesh, DecorationSize size, ObstacleType type, Vec3 footprint) => new(name, root =>
    {
        root.layer = LayerMask.NameToLayer("Obstacle");
        var decoration = root.AddComponent<Decoration>();
        decoration.size = size;
        decoration.obstacleType = type;

        var model = new SceneObject("Model", root.transform);
        model.transform.localScale = Vec3.Zero;
        model.AddComponent<MeshFilter>().sharedMesh = mesh;
        model.AddComponent<MeshRenderer>().sharedMaterial = Painted;

        var box = root.AddComponent<BoxCollider>();
        box.size = footprint;
        box.center = new Vec3(0f, footprint.Y * 0.5f, 0f);

        decoration.animator = root.AddComponent<Animator>();
        decoration.animator.runtimeController = Pop;
        return decoration;
    });

    /// <summary>A grass patch the car flattens: a small box on the "SmallObstacles" layer.</summary>
    public static Template<SceneObject> Grass(string name, Mesh mesh, float scale) => new(name, root =>
    {
        root.layer = LayerMask.NameToLayer("SmallObstacles");
        root.transform.localScale = new Vec3(scale);
        root.AddComponent<GrassDecoration>().obstacleType = ObstacleType.Grass;
        root.AddComponent<MeshFilter>().sharedMesh = mesh;
        root.AddComponent<MeshRenderer>().sharedMaterial = Painted;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vec3(0.5f, 0.3f, 0.5f);
        box.center = new Vec3(0f, 0.15f, 0f);
        return root;
    });

    private static void Fill(DistrictScriptable.DecorationPool pool, int maxCount, params Template<Decoration>[] templates)
    {
        pool.maxCount = maxCount;
        pool.decorationObjects = [.. templates];
    }
}
