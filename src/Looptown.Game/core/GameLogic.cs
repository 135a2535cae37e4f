using System.Collections;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.Core;

/// <summary>
/// Owns the game state and the counters of a run, prepares the session when the game scene
/// starts, and is the one place where a level starts, a stage or level finishes, a run is lost
/// and the scene restarts.
/// </summary>
public sealed partial class GameLogic : Component
{
    /// <summary>Seed of the random generator since the session opened; -1 before the first game scene.</summary>
    public static int randomSeed { get => GameSession.current.core.randomSeed; set => GameSession.current.core.randomSeed = value; }

    /// <summary>Runs lost since the last finished level (kept across scene reloads).</summary>
    public static int tries { get => GameSession.current.core.tries; set => GameSession.current.core.tries = value; }

    public static int layerForPark { get => GameSession.current.core.layerForPark; set => GameSession.current.core.layerForPark = value; }

    public static int layerForDistrict { get => GameSession.current.core.layerForDistrict; set => GameSession.current.core.layerForDistrict = value; }

    public static int layerForGrass { get => GameSession.current.core.layerForGrass; set => GameSession.current.core.layerForGrass = value; }

    /// <summary>Buildings completed since the drive started.</summary>
    public int currentDriveProgress;

    /// <summary>Population gained in the current stage and not yet banked.</summary>
    public int townPopulation;

    private GameState currentGameState = GameState.None;

    public GameState CurrentGameState
    {
        get => currentGameState;
        set => SetState(value);
    }

    public void StartGame()
    {
        // The driving rigs lay their districts by hand, without a generator to ask.
        if (The.parts.districtGenerator is { IsAlive: true, islandFull: true } && The.parts.level is { IsAlive: true } level
            && level.currentDistrictIndex >= level.Districts.Count)
        {
            // No district fits on the island any more, so there is nothing to drive: the city's
            // completion screen offers the sale that starts a new one.
            SetState(GameState.LevelComplete);
            return;
        }

        SetState(GameState.Gameplay);
        GameServices.sdk.TrackLevelStarted(Var.gameSaveData.levelPack.islandLevel + 1);
        Var.firstRunInSession = false;
        currentDriveProgress = 0;
        // The car is not a fixed part: the start building makes it, and a crash may have taken it.
        The.parts.player?.StartDriving();
        The.parts.player?.ShowDistance();
    }

    /// <summary>What completing the current ride is worth: the ride bonus plus every passenger aboard.</summary>
    public int GetPopulationAmount()
    {
        var config = GameServices.sdk.gameConfig;
        return config.population_gain_complete_ride + ((The.parts.player?.passengerCount ?? 0) * config.population_gain_per_character);
    }

    /// <summary>The level container ran out of districts: the city rank is complete.</summary>
    public void LevelFinished()
    {
        if (currentGameState != GameState.Gameplay)
        {
            return;
        }

        tries = 0;
        SetState(GameState.LevelComplete);
        Var.gameSaveData.buildingDatas.AddRange(The.world.buildingDatas);

        The.parts.player?.HideIndicator();

        // The district just won was recorded but no stage advance will write it: without this the
        // restarted scene would lose it and free its ground for building again.
        Var.SaveSnapshotAndMain();
        Var.AdvanceLevel();
    }

    /// <summary>A district was won and the next one placed.</summary>
    public void StageFinished()
    {
        if (currentGameState != GameState.Gameplay)
        {
            return;
        }

        // The first district won: the guide has done its work (saved with the stage).
        Looptown.UI.RuleCardScreen.FinishGuide();
        Var.AdvanceStage();
        SetState(GameState.StageComplete);
    }

    /// <summary>The run is lost; the event records what ended it and how long after the last target or the start.</summary>
    /// <param name="sinceTarget">Seconds since the last target or the start; by default read from the car.</param>
    public void GameOver(GameOverCause cause = GameOverCause.Unknown, float? sinceTarget = null)
    {
        Log.Debug("Game over");
        tries++;
        SetState(GameState.GameOver);
        var since = sinceTarget ?? (The.parts.player is { IsAlive: true } car ? car.SecondsSinceTarget : null);
        GameServices.sdk.TrackLevelFailed(Var.gameSaveData.levelPack.islandLevel + 1, 0, cause.AnalyticsName(), since);
    }

