using Looptown.Content.Models;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Content.Driving;

/// <summary>
/// The traffic car: a boxy van, so it never reads as the player's own car, painted in the
/// district's skin, with a wrecked twin shown after a crash and a trigger box the car's hull meets.
/// </summary>
public static class TrafficTemplates
{
    /// <summary>Size of the van's touch box: the model's footprint and height, a little trimmed so grazes at the corners are fair.</summary>
    public static readonly Vec3 HullSize = new(0.6f, 0.6f, 1.08f);

    private static readonly Material Details = new(ShaderKind.Lit, "Traffic Details");
    private static readonly Material Shadow = new(ShaderKind.Transparent, "Traffic Shadow") { color = new Color(0f, 0f, 0f, 0.35f) };

    public static void Fill(ResourceManager resources) => resources.templates.playerDummy = Van();

    /// <summary>The traffic car. Its pivot sits on the road surface (route points are at road height), nose towards +z.</summary>
    public static Template<PlayerDummy> Van() => new("Traffic Car", root =>
    {
        var hull = root.AddComponent<BoxCollider>();
        hull.isTrigger = true;
        hull.size = HullSize;
        hull.center = new Vec3(0f, 0.1f + (HullSize.Y * 0.5f), 0f);
        var skin = root.AddComponent<PawnSkin>();

        var main = Child(root, "Main Model");
        skin.meshRenderers.Add(Renderer(main, "Body", VehicleModels.VanBody, null));
        Renderer(main, "Details", VehicleModels.VanDetails, Details);
        foreach (var wheel in VehicleModels.VanWheelPositions)
        {
            Renderer(main, "Wheel", VehicleModels.Wheel, Details).transform.localPosition = wheel;
        }

        var wreck = Child(root, "Crashed Model");
        skin.meshRenderers.Add(Renderer(wreck, "Wreck", VehicleModels.VanWreckBody, null));
        Renderer(wreck, "Wreck Details", VehicleModels.VanWreckDetails, Details);
        wreck.SetActive(false);

        var shadow = Renderer(root, "Shadow", VehicleModels.ShadowBlob, Shadow);
        shadow.transform.localPosition = new Vec3(0f, 0.005f, 0f);
        shadow.transform.localScale = new Vec3(1.45f, 1f, 2.3f);
        shadow.castShadows = false;

        // The colour-blind palette's marks: a ring on the road round the van and a chevron on its roof.
        var marks = Child(root, "Danger Marks");
        Renderer(marks, "Ring", Accessibility.DangerCueModels.TrafficRing, Accessibility.DangerCueModels.Material).castShadows = false;
        Renderer(marks, "Chevron", Accessibility.DangerCueModels.TrafficChevron, Accessibility.DangerCueModels.Material).castShadows = false;
        Accessibility.DangerCues.Follow(marks);

        var dummy = root.AddComponent<PlayerDummy>();
        dummy.mainModel = main;
        dummy.crashedModel = wreck;
        return dummy;
    });

    private static SceneObject Child(SceneObject parent, string name) => new(name, parent.transform);

    private static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Material? material)
    {
        var obj = Child(parent, name);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material ?? Details;
        return renderer;
    }
}
