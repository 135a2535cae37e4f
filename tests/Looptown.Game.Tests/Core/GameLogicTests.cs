/*
 * Drives GameLogic through its states in a headless host and checks what each transition does to
 * the counters, the save data, the files on disk and the adverts shown. Creating the component
 * already registers it, loads the records and seeds the random numbers; the main menu follows with
 * the first host step. Tests that start a run add a district generator first, because StartGame
 * consults it. Much of the state is static, such as GameLogic.tries and Var.gameSaveData, so the
 * expected values count on a fresh SaveFixture for each test.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.Game.Tests.Core;

public sealed class GameLogicTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    private HeadlessHost host => fixture.host;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Adding the component runs its creation code at once, so tests can check those effects
    /// without stepping the host.
    /// </summary>
    private static GameLogic CreateLogic() => new SceneObject("GameLogic").AddComponent<GameLogic>();

    // Starting a run asks the district generator whether the island is full; an empty one is not.
    private static void AddDistrictGenerator() => new SceneObject("District Generator").AddComponent<Looptown.WorldGen.DistrictGenerator>();

    [Fact]
    public void Creation_registers_seeds_once_per_session_and_enters_the_main_menu_before_the_first_frame()
    {
        var logic = CreateLogic();
        Assert.Same(logic, The.parts.gameLogic);
        Assert.InRange(GameLogic.randomSeed, 1, 99999);
        Assert.Equal(120, Time.targetFrameRate);
        Assert.Equal(GameState.None, logic.CurrentGameState);
        var seed = GameLogic.randomSeed;
        // Takes the first number after seeding as a fingerprint of the sequence, for comparison
        // after the second creation.
        var first = GameRandom.Range(0, 1_000_000);

        host.Step();
        Assert.Equal(GameState.MainMenu, logic.CurrentGameState);

        // A second game scene re-seeds with the same value, so the island comes out the same.
        CreateLogic();
        // An unchanged seed alone would not prove a restart. The draw below matches the first one
        // only if the generator was also set back to the start of its sequence.
        Assert.Equal(seed, GameLogic.randomSeed);
        Assert.Equal(first, GameRandom.Range(0, 1_000_000));
    }

    [Fact]
    public void The_layer_masks_name_the_layers_each_kind_of_decoration_must_avoid()
    {
        CreateLogic();
        // The park mask is compared as a whole, so any added or dropped layer fails. The other
        // masks are only probed for single layers.
        Assert.Equal(LayerMask.GetMask("Obstacle", "Road", "Player", "Water", "Ignore Raycast"), GameLogic.layerForPark);
        Assert.True(LayerMask.Contains(GameLogic.layerForDistrict, LayerMask.NameToLayer("Park")));
        Assert.False(LayerMask.Contains(GameLogic.layerForPark, LayerMask.NameToLayer("Park")));
        Assert.True(LayerMask.Contains(GameLogic.layerForGrass, LayerMask.NameToLayer("SmallObstacles")));
    }

    [Fact]
    public void Game_over_counts_every_call_even_when_the_state_does_not_change()
    {
        var logic = CreateLogic();
        logic.GameOver();
        // The second call finds the state already at GameOver. A count raised only on a change of
        // state would stop at 1.
        logic.GameOver();
        Assert.Equal(2, GameLogic.tries);
        Assert.Equal(GameState.GameOver, logic.CurrentGameState);
    }

    [Fact]
    public void Creation_loads_the_records_and_a_first_start_writes_the_main_file()
    {
        // Makes sure that the file found below comes from creating the component and not from the
        // fixture.
        Assert.False(File.Exists(fixture.mainPath));
        CreateLogic();
        Assert.True(File.Exists(fixture.mainPath));
        Assert.Contains("\"saveVersion\":\"0.1\"", File.ReadAllText(fixture.mainPath));
    }

    [Fact]
    public void Finishing_a_stage_banks_the_population_and_stages_only_finish_during_play()
    {
        var logic = CreateLogic();
        AddDistrictGenerator();
        host.Step();
        logic.townPopulation = 12;
        // Called in the main menu, where it must do nothing: the state stays and the 12
        // inhabitants are not banked.
        logic.StageFinished();
        Assert.Equal(GameState.MainMenu, logic.CurrentGameState);
        Assert.Equal(0, Var.gameSaveData.currency.population);

        logic.StartGame();
        Assert.False(Var.firstRunInSession);
        // The same call during play banks the 12 and raises both the overall and the district
        // level from 0 to 1.
        logic.StageFinished();
        Assert.Equal(GameState.StageComplete, logic.CurrentGameState);
        Assert.Equal(12, Var.gameSaveData.currency.population);
        Assert.Equal(1, Var.gameSaveData.levelPack.overAllLevel);
        Assert.Equal(1, Var.gameSaveData.levelPack.districtLevel);
    }

    [Fact]
    public void Finishing_a_level_clears_the_tries_raises_the_city_rank_and_keeps_the_levels_placements()
    {
        var logic = CreateLogic();
        AddDistrictGenerator();
        var world = new SceneObject("World").AddComponent<Looptown.WorldGen.World>();
        world.buildingDatas.Add(new BuildingData { id = "placement-a", buildingEndPosition = new Vec3(4f, 0f, 9f) });
        // Puts one record into the save beforehand, so the test can tell appending from replacing:
        // the world's placement has to come after it.
        Var.gameSaveData.buildingDatas.Add(new BuildingData { id = "earlier" });
        host.Step();
        // Raises the tries to 1, so that the 0 expected at the end shows a real reset.
        logic.GameOver();
        logic.StartGame();
        logic.LevelFinished();
        Assert.Equal(["earlier", "placement-a"], Var.gameSaveData.buildingDatas.Select(b => b.id));
        // Reads the file as well as the memory, because the placements must already be on disk
        // once the level is finished.
        Assert.Contains("\"id\":\"placement-a\"", File.ReadAllText(fixture.mainPath));
        Assert.True(File.Exists(fixture.snapshotPath));
        Assert.Equal(0, GameLogic.tries);
        Assert.Equal(GameState.LevelComplete, logic.CurrentGameState);
        Assert.Equal(1, Var.gameSaveData.levelPack.cityLevel);
        Assert.Equal(0, Var.gameSaveData.levelPack.districtLevel);
        Assert.Equal(4, GameLogic.GetDrivesNeededForLevel(2));
        // A level below zero is treated like the lowest one and does not fail.
        Assert.Equal(3, GameLogic.GetDrivesNeededForLevel(-1));
    }

    /// <summary>
    /// The first row would reach 4 - 10 = -6 and is held at 0, while 3 - 2 = 1 shows that an
    /// ordinary loss is applied in full.
    /// </summary>
    [Theory]
    [InlineData(4, -10, 0)]
    [InlineData(0, 5, 5)]
    [InlineData(3, -2, 1)]
    public void Town_population_never_falls_below_zero(int start, int amount, int expected)
    {
        var logic = CreateLogic();
        logic.townPopulation = start;
        logic.AddTownPopulation(amount, true);
        Assert.Equal(expected, logic.townPopulation);
    }

    /// <summary>
    /// The rows sit on both sides of each step, from 1 to 2 and from 4 to 5, and level 40 shows
    /// that the count stays at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(40, 5)]
    public void Drives_needed_grow_with_the_level(int level, int expected) =>
        Assert.Equal(expected, GameLogic.GetDrivesNeededForLevel(level));

    [Theory]
    [InlineData(GameState.GameOver, SdkBootstrap.AD_INTERSTITIAL_LEVEL_FAILED)]
    [InlineData(GameState.LevelComplete, SdkBootstrap.AD_INTERSTITIAL_LEVEL_COMPLETE)]
    [InlineData(GameState.IslandComplete, SdkBootstrap.AD_INTERSTITIAL_LEVEL_COMPLETE)]
    [InlineData(GameState.StageComplete, null)]
    [InlineData(GameState.MainMenu, null)]
    [InlineData(GameState.Gameplay, null)]
    public void A_restart_shows_an_interstitial_only_after_a_finished_or_lost_level(GameState state, string? place)
    {
        var sdk = new RecordingSdk();
        GameServices.sdk = sdk;
        var loads = 0;
        // The builder runs at each load of the scene, so its counter shows when the restart really
        // happens.
        host.Register("Game", () =>
        {
            loads++;
            new SceneObject("GameLogic").AddComponent<GameLogic>();
        });
        host.Load("Game");
        var logic = The.parts.gameLogic!;
        // Sets the state directly, which lets each row start from its state without playing up to
        // it.
        logic.CurrentGameState = state;

        logic.RestartScene(0.5f);
        // The restart is asked for after 0.5 seconds. At 0.3 the scene must not have loaded again,
        // and at 0.7 it must have done so exactly once.
        host.RunSeconds(0.3f);
        Assert.Equal(1, loads);
        host.RunSeconds(0.4f);

        Assert.Equal(2, loads);
        // A null place means that no advert is expected. Otherwise the list must hold that one
        // place and nothing more, so a doubled advert fails too.
        Assert.Equal(place == null ? [] : new[] { place }, sdk.interstitials);
    }

    /// <summary>
    /// Records interstitials instead of showing them and passes the other members on to the desktop
    /// implementation, so the game logic meets its usual answers. A member added to the interface
    /// needs forwarding here as well.
    /// </summary>
    private sealed class RecordingSdk : IPublisherSdk
    {
        public readonly List<string> interstitials = [];
        private readonly DesktopPublisherSdk inner = new();

        public RemoteGameConfig gameConfig => inner.gameConfig;

        public int runtimeStatus => inner.runtimeStatus;

        public float initializationProgress => inner.initializationProgress;

        public bool bannerVisible => inner.bannerVisible;

        public AdvertCard? currentAdvert => inner.currentAdvert;

        public void ShowInterstitial(string place) => interstitials.Add(place);

        public void Start(AdSdkConfig config) => inner.Start(config);

        public void ShowRatePopUp() => inner.ShowRatePopUp();

        public void RevokeConsent() => inner.RevokeConsent();

        public string GetLocalizedText(string key) => inner.GetLocalizedText(key);

        public void TrackLevelStarted(int level) => inner.TrackLevelStarted(level);

        public void TrackLevelCompleted(int level, int score) => inner.TrackLevelCompleted(level, score);

        public void TrackLevelFailed(int level, int score) => inner.TrackLevelFailed(level, score);

        public void TrackItem(string itemName) => inner.TrackItem(itemName);

        public void ShowBanner() => inner.ShowBanner();

        public bool IsRewardedAvailable(string place) => inner.IsRewardedAvailable(place);

        public void ShowRewarded(string place, Action<bool> onResult) => inner.ShowRewarded(place, onResult);

        public void CloseAdvert() => inner.CloseAdvert();
    }
}
