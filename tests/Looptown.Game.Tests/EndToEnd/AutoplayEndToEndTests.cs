using System.Text.Json;
using Looptown.Autoplay;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Game.Tests.EndToEnd;

/// <summary>The bot plays the real game headless from a fresh data folder, at a fixed seed and frame time.</summary>
public sealed class AutoplayEndToEndTests
{
    // 150 s of play: at these seeds the bot finishes several districts and still holds some unsold at the end.
    private const int PlayFrames = 9000;

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void From_a_fresh_data_folder_the_bot_finishes_three_districts_and_the_saves_have_their_forms(int seed)
    {
        using var session = new EndToEndSession();
        var driver = session.Run(new HeadlessRunOptions { frames = PlayFrames, seed = seed, autoplay = true });

        Assert.True(driver.districtsFinished >= 3, "districts finished: " + driver.districtsFinished);
        Assert.True(driver.bot!.loopsDriven >= 1, "no park loop was driven");
        Assert.DoesNotContain(session.host.runtime.RecentLog(), e => e.level == LogLevel.Error);

        var (main, snapshot) = ReadSaves(session);
        using var mainDoc = JsonDocument.Parse(main);
        var root = mainDoc.RootElement;
        Assert.Equal(
            ["saveVersion", "levelPack", "currency", "offlineCurrencyGenerators", "currentSkinName", "unlockedSkins", "showedRateUs",
             "buildingDatas", "citySelledCount", "speedUpgradeLevel", "flipRewardUpgradeLevel", "keyCount", "claimedDailies"],
            Keys(root));
        Assert.Equal("0.1", root.GetProperty("saveVersion").GetString());
        Assert.Equal(
            ["overAllLevel", "cityLevel", "islandLevel", "tutorialLevel", "allTutorialsFinished", "districtLevel", "lostInARow", "levelBuffer"],
            Keys(root.GetProperty("levelPack")));
        Assert.True(root.GetProperty("levelPack").GetProperty("overAllLevel").GetInt32() >= 3);
        Assert.Equal(["coins", "population"], Keys(root.GetProperty("currency")));
        // A sale (the bot sells a city it cannot grow) banks the population as coins.
        var sold = root.GetProperty("citySelledCount").GetInt32() > 0;
        Assert.True(sold || root.GetProperty("currency").GetProperty("population").GetInt32() > 0);
        Assert.Equal(["m_keys", "m_values"], Keys(root.GetProperty("offlineCurrencyGenerators")));

        // No setting was toggled: the settings file is not written yet.
        Assert.False(File.Exists(session.fixture.settingsPath));

        using var snapDoc = JsonDocument.Parse(snapshot);
        var snap = snapDoc.RootElement;
        Assert.Equal(["savedNodes", "savedDistricts"], Keys(snap));
        Assert.Equal(["availableNodePositions", "unavailableNodePositions"], Keys(snap.GetProperty("savedNodes")));
        var districts = snap.GetProperty("savedDistricts").EnumerateArray().ToList();
        // A sale clears the snapshot; the districts won since then are what it holds.
        Assert.True(districts.Count >= (sold ? 1 : 3), "saved districts: " + districts.Count + (sold ? " after a sale" : string.Empty));
        foreach (var d in districts)
        {
            Assert.Equal(["districtType", "skinIndex", "savedMeshes", "savedBuildings", "districtRoad", "savedDummies"], Keys(d));
            Assert.NotEmpty(d.GetProperty("savedMeshes").EnumerateArray());
            Assert.NotEmpty(d.GetProperty("savedBuildings").EnumerateArray());
            Assert.True(d.GetProperty("districtRoad").GetArrayLength() > 10);
            foreach (var mesh in d.GetProperty("savedMeshes").EnumerateArray())
            {
                Assert.Equal(["vertices", "triangles", "districtType", "yCoordinate"], Keys(mesh));
                Assert.Equal(0, mesh.GetProperty("triangles").GetArrayLength() % 3);
            }

            foreach (var b in d.GetProperty("savedBuildings").EnumerateArray())
            {
                Assert.Equal(["positionX", "positionY", "positionZ", "rotation", "buildingModelIndex"], Keys(b));
            }

            Assert.Equal(["positionX", "positionY", "positionZ"], Keys(d.GetProperty("districtRoad")[0]));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void With_districts_of_five_buildings_the_bot_finishes_districts_and_no_traffic_or_ground_ends_a_run_right_after_a_target_or_the_start(int seed)
    {
        using var session = new EndToEndSession();
        File.WriteAllText(Path.Combine(session.folder, Looptown.Services.RemoteConfigFile.FILE_NAME), """{"min_district_size": 5, "max_district_size": 6}""");
        var driver = session.Run(new HeadlessRunOptions { frames = 12000, seed = seed, autoplay = true });

        Assert.True(driver.districtsFinished >= 3, "districts finished: " + driver.districtsFinished);
        var failed = File.ReadAllLines(Path.Combine(session.folder, Looptown.Services.AnalyticsLog.FILE_NAME))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "level_failed")
            .Select(e => (cause: e.GetProperty("cause").GetString(), since: e.GetProperty("since_target").GetDouble()))
            .ToList();
        // Traffic and finished ground are what the placement and the newborn rule keep out of the
        // first moments; the bot may still misjudge a turn into a building it can see.
        Assert.DoesNotContain(failed, f => f.since < 1.5 && f.cause is "traffic" or "park" or "district" or "water");
    }

    [Fact]
    public void A_restart_after_a_finished_stage_rebuilds_the_same_meshes_roads_buildings_and_traffic_cars()
    {
        using var session = new EndToEndSession();
        var driver = session.Run(new HeadlessRunOptions { frames = PlayFrames, seed = 7, autoplay = true },
            d => d.districtsFinished >= 3 && The.parts.gameLogic?.CurrentGameState == GameState.StageComplete);
        Assert.True(driver.districtsFinished >= 3, "districts finished: " + driver.districtsFinished);

        // The stage-complete screen: the finished city and the next district's plots stand.
        session.host.Step(30);
        var before = CityCount.Take();
        Assert.True(before.meshes >= 3 && before.roads >= 3 && before.buildings >= 9, before.ToString());
        var saved = Looptown.Save.Var.savedLevelData.SavedDistricts!.Count;

        The.parts.gameLogic!.RestartScene(0f);
        session.host.Step(120);
        // Back at the menu, or at an offer the menu opened by itself (three keys won open the chest game).
        Assert.Contains(The.parts.gameLogic!.CurrentGameState, new[] { GameState.MainMenu, GameState.ChestGame, GameState.LuckyBox });
        Assert.Equal(before, CityCount.Take());
        Assert.Equal(saved, Looptown.Save.Var.savedLevelData.SavedDistricts!.Count);
    }

    [Fact]
    public void A_replay_of_a_recorded_run_writes_the_same_save_files_byte_for_byte()
    {
        InputRecording recording;
        Dictionary<string, string?> recorded;
        int districts;
        using (var first = new EndToEndSession())
        {
            var driver = first.Run(new HeadlessRunOptions { frames = 4200, seed = 11, autoplay = true, record = true });
            recording = driver.recordingMade!;
            recorded = first.SaveFiles();
            districts = driver.districtsFinished;
        }

        Assert.True(districts >= 1, "nothing to compare: no district was finished");
        Assert.Equal(4200, recording.frameTimes.Count);
        Assert.Contains(recording.events, e => e.kind == InputEventKind.PointerDown);

        // Through the file, as --replay reads it, into another fresh folder.
        var path = Path.Combine(Path.GetTempPath(), "looptown-recording-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            recording.Save(path);
            var loaded = InputRecording.Load(path, out var error);
            Assert.True(loaded != null, error);
            using var second = new EndToEndSession();
            var replayed = second.Run(new HeadlessRunOptions { replay = loaded, frameTime = 0.5 });
            Assert.Equal(4200, replayed.frame);
            Assert.Equal(districts, replayed.districtsFinished);
            Assert.Equal(recorded, second.SaveFiles());
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static (string main, string snapshot) ReadSaves(EndToEndSession session) =>
        (File.ReadAllText(session.fixture.mainPath), File.ReadAllText(session.fixture.snapshotPath));

    private static string[] Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    /// <summary>What a restored city is made of, counted in the scene.</summary>
    private readonly record struct CityCount(int meshes, int roads, int buildings, int trafficCars)
    {
        public static CityCount Take()
        {
            var groundLayers = LayerMask.GetMask("Park", "District");
            var meshes = SceneObject.FindObjectsOfType<MeshCollider>().Count(c => ((1 << c.sceneObject.layer) & groundLayers) != 0);
            var roads = SceneObject.FindObjectsOfType<LineDrawer>().Count(l => l.positionCount > 1);
            var buildings = SceneObject.FindObjectsOfType<Building>().Length;

            // Traffic cars are the pawns that follow a recorded road: neither the player's car nor a passenger.
            var traffic = SceneObject.FindObjectsOfType<Pawn>().Count(p => p is not Player && p.GetType().Name == "PlayerDummy");
            return new CityCount(meshes, roads, buildings, traffic);
        }
    }
}
