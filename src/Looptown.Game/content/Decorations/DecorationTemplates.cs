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

    // Solid things wreck the car; soft and light ones are smashed. The models are sized to the
    // car; seen from the city's height they want to be a good deal bigger.
    private static readonly Dictionary<string, (Vec3 footprint, ObstacleType type, float scale)> Footprints = new()
    {
        ["Fountain"] = (new Vec3(1.2f, 0.6f, 1.2f), ObstacleType.Indestructible, 1.8f),
        ["Statue"] = (new Vec3(0.5f, 1.1f, 0.5f), ObstacleType.Indestructible, 1.8f),
        ["Playground"] = (new Vec3(0.6f, 1f, 1.2f), ObstacleType.Indestructible, 1.6f),
        ["Big Tree"] = (new Vec3(0.5f, 1.6f, 0.5f), ObstacleType.Indestructible, 1.6f),
        ["Big Pine"] = (new Vec3(0.5f, 1.8f, 0.5f), ObstacleType.Indestructible, 1.6f),
        ["Tree"] = (new Vec3(0.4f, 0.9f, 0.4f), ObstacleType.Indestructible, 1.8f),
        ["Pine"] = (new Vec3(0.4f, 1f, 0.4f), ObstacleType.Indestructible, 1.7f),
        ["Lamp"] = (new Vec3(0.2f, 1.3f, 0.2f), ObstacleType.Indestructible, 1.6f),
        ["Bench"] = (new Vec3(0.6f, 0.4f, 0.3f), ObstacleType.Destructible, 1.6f),
        ["Bush"] = (new Vec3(0.45f, 0.3f, 0.45f), ObstacleType.Destructible, 1.8f),
        ["Flower Bush"] = (new Vec3(0.4f, 0.3f, 0.4f), ObstacleType.Destructible, 1.8f),
        ["Flower Bed"] = (new Vec3(0.9f, 0.2f, 0.45f), ObstacleType.Destructible, 1.6f),
    };

    private static readonly AnimatorController Pop = new AnimatorController("Decoration Pop")
        .OnTrigger("Intro", new AnimationClip("Pop Up", POP_DURATION).SetUniformScale(
            "Model",
            new AnimationCurve(new Keyframe(0f, 0f, 0f, 7f), new Keyframe(0.22f, 1.15f, 0f, 0f), new Keyframe(POP_DURATION, 1f, 0f, 0f))));

    /// <summary>Fills the pools of the district definitions and the park, and the catalogue's grass.</summary>
    public static void Install(ResourceManager resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // Size classes are clearance classes: landmarks want open ground, trees and lamps a
        // little room, bushes, beds and benches squeeze in anywhere. Parks are tight loops, so
        // everything in them keeps the small clearance.
        if (resources.districts.TryGetValue(DistrictType.DownTown, out var downTown))
        {
            Fill(downTown.bigDecorationPool, 2, Of("Fountain", DecorationModels.Fountain, DecorationSize.Big), Of("Statue", DecorationModels.Statue, DecorationSize.Big));
            Fill(downTown.mediumDecorationPool, 5, Of("Lamp", DecorationModels.StreetLamp, DecorationSize.Medium), Of("Big Tree", DecorationModels.RoundTreeLarge, DecorationSize.Medium));
            Fill(downTown.smallDecorationPool, 14, Of("Flower Bed", DecorationModels.FlowerBed, DecorationSize.Small), Of("Bench", DecorationModels.Bench, DecorationSize.Small), Of("Tree", DecorationModels.RoundTreeSmall, DecorationSize.Small), Of("Bush", DecorationModels.Bush, DecorationSize.Small));
        }

        if (resources.districts.TryGetValue(DistrictType.SmallTown, out var smallTown))
        {
            Fill(smallTown.bigDecorationPool, 2, Of("Playground", DecorationModels.Playground, DecorationSize.Big), Of("Big Pine", DecorationModels.PineLarge, DecorationSize.Big));
            Fill(smallTown.mediumDecorationPool, 5, Of("Big Tree", DecorationModels.RoundTreeLarge, DecorationSize.Medium), Of("Big Pine", DecorationModels.PineLarge, DecorationSize.Medium));
            Fill(smallTown.smallDecorationPool, 14, Of("Pine", DecorationModels.PineSmall, DecorationSize.Small), Of("Tree", DecorationModels.RoundTreeSmall, DecorationSize.Small), Of("Bush", DecorationModels.Bush, DecorationSize.Small), Of("Flower Bush", DecorationModels.FlowerBush, DecorationSize.Small));
        }

        if (resources.park != null)
        {
            Fill(resources.park.bigDecorationPool, 1, Of("Fountain", DecorationModels.Fountain, DecorationSize.Small), Of("Big Tree", DecorationModels.RoundTreeLarge, DecorationSize.Small), Of("Playground", DecorationModels.Playground, DecorationSize.Small));
            Fill(resources.park.mediumDecorationPool, 2, Of("Tree", DecorationModels.RoundTreeSmall, DecorationSize.Small), Of("Bench", DecorationModels.Bench, DecorationSize.Small), Of("Lamp", DecorationModels.StreetLamp, DecorationSize.Small));
            Fill(resources.park.smallDecorationPool, 6, Of("Bush", DecorationModels.Bush, DecorationSize.Small), Of("Flower Bush", DecorationModels.FlowerBush, DecorationSize.Small), Of("Flower Bed", DecorationModels.FlowerBed, DecorationSize.Small));
        }

        resources.templates.groundDecorations =
        [
            Grass("Grass", DecorationModels.GrassPatch, 1.3f),
            Grass("Grass Large", DecorationModels.GrassPatch, 1.7f),
            Grass("Grass Tall", DecorationModels.GrassPatchTall, 1.4f),
            Grass("Grass Flowers", DecorationModels.GrassPatchFlowers, 1.4f),
        ];
    }

    /// <summary>A decoration of one of the models, with the collider and obstacle type that model has.</summary>
    public static Template<Decoration> Of(string name, Mesh mesh, DecorationSize size)
    {
        var (footprint, type, scale) = Footprints[name];
        return DecorationOf(name, mesh, size, type, footprint, scale);
    }

    /// <summary>A decoration: an obstacle on the "Obstacle" layer whose model waits at zero scale for the intro.</summary>
    public static Template<Decoration> DecorationOf(string name, Mesh mesh, DecorationSize size, ObstacleType type, Vec3 footprint, float scale = 1f) => new(name, root =>
    {
        root.layer = LayerMask.NameToLayer("Obstacle");
        root.transform.localScale = new Vec3(scale);
        var decoration = root.AddComponent<Decoration>();
        decoration.size = size;
        decoration.obstacleType = type;

        var model = new SceneObject("Model", root.transform);
        model.transform.localScale = Vec3.Zero;
        model.AddComponent<MeshFilter>().sharedMesh = mesh;
        var look = model.AddComponent<MeshRenderer>();
        look.sharedMaterial = Painted;

        // A soft blob on the ground under the model; it grows with the pop-up, as the bounds do.
        look.shadowBlob = true;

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
