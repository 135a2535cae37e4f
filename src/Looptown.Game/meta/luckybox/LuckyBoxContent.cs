using Looptown.Content.Models;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>
/// The lucky box's assets: the box and its pieces, the coin, the heap of coins, the daily package,
/// the predefined skin rewards, the world's reward object and the screen.
/// </summary>
public static class LuckyBoxContent
{
    /// <summary>Skins a basic box gives first, before it falls back to random rewards.</summary>
    public static readonly string[] PreDefinedSkins = ["SkyBlue", "BluishGreen", "ReddishPurple"];

    /// <summary>Where the box stands when a screen drops one in: a clear spot beside the island's start.</summary>
    public static readonly Vec3 BoxSpot = new(0f, 0f, -3f);

    private static readonly Color Gold = new(0.96f, 0.80f, 0.25f);
    private static readonly Color GoldDark = new(0.80f, 0.58f, 0.16f);

    // Built once and never changed, so every session shares them.
    private static readonly Lazy<AnimatorController> popController = new(() => new AnimatorController("Pop")
        .OnTrigger("Appear", new AnimationClip("Appear", 0.3f).SetUniformScale("", new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.2f, 1.12f), new Keyframe(0.3f, 1f))))
        .OnTrigger("Disappear", new AnimationClip("Disappear", 0.2f).SetUniformScale("", new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(0.2f, 0f)))));

    private static readonly Lazy<AnimatorController> boxController = new(BuildBoxController);

    /// <summary>A low round stage under the box, so coins have somewhere to bounce.</summary>
    private static Mesh FloorMesh => MeshCache.Get("LuckyFloor", b => b
        .Cylinder(Vec3.Zero, 0.9f, 0.06f, 16, new Color(0.92f, 0.90f, 0.96f), new Color(0.98f, 0.97f, 1f))
        .Ring(new Vec3(0f, 0.061f, 0f), 0.74f, 0.84f, 16, new Color(0.70f, 0.52f, 0.88f)));

    /// <summary>A heap of coins: stacks of gold discs of different heights.</summary>
    private static Mesh HeapMesh => MeshCache.Get("CoinHeap", b =>
    {
        b.Cone(Vec3.Zero, 0.42f, 0.2f, 12, GoldDark, 0.2f, 0f, true, Gold);
        (float x, float z, int n)[] stacks = [(-0.16f, 0.05f, 4), (0.14f, -0.08f, 6), (0.02f, 0.16f, 3), (0.08f, 0.1f, 5)];
        foreach (var (x, z, n) in stacks)
        {
            for (var i = 0; i < n; i++)
            {
                b.Cylinder(new Vec3(x, 0.18f + (i * 0.045f), z), 0.11f, 0.04f, 10, GoldDark, Gold, i * 0.4f);
            }
        }

        return b;
    });

    /// <summary>"Appear" pops a control in, "Disappear" shrinks it away.</summary>
    public static AnimatorController PopController => popController.Value;

    /// <summary>"Fall" drops the box from above and lands it; "Idle" then bobs it gently.</summary>
    public static AnimatorController BoxController => boxController.Value;

    public static void Install(ResourceManager resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var templates = resources.templates;
        templates.coin = CoinTemplate();
        templates.pounchOfCoins = PouchTemplate();
        templates.dailyPackage = BoxTemplate("DailyPackage", new Color(0.36f, 0.72f, 0.42f));
        templates.preDefinedRewards = [.. PreDefinedSkins.Select(s => new RewardData(RewardType.Item, 0, s))];
    }

    /// <summary>The world's box holder, its box and the reward object.</summary>
    public static LuckyBox BuildWorld()
    {
        var holder = new SceneObject("Lucky Box World").transform;
        var box = SceneObject.Instantiate(BoxTemplate("LuckyBox", null), holder, BoxSpot, Quaternion.Identity);
        box.sceneObject.SetActive(false);
        LuckyBox.current = box;

        var rewardObject = new SceneObject("Reward", holder);
        var reward = rewardObject.AddComponent<Reward>();
        reward.offset = new Vec3(0f, 0.4f, 0f);
        reward.rewardAppearCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.7f, 1.08f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        reward.makeItemModel = ItemModel;
        reward.coinTarget = new SceneObject("Coin Target", holder).transform;
        rewardObject.SetActive(false);
        return box;
    }

    /// <summary>A soft glow of light motes rising around the box while it waits to be opened.</summary>
    public static ParticleSystem BuildLight(LuckyBox box)
    {
        ArgumentNullException.ThrowIfNull(box);
        var light = new SceneObject("Box Light", box.transform.parent).AddComponent<ParticleSystem>();
        light.transform.position = box.transform.position + new Vec3(0f, 0.6f, 0f);
        light.shape = ParticleShape.Sphere;
        light.shapeRadius = 1.4f;
        light.startSpeed = new MinMaxRange(0.3f, 0.8f);
        light.startSize = new MinMaxRange(0.18f, 0.4f);
        light.startLifetime = new MinMaxRange(1f, 1.8f);
        light.rateOverTime = 18f;
        light.startColor = new Color(1f, 0.97f, 0.75f, 0.7f);
        light.sizeAtEndOfLife = 0f;
        light.playOnAwake = false;
        light.material = new Material(ShaderKind.Unlit, "BoxLight");
        return light;
    }

    public static Template<LuckyBox> BoxTemplate(string name, Color? tint) => new(name, root =>
    {
        var box = root.AddComponent<LuckyBox>();

        // Big enough to read from the lucky-box view of the camera.
        root.transform.localScale = Vec3.One * 2f;
        var material = new Material(ShaderKind.Lit, name) { color = tint ?? Color.white };

        var floor = new SceneObject("Floor", root.transform);
        Render(floor, FloorMesh, new Material(ShaderKind.Lit, "LuckyFloor"));
        var floorCollider = floor.AddComponent<BoxCollider>();
        floorCollider.size = new Vec3(7f, 1f, 7f);
        floorCollider.center = new Vec3(0f, -0.5f, 0f);
        box.floorPiece = floor.transform;

        // The box drops as one group; its pieces burst apart on opening.
        var body = new SceneObject("Body", root.transform);
        box.animator = body.AddComponent<Animator>();
        box.animator.runtimeController = BoxController;
        var pieces = new List<Rigidbody>
        {
            Piece(body.transform, "Base", MetaModels.LuckyBox, material, Vec3.Zero, new Vec3(0.56f, MetaModels.LuckyBoxLidHeight, 0.56f)),
            Piece(body.transform, "Lid", MetaModels.LuckyBoxLid, material, new Vec3(0f, MetaModels.LuckyBoxLidHeight, 0f), new Vec3(0.62f, 0.13f, 0.62f)),
        };
        box.bodies = [.. pieces];

        var content = new SceneObject("Content", root.transform);
        content.transform.localPosition = new Vec3(0f, 0.6f, 0f);
        box.contentHolder = content.transform;

        var stars = new SceneObject("Stars", content.transform).AddComponent<ParticleSystem>();
        stars.shape = ParticleShape.Sphere;
        stars.shapeRadius = 0.6f;
        stars.startSpeed = new MinMaxRange(0.2f, 0.5f);
        stars.startSize = new MinMaxRange(0.05f, 0.12f);
        stars.startLifetime = new MinMaxRange(0.6f, 1.2f);
        stars.rateOverTime = 14f;
        stars.startColor = new Color(1f, 0.92f, 0.45f);
        stars.sizeAtEndOfLife = 0f;
        stars.material = new Material(ShaderKind.Unlit, "Stars");
        box.starParticles = stars;
        return box;
    });

    private static Template<Coin> CoinTemplate() => new("Coin", root =>
    {
        var material = new Material(ShaderKind.Lit, "Coin");
        var model = new SceneObject("Model", root.transform);
        model.transform.localPosition = new Vec3(0f, -MetaModels.CoinRadius, 0f);
        Render(model, MetaModels.Coin, material);
        var collider = root.AddComponent<SphereCollider>();
        collider.radius = MetaModels.CoinRadius * 0.8f;
        var body = root.AddComponent<Rigidbody>();
        body.mass = 0.1f;
        body.isKinematic = true;
        Knocks(root, 0.035f, 0.25f, vibration: 0);
        var coin = root.AddComponent<Coin>();
        coin.body = body;
        root.transform.localScale = Vec3.One * 0.7f;
        return coin;
    });

    private static Template<SceneObject> PouchTemplate() => new("PounchOfCoins", root =>
    {
        var material = new Material(ShaderKind.Lit, "Pouch");
        Render(root, HeapMesh, material);
        return root;
    });

    private static SceneObject? ItemModel(string skinName, Transform parent)
    {
        // The prize shows as a car: a body in its shape, a paint or road colour on the hatchback, a horn in gold.
        var item = ShopCatalog.Find(skinName);
        var skin = The.resources.skinDatas.Find(s => s.name == skinName);
        var colour = item?.kind switch
        {
            ShopItem.Kind.Paint or ShopItem.Kind.Trail => item.color,
            ShopItem.Kind.Horn => Gold,
            _ => skin?.skinColor ?? Gold,
        };
        var car = new SceneObject("Item " + skinName, parent);
        car.transform.localScale = Vec3.One * 0.5f;
        Render(car, item?.bodyMesh ?? VehicleModels.CarBody, item?.paintMaterial ?? new Material(ShaderKind.Lit, "Item") { color = colour });
        var details = new SceneObject("Details", car.transform);
        Render(details, item?.detailsMesh ?? VehicleModels.CarDetails, new Material(ShaderKind.Lit, "ItemDetails"));
        return car;
    }

    private static Rigidbody Piece(Transform parent, string name, Mesh mesh, Material material, Vec3 position, Vec3 size)
    {
        var piece = new SceneObject(name, parent);
        piece.transform.localPosition = position;
        Render(piece, mesh, material);
        var collider = piece.AddComponent<BoxCollider>();
        collider.size = size;
        collider.center = new Vec3(0f, size.Y / 2f, 0f);
        var body = piece.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = 0.5f;
        Knocks(piece, 0.06f, 0.15f, vibration: 1);
        return body;
    }

    // Flying pieces and coins tick when they land hard enough to hear; light touches stay quiet.
    // Only the box's pieces buzz: a coin shower would be one long rattle.
    private static void Knocks(SceneObject obj, float volumePerImpact, float randomPitch, int vibration)
    {
        var knocks = obj.AddComponent<Looptown.Driving.ExtendedRigidbody>();
        knocks.collisionSets =
        [
            new Looptown.Driving.ExtendedRigidbody.CollisionFeedback
            {
                Name = "Land",
                minImpact = 1.5f,
                maxImpact = 60f,
                sounds = Looptown.Content.Sounds.SoundClips.Shared.countPop,
                volume = volumePerImpact,
                randomPitch = randomPitch,
                vibrationType = vibration,
            },
        ];
    }

    private static void Render(SceneObject obj, Mesh mesh, Material material)
    {
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static AnimatorController BuildBoxController()
    {
        var fall = new AnimationClip("Fall", 0.5f)
            .SetCurve("", AnimationProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 7f, 0f, 0f), new Keyframe(0.42f, 0f, -30f, 0f), new Keyframe(0.5f, 0f)))
            .SetCurve("", AnimationProperty.LocalScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.42f, 1f), new Keyframe(0.46f, 0.8f), new Keyframe(0.5f, 1f)))
            .AddEvent(0.42f, a => a.GetComponentInParent<LuckyBox>()?.Land());
        var idle = new AnimationClip("Idle", 2f, true)
            .SetCurve("", AnimationProperty.LocalRotationY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 6f), new Keyframe(2f, 0f)));
        return new AnimatorController("LuckyBox").OnTrigger("Fall", fall).Then(fall, idle);
    }
}