    /// <summary>Adds coins (negative to spend) to the saved balance, which never drops below zero.</summary>
    public void ModifyCoins(double amount) => Var.gameSaveData.currency.AddCoins(amount);

    /// <summary>Adds population to the stage; a negative amount never takes it below zero.</summary>
    public void AddTownPopulation(int amount, bool showAnimation)
    {
        var sum = townPopulation + amount;
        townPopulation = amount < 0 && sum < 0 ? 0 : sum;
    }

    /// <summary>Drives needed per level: 3 below level 2, 4 for levels 2 to 4, 5 from level 5; -1 means the saved stage.</summary>
    public static int GetDrivesNeededForLevel(int level)
    {
        if (level == -1)
        {
            level = Var.gameSaveData.levelPack.districtLevel;
        }

        return level >= 5 ? 5 : level >= 2 ? 4 : 3;
    }

    public void IslandIsFull() => Log.Error("Island is full!");

    /// <summary>Fades out, shows an interstitial where due, and reloads the scene after a delay.</summary>
    public void RestartScene(float delay)
    {
        if (The.objectPoolers.workerPooler is { IsAlive: true } workers)
        {
            workers.ReturnToPoolInstant();
        }

        StartSequence(RestartSequence(delay));
    }

    protected override void Awake()
    {
        if (randomSeed == -1)
        {
            randomSeed = GameRandom.Range(1, 100000);
        }

        GameRandom.InitState(randomSeed);
        The.gameLogic = this;
        Time.timeScale = 1f;
        Time.targetFrameRate = 120;
        layerForPark = LayerMask.GetMask("Obstacle", "Road", "Player", "Water", "Ignore Raycast");
        layerForDistrict = LayerMask.GetMask("Obstacle", "Road", "Player", "Park", "Water", "Ignore Raycast");
        layerForGrass = LayerMask.GetMask("Obstacle", "Road", "Player", "Park", "Water", "Ignore Raycast", "SmallObstacles");
        Var.settingsSaveData.Load();
        Var.gameSaveData.Load();
        Var.savedLevelData.Load();

        // A crashed run may be taken back a few seconds; the ring of moments lives beside the logic.
        sceneObject.AddComponent<Looptown.Driving.RunRewind>();
    }

    protected override void Start() => SetState(GameState.MainMenu);

    protected override void Update()
    {
        // Escape (or the gamepad's B) is the back key.
        if (Toolkit.PlayerKeys.backPressed)
        {
            // The drive test scene runs the logic without an interface.
            The.parts.gameUI?.ToggleEscape();
        }
    }

    private void SetState(GameState state)
    {
        if (state == currentGameState)
        {
            return;
        }

        currentGameState = state;
        // The drive test scene has no interface; rule rigs step the states without a camera.
        The.parts.gameUI?.GameStateSwitched(state);
        The.parts.camera?.GameStateChanged(state);
    }

    private IEnumerator RestartSequence(float delay)
    {
        // The cover fades in over the old scene; the new hub fades it away again. The drive test scene has no hub.
        if (The.parts.gameUI is { IsAlive: true } hub)
        {
            hub.PlayCloseGameFade();
        }

        switch (currentGameState)
        {
            case GameState.GameOver:
                GameServices.sdk.ShowInterstitial(SdkBootstrap.AD_INTERSTITIAL_LEVEL_FAILED);
                break;
            case GameState.LevelComplete:
            case GameState.IslandComplete:
                GameServices.sdk.ShowInterstitial(SdkBootstrap.AD_INTERSTITIAL_LEVEL_COMPLETE);
                break;
        }

        yield return new WaitSeconds(delay);
        SceneManager.LoadScene(SceneManager.activeSceneName);
    }
}
