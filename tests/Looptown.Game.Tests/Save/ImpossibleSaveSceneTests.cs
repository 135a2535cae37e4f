/*
 * Starts the game from files that parse but hold values play could not have made: counters out of
 * range, meshes and routes with too few points, a triangle index past its vertices, nodes off the
 * grid. Each test writes the files first, then lets CityBot or ScriptedStage play on them, and
 * looks for exceptions and for what was restored or dropped. Relaunch comes between writing and
 * playing, where records are already in memory, so that the run reads the files.
 */
using System.Text.Json.Nodes;
using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.WorldGen;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

/// <summary>The game started from save files that hold impossible values: it plays on, it does not stop at the first screen that reads them.</summary>
public sealed class ImpossibleSaveSceneTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose()
    {
        // Takes the fixture as its argument, so it has to run before the fixture is disposed.
        ScriptedStage.Clear(fixture);
        fixture.Dispose();
    }

    /// <summary>
    /// The main file is written as raw JSON, so the counter reaches the game just as given, without
    /// passing through the record that would hold it.
    /// </summary>
    [Theory]
    [InlineData("islandLevel", -2)]
    [InlineData("cityLevel", int.MaxValue)]
    public void A_progress_counter_out_of_range_still_lets_a_stage_be_won_and_its_result_shown(string counter, int value)
    {
        // The rating prompt a high rank brings up would sit over the bot's finger.
        File.WriteAllText(fixture.mainPath, $$$"""{"saveVersion":"0.1","levelPack":{"{{{counter}}}":{{{value}}}},"currency":{"coins":500,"population":0},"showedRateUs":true}""");

        // Made after the file is written, because the bot plays the game on what that file holds.
        // The seed is fixed so that the run can be repeated.
        using var bot = new CityBot(fixture, seed: 3);
        Assert.NotEmpty(The.parts.level!.Districts);
        Assert.True(bot.WinDistricts(1), "the stage could not be won: " + The.parts.gameLogic!.CurrentGameState + " " + string.Join(" | ", fixture.host.runtime.RecentLog().Where(l => l.level >= LogLevel.Info).TakeLast(6).Select(l => l.message)));
        // Gives the result screen time to come up after the last district is won.
        fixture.host.RunSeconds(4f);

        Assert.Equal(GameState.StageComplete, The.parts.gameLogic!.CurrentGameState);
        Assert.Empty(ScriptedStage.Exceptions(fixture));
        Assert.DoesNotContain("Island is full!", fixture.LogLines(LogLevel.Error));
        // The 500 coins of the file must survive the odd counter; winning may only add to them.
        Assert.True(Var.gameSaveData.currency.coins >= 500);
    }

    [Fact]
    public void Empty_and_one_point_entries_of_a_snapshot_restore_without_an_exception()
    {
        // A district with no outline, a mesh without vertices, and routes of no point and of one
        // point.
        var bare = new SavedDistrict(1, 0, []);
        bare.SavedMeshes.Add(new SavedMesh(1, [], [], 0.03f));
        bare.SavedDummies.Add(new SavedDummy([]));
        bare.SavedDummies.Add(new SavedDummy([new Vec3(1, 0.1f, 1)]));
        var thin = new SavedDistrict(2, 5, [new Vec3(2, 0.1f, 2)]);
        // Its triangle uses index 0 three times: valid for a mesh of one vertex, but with no area.
        thin.SavedMeshes.Add(new SavedMesh(0, [new Vec3(0, 0.01f, 0)], [0, 0, 0], 0.054f));
        thin.SavedBuildings.Add(new SavedBuilding(0, 0, 0, 0, 0));
        thin.SavedDummies.Add(new SavedDummy([new Vec3(1, 0.1f, 1), new Vec3(2, 0.1f, 2)]));
        var snapshot = new SavedLevelData();
        // A new object is equal only to itself, so the three keys cannot collide.
        snapshot.SavedDistrictDictionary.Add(new object(), bare);
        snapshot.SavedDistrictDictionary.Add(new object(), thin);
        snapshot.SavedDistrictDictionary.Add(new object(), new SavedDistrict(0, 0, []));
        snapshot.Save();
        fixture.Relaunch();

        var inPlay = ScriptedStage.Play(fixture, seed: 2);

        Assert.True(inPlay);
        Assert.Empty(ScriptedStage.Exceptions(fixture));
        // All three districts count as loaded: odd entries do not cost a district its place.
        Assert.Contains(fixture.LogLines(LogLevel.Debug), l => l == "Loaded save data with 3 districts");
    }

    [Fact]
    public void A_triangle_index_past_its_mesh_drops_that_mesh_alone_and_the_rest_of_the_city_comes_back()
    {
        // The block ends the bot before the snapshot it left is read and changed.
        using (var bot = new CityBot(fixture, seed: 3))
        {
            Assert.True(bot.WinDistricts(2), "the bot lost the run");
        }

        var snapshot = JsonNode.Parse(File.ReadAllText(fixture.snapshotPath))!;
        var districts = snapshot["savedDistricts"]!.AsArray();
        var meshes = districts.Sum(d => d!["savedMeshes"]!.AsArray().Count);
        var buildings = districts.Sum(d => d!["savedBuildings"]!.AsArray().Count);
        // Only routes of three or more points are counted, so the check below does not expect a
        // car for a shorter one.
        var routes = districts.Sum(d => d!["savedDummies"]!.AsArray().Count(r => r!["dummyPath"]!.AsArray().Count >= 3));
        var spoilt = districts[1]!["savedMeshes"]![0]!;
        var triangles = spoilt["triangles"]!.AsArray();
        // An index equal to the number of vertices is the first invalid one: with 10 vertices the
        // valid ones are 0 to 9, and this writes 10.
        triangles[^1] = spoilt["vertices"]!.AsArray().Count;
        File.WriteAllText(fixture.snapshotPath, snapshot.ToJsonString());

        // A new start of the game: only the files remain.
        fixture.Relaunch();
        var inPlay = ScriptedStage.Play(fixture, seed: 5);

        Assert.Empty(ScriptedStage.Exceptions(fixture));
        Assert.True(inPlay);
        Assert.Contains(fixture.LogLines(LogLevel.Warning), l => l.StartsWith("SavedLevelData.json: savedDistricts[1].savedMeshes[0] dropped: triangle index", StringComparison.Ordinal));
        var ground = SceneObject.FindObjectsOfType<MeshFilter>().Count(f => f.sceneObject.name is "DistrictMesh" or "ParkMesh");
        // One mesh fewer than saved, for the one dropped. The comparisons are lower bounds because
        // the new run may add ground, buildings and cars of its own.
        Assert.True(ground >= meshes - 1, $"{ground} ground meshes of the {meshes - 1} that stand");
        Assert.True(SceneObject.FindObjectsOfType<Looptown.Districts.Building>().Count(b => b.buildingState == Looptown.Districts.BuildingState.COMPLETED) >= buildings);
        Assert.True(SceneObject.FindObjectsOfType<Looptown.Driving.PlayerDummy>().Length >= routes);
        // The district that lost a mesh is still counted, so the drop stops at the mesh.
        Assert.Contains(fixture.LogLines(LogLevel.Debug), l => l == "Loaded save data with 2 districts");

        // The played grid is this island's grid: every node of it came back.
        Assert.DoesNotContain(fixture.LogLines(LogLevel.Warning), l => l.Contains("savedNodes", StringComparison.Ordinal));
        Assert.Contains(fixture.LogLines(LogLevel.Debug), l => l == $"Loaded {snapshot["savedNodes"]!["availableNodePositions"]!.AsArray().Count} available nodes");
    }

    [Fact]
    public void Grid_nodes_that_are_not_on_the_island_grid_are_dropped_and_without_any_left_a_fresh_grid_is_laid()
    {
        var snapshot = new SavedLevelData();
        snapshot.SavedDistrictDictionary.Add(new object(), new SavedDistrict(1, 0, []));
        // Two available nodes and one unavailable node, none on the grid, which makes the 3 in the
        // warning below.
        snapshot.SavedNodes = new SavedNodes([new Vec3(3.3f, 0, 7.1f), new Vec3(-20.2f, 0, 4)], [new Vec3(0.5f, 0, 0.5f)]);
        snapshot.Save();
        fixture.Relaunch();

        var inPlay = ScriptedStage.Play(fixture, seed: 2);

        Assert.True(inPlay, ScriptedStage.Describe(fixture));
        Assert.Contains("SavedLevelData.json: savedNodes: dropped 3 nodes that are not on this island's grid", fixture.LogLines(LogLevel.Warning));
        // With no node left, loading them is skipped and a new grid is laid; more than 1000
        // available nodes show that it is a full one.
        Assert.DoesNotContain("Loading nodes", fixture.LogLines(LogLevel.Debug));
        Assert.True(The.parts.districtGenerator!.AvailableNodes.Count > 1000);
        Assert.DoesNotContain("Island is full!", fixture.LogLines(LogLevel.Error));
    }
}
