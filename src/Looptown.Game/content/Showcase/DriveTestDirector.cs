using System.Collections;
using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Content.Showcase;

/// <summary>
/// Sets the drive test up once the grid exists (the district, a few obstacles, the car, Gameplay)
/// and, when asked, drives the car with scripted pointer input as a player would.
/// </summary>
public sealed class DriveTestDirector : Component
{
    /// <summary>
    /// "" for hand driving, "ring" to drive the targets in turn, "passengers" to drive them by way of the
    /// waiting passengers, "loop" to circle into a park first, "crash" to hit a tree, "traffic" to drive
    /// the ring until a traffic car has started and then ram it, "water" to drive south into the sea,
    /// "park" to circle into a park and then drive onto it, "blocked" to circle round a building put in the
    /// circle's middle, so the loop preview shows red and the park is refused, "rewind" to hit the tree,
    /// take the run back a moment after the crash and, after the countdown, drive the ring.
    /// </summary>
    public string script = string.Empty;

    /// <summary>How far the scripted finger drags from its touch-down point, in pixels.</summary>
    public float dragLength = 120f;

    private static readonly Vec3 CrashTree = new(-14f, 0f, -6f);

    private bool pressed;
    private float scriptStart;
    private Vector2 touchDown;
    private PlayerDummy? prey;
    private float parkMadeAt = -1f;
    private District? blocker;
    private float lostAt = -1f;
    private bool rewound;

    /// <summary>Real seconds the "rewind" script looks at the wreck before it takes the run back.</summary>
    public const float REWIND_AFTER = 1.2f;

    public District? district { get; private set; }

    /// <summary>Builds the district on the nodes nearest the wanted spots and readies the car.</summary>
    public static District PlaceDistrict(DistrictGenerator generator, Level level, Transform parent, IReadOnlyList<Vec3> spots)
    {
        var district = new SceneObject("District " + level.currentDistrictIndex, parent).AddComponent<District>();
        district.SetBuildingCount(spots.Count);
        for (var i = 0; i < spots.Count; i++)
        {
            var node = generator.GetNearestAvailableNode(spots[i]);
            var position = node?.GetPosition ?? spots[i];
            if (node != null)
            {
                generator.DestroyAllObstaclesInNode(node);
                generator.MoveNodeToUnavailable(node);
            }

            district.GetBuildingAtIndex(i).PlaceAt(position);
        }

        // Every building already stands: entering a target only lays the passengers of the way home,
        // where the generator would otherwise look for a node to place the next one and report the island full.
        generator.lastGeneratedBuildingIndex = spots.Count;
        level.AddDistrict(district);
        return district;
    }

    protected override void Start() => StartSequence(SetUp());

    protected override void Update()
    {
        // No card in this scene: the script presses the rewind itself.
        if (script == "rewind" && !rewound && The.parts.gameLogic?.CurrentGameState == GameState.GameOver)
        {
            if (lostAt < 0f)
            {
                lostAt = Time.unscaledTime;
            }

            if (Time.unscaledTime - lostAt >= REWIND_AFTER)
            {
                rewound = RunRewind.current?.TryRewind() ?? false;
            }
        }

        var player = The.parts.player;
        if (script.Length == 0 || district == null || player == null || !player.IsAlive
            || The.parts.gameLogic?.CurrentGameState != GameState.Gameplay)
        {
            return;
        }

        var input = EngineRuntime.Current.input;
        if (!pressed)
        {
            pressed = true;
            scriptStart = Time.time;
            touchDown = new Vector2(270f, 640f);
            input.PointerDown(touchDown);
            return;
        }

        var yaw = player.transform.eulerAngles.Y;
        float heading;
        var parks = The.parts.level?.SavedMeshes.Count ?? 0;
        var circling = ((script == "loop" || script == "park") && parks == 0 && Time.time - scriptStart < 6f)
            || (script == "blocked" && Time.time - scriptStart < 2.5f);
        if (script == "blocked" && blocker == null && player.Path.Count >= 16)
        {
            PlaceBlocker(player.Path);
        }

        if (circling)
        {
            heading = yaw + 28f;
        }
        else if (script == "park" && parks > 0 && ParkSeen() && ParkCentre() is { } centre)
        {
            var to = centre - player.transform.position;
            heading = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        }
        else if (script == "water")
        {
            heading = 180f;
        }
        else if (script == "traffic" && Prey(player) is { } car)
        {
            var to = car.transform.position - player.transform.position;
            heading = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        }
        else if (script == "crash" || (script == "rewind" && !rewound))
        {
            var to = CrashTree - player.transform.position;
            heading = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        }
        else
        {
            var to = district.CurrentTargetBuilding.transform.position - player.transform.position;
            to.Y = 0f;
            if (script == "passengers")
            {
                to = TowardsPassenger(player.transform.position, to);
            }

            // Near the target hold the line, so the car drives through the site instead of orbiting it.
            if (to.Length() < 3f)
            {
                return;
            }

            heading = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        }

        var radians = heading * Mathf.Deg2Rad;
        input.PointerMove(touchDown + new Vector2(MathF.Sin(radians) * dragLength, -MathF.Cos(radians) * dragLength));
    }

