/*
 * Builds the object trees that driving needs and hands them to the ResourceManager as templates.
 * Fill is the entry point for the car, both building kinds, the road pieces and the district
 * definitions, while the obstacle templates are asked for directly. Each template pairs a name
 * with a function that hangs children on a given root through Child and Renderer, wires the
 * references between components and returns the main one. Animation clips find their targets by
 * child name, and DownTown's rank table finds its models by list position, so names and order
 * matter here. Three static materials are shared across the templates.
 */
using Looptown.Content.Models;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Content.Driving;

/// <summary>
/// The "prefabs" of play: the player's car, the building every district is made of, the road
/// line, the invisible road collider, the finished building models per district type and the
/// obstacles. Effects and sounds come from their own catalogues.
/// </summary>
public static class DrivingTemplates
{
    /// <summary>Width of the drawn road.</summary>
    public const float RoadWidth = 0.8f;

    /// <summary>The car's body stands on the road, which lies 0.1 above the ground; the car's pivot is at 0.25.</summary>
    private const float ModelDrop = -0.15f;

    /// <summary>
    /// Also the fallback in Renderer for a null material, and the material of obstacles and
    /// finished buildings, so changing its colour reaches far beyond vehicles.
    /// </summary>
    private static readonly Material White = new(ShaderKind.Lit, "Vehicle Details");
    private static readonly Material Shadow = new(ShaderKind.Transparent, "Shadow Blob") { color = new Color(0f, 0f, 0f, 0.35f) };
    private static readonly Material Plot = new(ShaderKind.Lit, "Plot");

    /// <summary>Fills the catalogue with every template and definition of play.</summary>
    public static void Fill(ResourceManager resources)
    {
        resources.templates.player = Car();
        resources.templates.buildingStart = Building<BuildingStart>("Building");
        resources.templates.buildingEnd = Building<BuildingEnd>("Building End");
        resources.templates.spawnBlocker = SpawnBlocker();
        resources.templates.roadLine = RoadLine();
        // Both definitions must be in the dictionary before the dressing lines below look them up
        // by key; a missing key would throw there.
        resources.districts[DistrictType.DownTown] = DownTown();
        resources.districts[DistrictType.SmallTown] = Definition(DistrictType.SmallTown, SmallTownBuildings.Count, SmallTownBuildings.Get);
        // One kit serves both districts, so a change to its materials or figures shows in both.
        var dressing = DressingTemplates.Kit();
        resources.districts[DistrictType.DownTown].dressing = dressing;
        resources.districts[DistrictType.SmallTown].dressing = dressing;
        // The park gets a definition without building models; its decoration pools can be filled
        // only once this object exists.
        resources.park = new DistrictScriptable { districtType = DistrictType.Park };
        // The three materials are created only when still null, so ones set before Fill are kept,
        // unlike the templates and definitions above, which are overwritten.
        resources.parkMaterial ??= new Material(ShaderKind.Lit, "Park") { color = new Color(0.55f, 0.80f, 0.42f) };
        resources.parkHedgeMaterial ??= new Material(ShaderKind.Lit, "Park Hedge");
        resources.districtMaterial ??= new Material(ShaderKind.Lit, "District");
    }

    /// <summary>
    /// The player's car: body, wreck, shadow, compass, road line, trail, park detector and distance
    /// label under one root, with Player added late so that it can be given references to them all.
    /// </summary>
    public static Template<Player> Car() => new("Player", root =>
    {
        root.tag = "Player";
        root.layer = LayerMask.NameToLayer("Player");
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the car is moved by code instead of forces, and its
        // trigger hull reports contacts without pushing anything.
        body.isKinematic = true;
        body.useGravity = false;
        var hull = root.AddComponent<BoxCollider>();
        hull.isTrigger = true;
        hull.size = new Vec3(0.55f, 0.45f, 0.95f);
        hull.center = new Vec3(0f, 0.1f, 0f);
        var skin = root.AddComponent<PawnSkin>();

        // The body, details and wheels hang under this child, so the pick-up bounce scales them
        // together and leaves the collider, shadow and compass at their own size.
        var main = Child(root, "Main Model", new Vec3(0f, ModelDrop, 0f));

        // A passenger getting in makes the car bounce.
        main.AddComponent<Animator>().runtimeController = new AnimatorController("Car").OnTrigger(Player.PickUpTrigger, new AnimationClip("PickUp", 0.3f)
            .SetUniformScale("", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.18f), new Keyframe(0.3f, 1f))));
        var look = root.AddComponent<CarLook>();
        look.skin = skin;
        // The null material falls back to White. The body is listed with the skin while the
        // details and wheels are not, so whatever the skin does to its renderers passes those by.
        var bodyRenderer = Renderer(main, "Body", VehicleModels.CarBody, null);
        skin.meshRenderers.Add(bodyRenderer);
        look.bodyFilter = bodyRenderer.GetComponent<MeshFilter>();
        look.detailsFilter = Renderer(main, "Details", VehicleModels.CarDetails, White).GetComponent<MeshFilter>();
        foreach (var wheel in VehicleModels.CarWheelPositions)
        {
            var wheelRenderer = Renderer(main, "Wheel", VehicleModels.Wheel, White);
            wheelRenderer.transform.localPosition = wheel;
            // CarLook receives each wheel's transform, so wheels can be moved one by one although
            // they share a mesh and a material.
            look.wheels.Add(wheelRenderer.transform);
        }

