/*
 * Builds a small stage with camera, sun, water and island, then installs the effect and audio
 * resources and hands them to an EffectsShowcase with six positions. Build runs once and only sets
 * things up; the showcase component holds the resources and slots from then on. The resource
 * manager has to exist before the installs that fill it, and the pooling object takes its mixer
 * group from GameAudio after the audio install.
 */
using Looptown.Content.Effects;
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit;

namespace Looptown.Content.Showcase;

/// <summary>
/// The visual test scene of the particle effects: six spots on a sandy stage by the water, left
/// to right and back to front coin collect, obstacle destroyed, explosion, splash, lucky-box
/// burst and lucky-box landing.
/// </summary>
public static class EffectsScene
{
    public const string SceneName = "Effects";

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = new Color(0.56f, 0.80f, 0.96f);
        cameraObject.AddComponent<AudioListener>();
        // The camera stands on the -z side looking towards +z, so slots with a larger z appear
        // further back.
        cameraObject.transform.position = new Vec3(0f, 7.5f, -10.5f);
        cameraObject.transform.LookAt(new Vec3(0f, 0.8f, 0.3f));

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(52f, -35f, 0f);
        sun.intensity = 0.75f;

        var lit = new Material(ShaderKind.Lit, "Effects Lit");
        // The water is 200 across against the island's 22, so it fills the view around the stage.
        Spawn("Water", ShowcaseModels.WaterPlane(200f, 20f), lit);
        Spawn("Island", ShowcaseModels.Island(22f, 2f, 5), lit);

        var resources = new SceneObject("Resources").AddComponent<ResourceManager>();
        EffectTemplates.Install(resources);
        EffectTemplates.InstallParticlePool();
        GameAudio.Install(resources);
        // Comes after GameAudio.Install because effectsGroup is read here, once, at assignment.
        new SceneObject("Object Pooling").AddComponent<ObjectPooling>().audioMixer = GameAudio.effectsGroup;

        var showcase = new SceneObject("Effects Showcase").AddComponent<EffectsShowcase>();
        showcase.resources = resources;
        // The order matters: back row (z 2.5) left to right, then front row (z -2), matching the
        // effect order in the summary. Swapping entries moves effects to other spots.
        showcase.slots =
        [
            new Vec3(-4.5f, 0.3f, 2.5f), new Vec3(0f, 0.3f, 2.5f), new Vec3(4.5f, 0.3f, 2.5f),
            new Vec3(-4.5f, 0.3f, -2f), new Vec3(0f, 0.3f, -2f), new Vec3(4.5f, 0.3f, -2f),
        ];
    }

    /// <summary>
    /// The object keeps its default transform, so the mesh's own coordinates decide where it
    /// appears; both callers share one material.
    /// </summary>
    private static void Spawn(string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
