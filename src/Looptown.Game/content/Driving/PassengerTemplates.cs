using Looptown.Content.Models;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Content.Driving;

/// <summary>
/// The waiting passenger: the figure with its bob and hop, the marked spot it waits on, and the
/// volume the car touches to pick it up. Also the passenger pool with one template per kind.
/// </summary>
public static class PassengerTemplates
{
    /// <summary>The figure is drawn a little larger than life so it reads from the follow camera.</summary>
    public const float FigureScale = 1.8f;

    /// <summary>Reach of the pick-up volume: a car passing the ring's edge still gets the passenger.</summary>
    public const float PickUpRadius = 0.55f;

    public const int CopiesPerType = 6;

    private const float BobPeriod = 0.9f;

    private static readonly Material Details = new(ShaderKind.Lit, "Passenger Details");
    private static readonly Material Shadow = new(ShaderKind.Transparent, "Passenger Shadow") { color = new Color(0f, 0f, 0f, 0.3f) };

    /// <summary>Puts the passenger template into the catalogue.</summary>
    public static void Fill(ResourceManager resources) => resources.templates.passenger = Passenger(PassengerType.Simpe);

    public static Template<Passenger> Passenger(PassengerType type) => new(type == PassengerType.Worker ? "Worker" : "Passenger", root =>
    {
        root.layer = LayerMask.NameToLayer("Ignore Raycast");
        var volume = root.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = PickUpRadius;
        volume.center = new Vec3(0f, 0.3f, 0f);

        var skin = root.AddComponent<PawnSkin>();
        var model = Child(root, "Model");
        model.transform.localScale = new Vec3(FigureScale);
        var shirt = new Material(ShaderKind.Lit, "Passenger Shirt") { color = PassengerModels.ShirtColors[(int)type % PassengerModels.ShirtColors.Length] };
        skin.meshRenderers.Add(Renderer(model, "Body", PassengerModels.Body, shirt));
        Renderer(model, "Details", PassengerModels.Details, Details);

        var shadow = Renderer(root, "Shadow", VehicleModels.ShadowBlob, Shadow);
        shadow.transform.localPosition = new Vec3(0f, 0.02f, 0f);
        shadow.transform.localScale = new Vec3(0.45f, 1f, 0.45f);
        shadow.castShadows = false;

        var ring = Renderer(root, "Ring", PassengerModels.WaitingRing, new Material(ShaderKind.Lit, "Waiting Ring"));
        ring.castShadows = false;
        skin.highlightRenderers.Add(ring);

        var animator = root.AddComponent<Animator>();
        animator.runtimeController = Controller();

        var passenger = root.AddComponent<Passenger>();
        passenger.passengerType = type;
        passenger.pawnSkin = skin;
        passenger.animator = animator;

        // A quick rise, then a long glide into the car.
        passenger.jumpInCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(1f, 1f, 0.4f, 0f));
        return passenger;
    });

    /// <summary>
    /// The passenger pool, before the game logic seeds the random generator: the copies draw their
    /// bob delays as they are made, and the island must be laid out from the seed alone.
    /// </summary>
    public static WorkerPooler InstallWorkerPool()
    {
        var root = new SceneObject("Worker Pooler", null, false);
        var pool = root.AddComponent<WorkerPooler>();
        pool.poolerSettings.templateData =
        [
            new() { template = Passenger(PassengerType.Simpe), numberToInstantiate = CopiesPerType },
            new() { template = Passenger(PassengerType.Worker), numberToInstantiate = CopiesPerType },
        ];
        root.SetActive(true);
        return pool;
    }

    /// <summary>
    /// Idle bobs one of three beats apart by "DelayIndex", so a row of passengers does not bob in
    /// step; "Collect" hops up and shrinks into the car.
    /// </summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Passenger").SetDefault(Idle(0));
        for (var delay = 1; delay <= 3; delay++)
        {
            controller.OnInteger(Looptown.Driving.Passenger.DelayIndexParameter, delay, Idle(delay));
        }

        var jump = new AnimationClip("Jump", 1f)
            .SetActive("Ring", (0f, false))
            .SetActive("Shadow", (0f, false))
            .SetCurve("Model", AnimationProperty.LocalPositionY, new AnimationCurve(
                new Keyframe(0f, 0f), new Keyframe(0.3f, 0.7f), new Keyframe(0.75f, 0.35f), new Keyframe(1f, 0.2f)))
            .SetCurve("Model", AnimationProperty.LocalRotationY, AnimationCurve.EaseInOut(0f, 0f, 0.6f, 360f))
            .SetUniformScale("Model", new AnimationCurve(
                new Keyframe(0f, FigureScale), new Keyframe(0.55f, FigureScale), new Keyframe(0.95f, 0f), new Keyframe(1f, 0f)));
        return controller.OnTrigger(Looptown.Driving.Passenger.CollectTrigger, jump);
    }

    /// <summary>A hop in place with a little squash, its beat started a quarter later per delay step.</summary>
    private static AnimationClip Idle(int delay)
    {
        float[] lift = [0f, 0.06f, 0f, 0f];
        float[] stretch = [1f, 1.04f, 0.95f, 1f];
        var height = new AnimationCurve();
        var squash = new AnimationCurve();
        for (var k = 0; k <= 4; k++)
        {
            var time = k * BobPeriod / 4f;
            height.AddKey(time, lift[(k + delay) % 4]);
            squash.AddKey(time, stretch[(k + delay) % 4] * FigureScale);
        }

        return new AnimationClip("Idle " + delay, BobPeriod, loop: true)
            .SetActive("Ring", (0f, true))
            .SetActive("Shadow", (0f, true))
            .SetCurve("Model", AnimationProperty.LocalPositionY, height)
            .SetCurve("Model", AnimationProperty.LocalScaleX, AnimationCurve.Constant(0f, BobPeriod, FigureScale))
            .SetCurve("Model", AnimationProperty.LocalScaleY, squash)
            .SetCurve("Model", AnimationProperty.LocalScaleZ, AnimationCurve.Constant(0f, BobPeriod, FigureScale))
            .SetCurve("Model", AnimationProperty.LocalRotationY, AnimationCurve.Constant(0f, BobPeriod, 0f));
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.transform);
        return child;
    }

    private static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var obj = Child(parent, name);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