        // The wreck stands exactly where the main model does and starts hidden. Its body is listed
        // with the same skin as the intact one, so both follow the same look when Player swaps
        // them.
        var wreck = Child(root, "Crashed Model", new Vec3(0f, ModelDrop, 0f));
        skin.meshRenderers.Add(Renderer(wreck, "Wreck", VehicleModels.WreckBody, null));
        Renderer(wreck, "Wreck Details", VehicleModels.WreckDetails, White);
        wreck.SetActive(false);

        var shadow = Renderer(root, "Shadow", VehicleModels.ShadowBlob, Shadow);
        // This puts the blob at -0.13, which is 0.02 above the road when the pivot is at its usual
        // height; level with the road, the two surfaces would flicker.
        shadow.transform.localPosition = new Vec3(0f, ModelDrop + 0.02f, 0f);
        shadow.transform.localScale = new Vec3(1.3f, 1f, 2f);
        shadow.castShadows = false;

        // The pop animation scales this outer object while Player holds the needle inside it, so
        // turning the needle and popping the compass do not disturb each other.
        var compassRoot = Child(root, "Compass", new Vec3(0f, 0.75f, 0f));
        var compassAnimator = compassRoot.AddComponent<Animator>();
        compassAnimator.runtimeController = PopController("Compass", "Intro", "Appear", "Disappear");
        var needle = Child(compassRoot, "Needle", Vec3.Zero);
        var arrow = Renderer(needle, "Arrow", VehicleModels.CompassArrow, new Material(ShaderKind.Unlit, "Compass"));

        // The needle is turned like a sprite lying face-up; the flat arrow mesh points along +z.
        arrow.transform.localRotation = Mathf.Euler(-90f, 0f, 0f);
        // After the tilt the arrow points along the needle's own Y axis, and this offset lies on
        // that axis too, so turning the needle swings the arrow round the car at a radius of 0.9.
        arrow.transform.localPosition = new Vec3(0f, 0.9f, 0f);
        arrow.castShadows = false;

        // The road being laid is a line on a child of the car; ConfigureRoad leaves it without
        // points.
        var line = Child(root, "Road", Vec3.Zero).AddComponent<LineDrawer>();
        ConfigureRoad(line);

        var trail = CarTrail.Build(root);

        // A small box at the nose: the car may run along its own road at a park's rim, but not onto the park.
        var detector = Child(root, "Ground Detector", new Vec3(0f, 0f, 0.35f));
        var detectorBox = detector.AddComponent<BoxCollider>();
        detectorBox.size = new Vec3(0.2f, 0.5f, 0.2f);
        detectorBox.isTrigger = true;
        // The detector starts switched off and is passed on as detectionCollider, so it finds
        // nothing until it is enabled.
        detectorBox.enabled = false;
        var park = detector.AddComponent<ParkDistrictCollisionDetector>();
        park.detectionCollider = detectorBox;
        // The mask names both layers, so the rim check covers finished districts as well as parks.
        park.parkAndDistrictLayerMask = LayerMask.GetMask("Park", "District");

        var label = DistanceLabel(root);

