using Looptown.Content;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

/// <summary>
/// A city played in the real game scene, saved as a player leaves it and started again from the
/// files alone, must come back as it was: ground, roads, finished buildings and traffic routes.
/// </summary>
public sealed class CitySnapshotRoundTripTests : IDisposable
{
    private const int DISTRICTS = 3;

    private readonly GameTestSession fixture = new();
    public void Dispose()
    {
        foreach (var root in fixture.host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        fixture.Dispose();
    }

    [Fact]
    public void A_city_of_several_districts_comes_back_from_its_files_as_it_was_played()
    {
        var host = fixture.host;
        var bot = new CityBot(fixture, seed: 1);
        Assert.True(bot.WinDistricts(DISTRICTS), "the bot lost the run: " + string.Join(" | ", fixture.LogLines(LogLevel.Debug).TakeLast(5)));

        // What the player saw when leaving.
        var resources = The.parts.resources!;
        var played = Var.savedLevelData.SavedDistricts!.ToList();
        Assert.Equal(DISTRICTS, played.Count);
        var playedGround = Ground();
        var playedBuildings = The.parts.level!.Districts.Take(DISTRICTS).SelectMany(d => d.GetBuildings)
            .Select(b => (b.transform.position, Yaw(b), b.BuildingModelIndex)).ToList();
        var playedRoutes = Routes();
        Assert.NotEmpty(playedRoutes);
        Assert.Equal(DISTRICTS, playedGround.Count(g => g.name == "DistrictMesh"));

        // Quit: only the files remain.
        Var.gameSaveData = new GameSaveData();
        Var.savedLevelData = new SavedLevelData();
        SceneManager.LoadScene(GameScene.SceneName);
        host.Step(4);

        // Ground: the same shapes, heights and colours, in the same order.
        var restoredGround = Ground();
        Assert.Equal(playedGround.Select(g => (g.name, g.height, g.color)), restoredGround.Select(g => (g.name, g.height, g.color)));
        Assert.All(playedGround.Zip(restoredGround), pair => Assert.Equal(pair.First.vertices, pair.Second.vertices));
        for (var k = 0; k < DISTRICTS; k++)
        {
            var skin = played[k].SkinIndex;
            Assert.Equal(k, skin);
            Assert.Contains(restoredGround, g => g.name == "DistrictMesh" && g.color == resources.skinDatas[skin].districtColor);
        }

        // Roads: every saved road drawn with its district's skin, a road collider on each point.
        var lines = SceneObject.FindObjectsOfType<LineDrawer>();
        var blockers = SceneObject.FindObjectsOfType<Transform>().Where(t => t.sceneObject.name == "Spawn Blocker").Select(t => t.position).ToHashSet();
        var restored = The.parts.resources!;
        foreach (var district in played)
        {
            var road = district.DistrictRoad.Select(p => p.Value).ToArray();
            Assert.True(road.Length > 20, "a road of a won district has " + road.Length + " points");
            var line = Assert.Single(lines, l => l.positionCount == road.Length && l.positions.SequenceEqual(road));
            Assert.Same(restored.skinDatas[district.SkinIndex].roadTexture, line.material!.mainTexture);
            Assert.All(road, p => Assert.Contains(p, blockers));
        }

        // Buildings: every building of the played districts stands finished where it stood, with its model.
        var finished = SceneObject.FindObjectsOfType<Building>().Where(b => b.buildingState == BuildingState.COMPLETED).ToList();
        Assert.All(playedBuildings, expected => Assert.Single(finished, b =>
            Vec3.Distance(b.transform.position, expected.position) < 1e-4f
            && MathF.Abs(Mathf.DeltaAngle(Yaw(b), expected.Item2)) < 0.01f
            && b.BuildingModelIndex == expected.BuildingModelIndex));

        // Traffic: a car on every route the play laid, and only those.
        Assert.Equal(played.Sum(d => d.SavedDummies.Count), playedRoutes.Count);
        Assert.Equal(playedRoutes, Routes());

        // And the city carries on: a new district on the restored grid with the next skin.
        var level = The.parts.level!;
        Assert.Single(level.Districts);
        Assert.Equal(DISTRICTS % restored.skinDatas.Count, level.CurrentSkinIndex);
        Assert.Contains(fixture.LogLines(LogLevel.Debug), l => l == "Loaded save data with 3 districts");
        Assert.DoesNotContain(host.runtime.RecentLog(), e => e.level == LogLevel.Error);
    }

    // Each traffic car's route, in a stable order (traffic cars have no order of their own in the scene).
    private static List<List<Vec3>> Routes() =>
        SceneObject.FindObjectsOfType<PlayerDummy>()
            .Select(d => d.Path.ToList())
            .OrderBy(p => p[0].X).ThenBy(p => p[0].Z).ThenBy(p => p.Count)
            .ToList();

    private static float Yaw(Building building) => building.transform.eulerAngles.Y;

    private static List<(string name, float height, Color color, Vec3[] vertices)> Ground() =>
        SceneObject.FindObjectsOfType<MeshFilter>()
            .Where(f => f.sceneObject.IsAlive && f.sceneObject.name is "DistrictMesh" or "ParkMesh")
            .Select(f => (f.sceneObject.name, MathF.Round(f.transform.position.Y, 4), f.GetComponent<MeshRenderer>()!.sharedMaterial!.color, f.sharedMesh!.vertices))
            .OrderBy(g => g.Item2)
            .ToList();
}