    /// <summary>The park has had time to fade in, so the drive onto it reads as one.</summary>
    private bool ParkSeen()
    {
        if (parkMadeAt < 0f)
        {
            parkMadeAt = Time.time;
        }

        return Time.time - parkMadeAt > 1.5f;
    }

    /// <summary>The middle of the first park, once there is one.</summary>
    private static Vec3? ParkCentre()
    {
        var layer = LayerMask.NameToLayer("Park");
        foreach (var collider in SceneObject.FindObjectsOfType<MeshCollider>())
        {
            if (collider.sceneObject.layer == layer)
            {
                return collider.bounds.center;
            }
        }

        return null;
    }

    /// <summary>
    /// For "blocked": a building of another district in the middle of the circle being driven (the
    /// centre of the circle through three of its road points), so the loop preview turns red.
    /// </summary>
    private void PlaceBlocker(List<Vec3> road)
    {
        var a = road[^1];
        var b = road[^6];
        var c = road[^11];
        var d = 2f * ((a.X * (b.Z - c.Z)) + (b.X * (c.Z - a.Z)) + (c.X * (a.Z - b.Z)));
        if (MathF.Abs(d) < 1e-4f || The.parts.level is not { } level || The.parts.world == null)
        {
            return;
        }

        var a2 = (a.X * a.X) + (a.Z * a.Z);
        var b2 = (b.X * b.X) + (b.Z * b.Z);
        var c2 = (c.X * c.X) + (c.Z * c.Z);
        var centre = new Vec3(((a2 * (b.Z - c.Z)) + (b2 * (c.Z - a.Z)) + (c2 * (a.Z - b.Z))) / d, 0f, ((a2 * (c.X - b.X)) + (b2 * (a.X - c.X)) + (c2 * (b.X - a.X))) / d);
        blocker = new SceneObject("District " + level.Districts.Count, The.world.transform).AddComponent<District>();
        blocker.SetBuildingCount(1);
        blocker.GetBuildingAtIndex(0).PlaceAt(centre);
        blocker.GetBuildingAtIndex(0).CompleteInstantly(DistrictType.DownTown, 0, level.CurrentSkinIndex);
        // It stands as a restored building does: the level never advances into a district of one building.
        level.AddStandingBuilding(blocker.GetBuildingAtIndex(0));
    }

    /// <summary>The first traffic car, once the car's safe time after the target it came from is over.</summary>
    private PlayerDummy? Prey(Player player)
    {
        if (prey == null && Time.frameCount % 10 == 0)
        {
            prey = SceneObject.FindObjectOfType<PlayerDummy>();
        }

        return prey != null && Time.time - player.timeFromLastTriggerExit > 1.5f ? prey : null;
    }

    /// <summary>The way to the nearest waiting passenger that lies ahead on the way to the target, else the way to the target.</summary>
    private static Vec3 TowardsPassenger(Vec3 car, Vec3 toTarget)
    {
        var best = toTarget;
        var passengers = The.parts.world?.passengers;
        if (passengers == null)
        {
            return best;
        }

        foreach (var passenger in passengers)
        {
            var to = passenger.transform.position - car;
            to.Y = 0f;
            if (to.Length() < best.Length() && Vec3.Dot(Vec3.Normalize(to), Vec3.Normalize(toTarget)) > 0.3f)
            {
                best = to;
            }
        }

        return best;
    }

    private IEnumerator SetUp()
    {
        yield return null;
        var generator = The.parts.districtGenerator;
        var level = The.parts.level;
        if (generator == null || level == null || The.parts.world == null)
        {
            Log.Error("The drive test needs a generator, a level and a world");
            yield break;
        }

        if (generator.island != null)
        {
            WaterObstacle.AttachTo(generator.island);
        }

        district = PlaceDistrict(generator, level, The.world.transform, DriveTestScene.BuildingSpots);
        SpawnObstacles();
        level.Init();
        The.parts.gameLogic?.StartGame();
        The.parts.player?.StartDriving();
    }

    private static void SpawnObstacles()
    {
        (Template<Obstacle> template, Vec3 at)[] props =
        [
            (DrivingTemplates.Tree(), CrashTree),
            (DrivingTemplates.Tree(), new Vec3(-16f, 0f, -3f)),
            (DrivingTemplates.Rock(), new Vec3(20f, 0f, -10f)),
            (DrivingTemplates.Tree(), new Vec3(6f, 0f, 20f)),
            (DrivingTemplates.Crate(), new Vec3(7f, 0f, -3f)),
            (DrivingTemplates.Barrel(), new Vec3(4f, 0f, 9f)),
            (DrivingTemplates.Cone(), new Vec3(-3f, 0f, 2f)),
        ];
        foreach (var (template, at) in props)
        {
            SceneObject.Instantiate(template, The.parts.world?.transform, at, Quaternion.Identity);
        }
    }
}