        var player = root.AddComponent<Player>();
        // CarLook was added before Player existed, so its link back can only be filled in here.
        look.player = player;
        player.lineDrawer = line;
        player.trail = trail;
        player.mainModel = main;
        player.crashedModel = wreck;
        player.shadows.Add(shadow.sceneObject);
        player.parkDistrictCollisionDetector = park;
        player.compassAnimator = compassAnimator;
        // Player gets the needle for direction and, one line up, the animator of the outer object
        // for showing and hiding; swapping the two would turn the wrong object.
        player.compass = needle.transform;
        player.compassFill = arrow;
        player.distanceAnimator = label.animator;
        player.distanceToTarget = label.text;
        root.AddComponent<LoopPreview>();
        root.AddComponent<TrafficGhosts>();
        return player;
    });

    /// <summary>Road line styling shared by the car's road and restored roads.</summary>
    public static void ConfigureRoad(LineDrawer line)
    {
        // Call this before adding points, because it sets positionCount to 0 and would empty a
        // road already laid. Each call also makes a new material, so one road's texture can change
        // without touching another's. With a width of 0.8 a texture tile covers 1.6 of road, twice
        // as long as it is wide.
        line.width = RoadWidth;
        line.tileLength = RoadWidth * 2f;
        line.textureMode = LineTextureMode.Tile;
        line.roundJoins = true;
        line.sortingOrder = 1;
        line.positionCount = 0;
        line.material = new Material(ShaderKind.Lit, "Road");
    }

    /// <summary>
    /// Start and end buildings share this whole rig and differ only in the component T on the root.
    /// The three state objects are siblings, each with its own plot, so the ground stays covered
    /// whichever one is shown. None of them is hidden here; the building receives them as
    /// references.
    /// </summary>
    public static Template<Building> Building<T>(string name)
        where T : Building, new() => new(name, root =>
    {
        var building = root.AddComponent<T>();
        var idle = Child(root, "Inactive State", Vec3.Zero);
        Renderer(idle, "Plot", PlotModels.IdlePlot, Plot);

        var active = Child(root, "Active State", Vec3.Zero);
        Renderer(active, "Plot", PlotModels.IdlePlot, Plot);
        var marker = active.AddComponent<PawnSkin>();
        var ring = Renderer(active, "Ring", PlotModels.TargetRing, null);
        // The ring floats 0.01 above the top of the plot so that the two flat surfaces do not
        // flicker.
        ring.transform.localPosition = new Vec3(0f, PlotModels.PlotHeight + 0.01f, 0f);
        ring.castShadows = false;
        marker.meshRenderers.Add(ring);
        var bob = Child(active, "Marker", new Vec3(0f, 2.2f, 0f));
        marker.meshRenderers.Add(Renderer(bob, "Arrow", PlotModels.TargetArrow, null));
        var glow = active.AddComponent<Animator>();
        // The clip finds its targets by the names "Marker" and "Ring" below the active state, so
        // renaming either child stops its motion. The low value 2.2 equals the marker's resting
        // height; change both together or the marker jumps when the clip starts.
        var bobClip = new AnimationClip("Bob", 1.2f, true)
            .SetCurve("Marker", AnimationProperty.LocalPositionY, Wave(2.2f, 2.6f, 1.2f))
            .SetUniformScale("Ring", Wave(1f, 1.12f, 1.2f));
        // As the default clip it needs no trigger and loops while the active state is shown.
        glow.runtimeController = new AnimatorController("Target").SetDefault(bobClip);

        var completed = Child(root, "Completed State", Vec3.Zero);
        Renderer(completed, "Plot", PlotModels.IdlePlot, Plot);

        // The animator sits on the rig and switches the child "Site" on and off. Were it on the
        // object it hides, it would be switched off too and could not bring it back. "Enter" shows
        // the site and grows it from 0.2 to full size, and "Done" shrinks it before hiding it at
        // 0.3 seconds.
        var hammerRig = Child(root, "Hammer", Vec3.Zero);
        var site = Child(hammerRig, "Site", Vec3.Zero);
        Renderer(site, "Scaffold", PlotModels.ConstructionSite, Plot);
        site.SetActive(false);
        var hammer = hammerRig.AddComponent<Animator>();
        hammer.runtimeController = new AnimatorController("Hammer")
            .OnTrigger("Enter", new AnimationClip("Enter", 0.3f)
                .SetActive("Site", (0f, true))
                .SetUniformScale("Site", AnimationCurve.EaseInOut(0f, 0.2f, 0.3f, 1f)))
            .OnTrigger("Done", new AnimationClip("Done", 0.3f)
                .SetUniformScale("Site", AnimationCurve.EaseInOut(0f, 1f, 0.3f, 0f))
                .SetActive("Site", (0f, true), (0.3f, false)));

        var arrowRig = Child(root, "Direction Arrow", Vec3.Zero);
        // The arrow lies 1.35 ahead of the rig's centre, so turning the rig carries it round the
        // building. It starts hidden, and as with the site the animator stays on the parent, which
        // remains active.
        var arrowObject = Child(arrowRig, "Arrow", new Vec3(0f, 0.02f, 1.35f));
        var arrowSkin = arrowObject.AddComponent<PawnSkin>();
        var arrowRenderer = Renderer(arrowObject, "Mesh", PlotModels.StartArrow, null);
        arrowRenderer.castShadows = false;
        arrowSkin.meshRenderers.Add(arrowRenderer);
        arrowObject.SetActive(false);
        var arrowAnimator = arrowRig.AddComponent<Animator>();
        arrowAnimator.runtimeController = new AnimatorController("Direction Arrow")
            .OnTrigger("Intro", new AnimationClip("Intro", 0.35f)
                .SetActive("Arrow", (0f, true))
                .SetUniformScale("Arrow", AnimationCurve.EaseInOut(0f, 0f, 0.35f, 1f)))
            .OnTrigger("Outro", new AnimationClip("Outro", 0.25f)
                .SetUniformScale("Arrow", AnimationCurve.EaseInOut(0f, 1f, 0.25f, 0f))
                .SetActive("Arrow", (0f, true), (0.25f, false)));

        // A centre at half the height of 2 makes the volume rise from the ground; as a trigger it
        // detects the car without stopping it.
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vec3(PlotModels.PlotSize, 2f, PlotModels.PlotSize);
        box.center = new Vec3(0f, 1f, 0f);

        // The site covers the plot with a margin, so the car reaches it from any side.
        var siteVolume = Child(root, "Construction Site", Vec3.Zero);
        // A child of its own lets this volume have a different layer from the root, so ordinary
        // raycasts pass through it while trigger contacts still reach ConstructionSite.
        siteVolume.layer = LayerMask.NameToLayer("Ignore Raycast");
        var siteBox = siteVolume.AddComponent<BoxCollider>();
        siteBox.isTrigger = true;
        siteBox.size = new Vec3(1.8f, 1f, 1.8f);
        siteBox.center = new Vec3(0f, 0.5f, 0f);
        siteVolume.AddComponent<ConstructionSite>().building = building;

        building.activeStateObject = active;
        building.inActiveStateObject = idle;
        building.completedStateObject = completed;
        building.hammerAnimator = hammer;
        building.dirrectionArrowAnimator = arrowAnimator;
        building.buildingCollider = box;
        return building;
    });

    /// <summary>The road collider: the root is scaled by the car; the collider sits on a child at its origin.</summary>
    public static Template<SceneObject> SpawnBlocker() => new("Spawn Blocker", root =>
    {
        var child = Child(root, "Collider", Vec3.Zero);
        // Layer filters look at the object that holds the collider, so the layer belongs on this
        // child and not on the root.
        child.layer = LayerMask.NameToLayer("Road");

        // Radius 0.25 once the root's 0.5 scale applies: it meets the query around the next point but never the one after.
        var sphere = child.AddComponent<SphereCollider>();
        sphere.radius = 0.5f;
        sphere.isTrigger = true;
        return root;
    });

    /// <summary>
    /// A road line without a car, styled by the same method as the car's own so that the two look
    /// alike.
    /// </summary>
    public static Template<LineDrawer> RoadLine() => new("Road", root =>
    {
        var line = root.AddComponent<LineDrawer>();
        ConfigureRoad(line);
        return line;
    });

    /// <summary>A tree, rock or prop the car can meet.</summary>
    public static Template<Obstacle> ObstacleOf(string name, Mesh mesh, ObstacleType type, Vec3 size) => new(name, root =>
    {
        // Obstacles stand on their origin: the box is lifted by half its height, so the tree's 1.4
        // gives a centre at 0.7 and a span from 0 to 1.4. A model whose origin is not at its foot
        // would not match its collider.
        root.layer = LayerMask.NameToLayer("Obstacle");
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.obstacleType = type;
        Renderer(root, "Model", mesh, White).shadowBlob = true;
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vec3(0f, size.Y * 0.5f, 0f);
        return obstacle;
    });

    /// <summary>
    /// The box is much narrower than it is tall, so it stands for the trunk more than the crown.
    /// Indestructible obstacles wreck the car, while destructible ones such as the crate are
    /// smashed by it.
    /// </summary>
    public static Template<Obstacle> Tree() => ObstacleOf("Tree", DecorationModels.RoundTreeSmall, ObstacleType.Indestructible, new Vec3(0.45f, 1.4f, 0.45f));

    public static Template<Obstacle> Rock() => ObstacleOf("Rock", PropModels.Rock, ObstacleType.Indestructible, new Vec3(0.6f, 0.5f, 0.6f));

    public static Template<Obstacle> Crate() => ObstacleOf("Crate", PropModels.Crate, ObstacleType.Destructible, new Vec3(0.4f, 0.4f, 0.4f));

    public static Template<Obstacle> Barrel() => ObstacleOf("Barrel", PropModels.Barrel, ObstacleType.Destructible, new Vec3(0.35f, 0.5f, 0.35f));

    public static Template<Obstacle> Cone() => ObstacleOf("Cone", PropModels.TrafficCone, ObstacleType.Destructible, new Vec3(0.3f, 0.4f, 0.3f));

    // Where the town's and the capital's models follow the seven city models in the DownTown list.
    private const int TownModels = 7;
    /// <summary>
    /// This comes to 14: city models take 0 to 6, the town's 7 to 13 and the capital's follow. The
    /// numbers are fixed, so adding or removing a city or town model means changing these offsets,
    /// or the rank table points at the wrong buildings.
    /// </summary>
    private const int SkylineModels = TownModels + 7;

    /// <summary>
    /// The city models first (the pick draws among them alone, as it always has), then the town's and
    /// the capital's; each band of ranks shows every pick as a model of its own kind.
    /// </summary>
    private static DistrictScriptable DownTown()
    {
        var definition = Definition(DistrictType.DownTown, DownTownBuildings.Count, DownTownBuildings.Get);
        // Limits the pick to the city models, so the ones appended below are reached only through
        // the rank table.
        definition.pickCount = DownTownBuildings.Count;
        // Town before capital: the offsets above rely on this order.
        AddModels(definition, SmallTownBuildings.Count, SmallTownBuildings.Get);
        AddModels(definition, SkylineBuildings.Count, SkylineBuildings.Get);
        // These names are positions in the combined list and must follow the order in which
        // SmallTownBuildings and SkylineBuildings number their models.
        const int house = TownModels, bakery = TownModels + 1, barn = TownModels + 2, cottage = TownModels + 3,
            townhouse = TownModels + 4, chapel = TownModels + 5, farmhouse = TownModels + 6;
        const int terrace = SkylineModels, cornerShop = SkylineModels + 1, skyscraper = SkylineModels + 2,
            needle = SkylineModels + 3, twins = SkylineModels + 4;
        // Rows are bands of ranks and columns are picks 0 to 6, so each row needs seven entries.
        // Pick 2 gives the bakery (8) in the first row, city model 3 in the second, itself in the
        // third and the twins (18) in the last. Bare numbers are city models.
        definition.rankModels =
        [
            [house, cottage, bakery, farmhouse, barn, chapel, cottage],
            [townhouse, terrace, 3, cornerShop, bakery, 0, terrace],
            [0, 1, 2, 3, 4, 5, 6],
            [skyscraper, needle, twins, 1, skyscraper, 6, needle],
        ];
        return definition;
    }

    /// <summary>
    /// Starts a definition with one set of models; more can be appended with AddModels, as DownTown
    /// does.
    /// </summary>
    private static DistrictScriptable Definition(DistrictType type, int count, Func<int, Mesh> model)
    {
        var definition = new DistrictScriptable { districtType = type };
        AddModels(definition, count, model);
        return definition;
    }

    private static void AddModels(DistrictScriptable definition, int count, Func<int, Mesh> model)
    {
        var type = definition.districtType;
        // Read before the loop, because the list grows with each pass. It carries the numbering
        // on: with seven models present, the next is "DownTown Building 7".
        var first = definition.buildings.Count;
        for (var i = 0; i < count; i++)
        {
            // Fetched outside the template's function into a variable of this pass, so each
            // template keeps its own mesh. The function must not use i itself, which has moved on
            // by the time it runs.
            var mesh = model(i);
            definition.buildings.Add(new Template<PawnSkin>(type + " Building " + (first + i), root =>
            {
                var skin = root.AddComponent<PawnSkin>();

                // Finished buildings stand on a soft blob of shade, as the trees round them do.
                var look = Renderer(root, "Model", mesh, White);
                look.shadowBlob = true;
                look.shadowBlobStrength = 0.28f;
                // The collider has its own child for the "Obstacle" layer, and since the pop
                // scales only "Model", the building is solid at full size from the first moment.
                var solid = Child(root, "Solid", Vec3.Zero);
                solid.layer = LayerMask.NameToLayer("Obstacle");
                var box = solid.AddComponent<BoxCollider>();
                box.size = new Vec3(1.1f, 2f, 1.1f);
                box.center = new Vec3(0f, 1f, 0f);
                solid.AddComponent<BuildingObstacle>().obstacleType = ObstacleType.Indestructible;
                // The pop is the default clip, so a finished building grows from 0.3 to full size
                // as soon as it appears, with no trigger to fire.
                var pop = root.AddComponent<Animator>();
                pop.runtimeController = new AnimatorController("Building Pop")
                    .SetDefault(new AnimationClip("Pop", 0.35f).SetUniformScale("Model", AnimationCurve.EaseInOut(0f, 0.3f, 0.35f, 1f)));
                return skin;
            }));
        }
    }

    /// <summary>
    /// Makes the distance text that follows the car on screen, and returns its animator and text
    /// for Player to drive.
    /// </summary>
    private static (Animator animator, Text text) DistanceLabel(SceneObject root)
    {
        var canvas = Child(root, "Distance Canvas", Vec3.Zero).AddComponent<Canvas>();
        canvas.sortingOrder = 5;
        var labelObject = Child(canvas.sceneObject, "Distance", Vec3.Zero);
        var rect = labelObject.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(240f, 80f);
        var text = labelObject.AddComponent<Text>();
        text.fontSize = 54f;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;

        // A press on the label is a press on the road: it must not count as a press on the UI.
        text.raycastTarget = false;
        var follower = labelObject.AddComponent<WorldPointFollower>();
        follower.target = root.transform;
        follower.offset = new Vector2(0f, 150f);
        var animator = labelObject.AddComponent<Animator>();
        // The label has a single way in, so both intro names are "FadeIn". Despite the names, it
        // is the scale that changes, not the opacity.
        animator.runtimeController = PopController("Distance", "FadeIn", "FadeIn", "FadeOut");
        // Zero is where the grow clip starts and the shrink clip ends, so the label stays unseen
        // until its first "FadeIn".
        labelObject.transform.localScale = Vec3.Zero;
        return (animator, text);
    }

    /// <summary>Triggers that pop an object in (two names) and out (one name) by its scale.</summary>
    private static AnimatorController PopController(string name, string intro, string appear, string disappear)
    {
        // The empty path means the object carrying the animator, so the controller works on any
        // object whatever its name. Both intro triggers share this one clip.
        var grow = new AnimationClip(name + " In", 0.25f).SetUniformScale("", AnimationCurve.EaseInOut(0f, 0f, 0.25f, 1f));
        var shrink = new AnimationClip(name + " Out", 0.2f).SetUniformScale("", AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0f));
        return new AnimatorController(name).OnTrigger(intro, grow).OnTrigger(appear, grow).OnTrigger(disappear, shrink);
    }

    /// <summary>
    /// Rises from low to high in the first half of the period and returns in the second. Wave(1,
    /// 1.12, 1.2) peaks at 0.6 seconds and is back at 1 by 1.2. Equal ends let a clip of the same
    /// length loop without a jump.
    /// </summary>
    private static AnimationCurve Wave(float low, float high, float period)
    {
        var curve = AnimationCurve.EaseInOut(0f, low, period * 0.5f, high);
        curve.AddKey(period, low);
        return curve;
    }

    private static SceneObject Child(SceneObject parent, string name, Vec3 localPosition)
    {
        var child = new SceneObject(name, parent.transform);
        child.transform.localPosition = localPosition;
        return child;
    }

    /// <summary>
    /// Puts the mesh on a new child at the parent's origin and returns the renderer, so callers
    /// move, scale or restyle it afterwards. A null material becomes White, so no renderer made
    /// here is left without one.
    /// </summary>
    private static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Material? material)
    {
        var obj = Child(parent, name, Vec3.Zero);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material ?? White;
        return renderer;
    }
}
