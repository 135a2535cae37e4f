using Looptown.Content.Decorations;
using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Districts;

/// <summary>
/// A headless scene with the catalogue (real district definitions, decorations and grass), the
/// game logic and the world, over flat ground; helpers for ground meshes and road colliders.
/// </summary>
internal sealed class DecorationRig : IDisposable
{
    public readonly GameTestSession session;
    public readonly ResourceManager resources;
    public readonly GameLogic logic;
    public readonly World world;
    public readonly Level level;

    /// <param name="beforeScene">Runs in the fresh data folder before the scene is made (to leave save files there).</param>
    public DecorationRig(int cityLevel = 1, Action? beforeScene = null)
    {
        session = new GameTestSession();
        beforeScene?.Invoke();
        Var.gameSaveData.levelPack.cityLevel = cityLevel;
        resources = new SceneObject("Resource Manager").AddComponent<ResourceManager>();
        resources.skinDatas = Looptown.Content.Skins.Create();
        resources.levelInfos = Looptown.Content.LevelTable.Create();
        DrivingTemplates.Fill(resources);
        DecorationTemplates.Install(resources);
        logic = new SceneObject("Game Logic").AddComponent<GameLogic>();
        new SceneObject("Sorting Order Manager").AddComponent<SortingOrderManager>();
        world = new SceneObject("World").AddComponent<World>();
        level = new SceneObject("Level").AddComponent<Level>();

        // GameLogic loads the saves when it wakes: the level set above must survive that.
        Var.gameSaveData.levelPack.cityLevel = cityLevel;
        host.Step();
    }

    public HeadlessHost host => session.host;

    /// <summary>A flat square mesh (two triangles) of a given half size around a centre, at y = 0.</summary>
    public static Mesh Square(Vec3 centre, float half)
    {
        Vec3[] vertices =
        [
            centre + new Vec3(-half, 0f, -half), centre + new Vec3(half, 0f, -half),
            centre + new Vec3(half, 0f, half), centre + new Vec3(-half, 0f, half),
        ];
        return new Mesh("Square") { vertices = vertices, triangles = [0, 2, 1, 0, 3, 2] };
    }

    /// <summary>Road colliders every 0.45 along a closed ring of points, as the car leaves them.</summary>
    public void RoadAround(params Vec3[] ring)
    {
        var template = resources.templates.spawnBlocker!;
        for (var i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Length];
            var steps = Math.Max(1, (int)(Vec3.Distance(a, b) / 0.45f));
            for (var k = 0; k < steps; k++)
            {
                var blocker = SceneObject.Instantiate(template, null, Vec3.Lerp(a, b, k / (float)steps) + new Vec3(0f, 0.1f, 0f), Quaternion.Identity);
                blocker.transform.localScale = new Vec3(0.5f, 0f, 0.5f);
            }
        }

        Physics.SyncTransforms();
    }

    /// <summary>A generator that spawns the island (and with it the grass) and builds its grid, placing no district.</summary>
    public DistrictGenerator SpawnIsland(Template<Island> island)
    {
        var obj = new SceneObject("District Generator", null, false);
        var generator = obj.AddComponent<DistrictGenerator>();
        generator.islandTemplates = [island];
        generator.placeFirstDistrict = false;
        obj.SetActive(true);
        host.Step();
        return generator;
    }

    public static List<Decoration> Decorations() =>
        [.. SceneObject.FindObjectsOfType<Decoration>().Where(d => d.IsAlive)];

    public static List<GrassDecoration> Grass() =>
        [.. SceneObject.FindObjectsOfType<GrassDecoration>().Where(g => g.IsAlive)];

    public void Dispose() => session.Dispose();
}
