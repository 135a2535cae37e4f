using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Driving;

/// <summary>
/// A headless drive: flat ground, the catalogue with the real templates, one district of the given
/// buildings, the car behind its start building, already in Gameplay. Steering goes through the
/// pointer as a player's finger would.
/// </summary>
internal sealed class DriveRig : IDisposable
{
    public static readonly Vector2 TouchPoint = new(270f, 640f);

    /// <summary>A building position that leaves the building unplaced, waiting at its district's origin.</summary>
    public static readonly Vec3 Unplaced = new(float.NaN);

    public readonly GameTestSession session;

    // A restart builds a new scene: these are the current scene's.
    public ResourceManager resources = null!;
    public GameLogic logic = null!;
    public Level level = null!;
    public World world = null!;
    public District district = null!;

    private bool held;

    public DriveRig(params Vec3[] buildings)
        : this(null, buildings)
    {
    }

    public DriveRig(string? remoteConfig, params Vec3[] buildings)
        : this(remoteConfig, null, buildings)
    {
    }

    /// <param name="remoteConfig">Tuning values (a remote_config.json text) to play with, or null for the defaults.</param>
    /// <param name="beforeScene">Runs in the fresh data folder before the scene is made (to leave save files there).</param>
    public DriveRig(string? remoteConfig, Action? beforeScene, params Vec3[] buildings)
    {
        session = new GameTestSession();
        if (remoteConfig != null)
        {
            session.UseRemoteConfig(remoteConfig);
        }

        beforeScene?.Invoke();
        BuildScene(buildings);
    }

    /// <summary>
    /// Reloads the scene as a restart does: every scene object goes, the session (the save records
    /// and the rest) stays, and a fresh scene with a district of the given buildings starts in Gameplay.
    /// </summary>
    public void RestartScene(params Vec3[] buildings)
    {
        foreach (var root in host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        BuildScene(buildings);
    }

    public HeadlessHost host => session.host;

    /// <summary>
    /// For <c>beforeScene</c>: leaves a city snapshot in the data folder with one finished district,
    /// its building at a spot and its ground and road far off, for the scene to restore.
    /// </summary>
    public static Action SaveDistrictWithBuildingAt(Vec3 building) => () =>
    {
        Vec3[] road = [new(30f, 0.1f, -30f), new(34f, 0.1f, -30f), new(34f, 0.1f, -34f), new(30f, 0.1f, -34f)];
        Vec3[] square = [new(30f, 0f, -30f), new(34f, 0f, -30f), new(34f, 0f, -34f), new(30f, 0f, -34f)];
        var saved = new SavedDistrict((int)DistrictType.DownTown, 0, road);
        saved.SavedMeshes.Add(new SavedMesh((int)DistrictType.DownTown, square, [0, 1, 2, 0, 2, 3], 0.050f));
        saved.SavedBuildings.Add(new SavedBuilding(building.X, building.Y, building.Z, 0f, 0));
        Var.savedLevelData.SavedDistrictDictionary[new object()] = saved;
        Var.savedLevelData.Save();
        Var.savedLevelData = new SavedLevelData();
    };

    /// <summary>Another live district of placed buildings, after those of the level.</summary>
    public District AddDistrict(params Vec3[] buildings)
    {
        var other = new SceneObject("District " + level.Districts.Count, world.transform).AddComponent<District>();
        other.SetBuildingCount(buildings.Length);
        for (var i = 0; i < buildings.Length; i++)
        {
            other.GetBuildingAtIndex(i).PlaceAt(buildings[i]);
        }

        level.AddDistrict(other);
        return other;
    }

    public Player player => The.parts.player!;

    public float speed => player.currentMovementAcceleration;

    public float yaw => Normalize(player.transform.eulerAngles.Y);

    public static float Normalize(float degrees) => ((degrees % 360f) + 360f) % 360f;

    /// <summary>Scene objects of this name that are still alive.</summary>
    public static int Count(string name) =>
        SceneObject.FindObjectsOfType<MeshFilter>().Count(f => f.sceneObject.name == name && f.sceneObject.IsAlive);

    /// <summary>Puts the finger down and keeps it there for one frame.</summary>
    public void Press()
    {
        host.input.PointerDown(TouchPoint);
        held = true;
        host.Step();
    }

    public void Release()
    {
        host.input.PointerUp(TouchPoint);
        held = false;
        host.Step();
    }

    /// <summary>Drags the held finger 120 pixels from the touch point towards a heading (0 up the screen, 90 right).</summary>
    public void Steer(float heading)
    {
        var r = heading * Mathf.Deg2Rad;
        host.input.PointerMove(TouchPoint + new Vector2(MathF.Sin(r) * 120f, -MathF.Cos(r) * 120f));
    }

    /// <summary>Drives frame by frame, steering each frame to the heading the function picks (null holds the drag).</summary>
    public void Drive(int frames, Func<float?>? heading = null)
    {
        for (var i = 0; i < frames; i++)
        {
            var h = heading?.Invoke();
            if (h.HasValue && held)
            {
                Steer(h.Value);
            }

            host.Step();
        }
    }

    /// <summary>Drives until a condition holds; false when it never did within the frames.</summary>
    public bool DriveUntil(Func<bool> done, Func<float?>? heading = null, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Drive(1, heading);
        }

        return done();
    }

    /// <summary>Heading towards a point from the car, as the drag would give it.</summary>
    public float HeadingTo(Vec3 point)
    {
        var to = point - player.transform.position;
        return MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
    }

    /// <summary>Steers for the current target, holding the line once close so the car drives through its site.</summary>
    public float? TowardsTarget()
    {
        var to = district.CurrentTargetBuilding.transform.position - player.transform.position;
        to.Y = 0f;
        return to.Length() < 3f ? null : HeadingTo(district.CurrentTargetBuilding.transform.position);
    }

    private void BuildScene(Vec3[] buildings)
    {
        resources = new SceneObject("Resource Manager").AddComponent<ResourceManager>();
        resources.skinDatas = Looptown.Content.Skins.Create();
        DrivingTemplates.Fill(resources);
        TrafficTemplates.Fill(resources);
        logic = new SceneObject("Game Logic").AddComponent<GameLogic>();
        new SceneObject("Sorting Order Manager").AddComponent<SortingOrderManager>();
        world = new SceneObject("World").AddComponent<World>();
        level = new SceneObject("Level").AddComponent<Level>();

        var ground = new SceneObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vec3(200f, 1f, 200f);
        box.center = new Vec3(0f, -0.5f, 0f);

        district = new SceneObject("District 0", world.transform).AddComponent<District>();
        district.SetBuildingCount(buildings.Length);
        for (var i = 0; i < buildings.Length; i++)
        {
            if (!float.IsNaN(buildings[i].X))
            {
                district.GetBuildingAtIndex(i).PlaceAt(buildings[i]);
            }
        }

        level.AddDistrict(district);
        host.Step();
        level.Init();
        logic.StartGame();
    }

    public void Dispose() => session.Dispose();
}
