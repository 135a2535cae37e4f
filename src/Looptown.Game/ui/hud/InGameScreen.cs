using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.UI;

/// <summary>The HUD during play: level number, one marker per building of the district, passengers and restart.</summary>
public sealed class InGameScreen : MenuScreen
{
    public Text? levelText;
    public Sprite? activeStage;
    public Sprite? inActiveStage;
    public List<StageIcon> stages = [];
    public Transform? passengerIcon;
    public Text? passengerCount;
    public Sequence? driveProgress;
    public int finishedBuildings;

    /// <summary>Seconds a first tap on restart waits for the second one during a run.</summary>
    public const float RESTART_CONFIRM_SECONDS = 2f;

    /// <summary>"Tap again to restart", shown while the restart button waits for its second tap.</summary>
    public SceneObject? restartPrompt;

    private double confirmRestartUntil = double.NegativeInfinity;
    private bool restarting;

    private int shownLevel = -1;
    private int shownPassengers = -1;

    public void UpdateLevelCounter()
    {
        var level = Var.gameSaveData.levelPack.overAllLevel + 1;
        if (levelText != null && level != shownLevel)
        {
            shownLevel = level;
            levelText.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Markers for the first <paramref name="buildingCount"/> buildings show, all unticked; the rest hide.</summary>
    public void SetStages(int buildingCount) => InitializeStages(buildingCount);

    public void InitializeStages(int buildingCount)
    {
        finishedBuildings = 0;
        for (var i = 0; i < stages.Count; i++)
        {
            stages[i].sceneObject.SetActive(i < buildingCount);
            stages[i].SetInActiveIcon();
        }
    }

    public void AddDriveProgress() => IncreaseBuildingCount();

    public void IncreaseBuildingCount()
    {
        finishedBuildings++;
        if (stages.Count >= finishedBuildings)
        {
            SetStageProgress();
        }
    }

    public void SetStageProgress() => stages[finishedBuildings - 1].SetActiveIcon();

    /// <summary>
    /// Shows the population this stage has gathered; changes the label only when the number changes.
    /// The ride's projected worth is left out: riders are counted as they get in, and a reached
    /// building pays its own amount, so adding it showed people who never arrive.
    /// </summary>
    public void SetPassengerCount()
    {
        var count = The.gameLogic.townPopulation;
        if (passengerCount != null && count != shownPassengers)
        {
            shownPassengers = count;
            passengerCount.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Restarts the stage. During a run one stray tap would throw the road away, so the first tap
    /// only asks, and a second one within <see cref="RESTART_CONFIRM_SECONDS"/> restarts.
    /// </summary>
    public void ResetButton()
    {
        var logic = The.gameLogic;
        if (restarting)
        {
            return;
        }

        var now = (double)Time.unscaledTime;
        if (logic.CurrentGameState == GameState.Gameplay && now > confirmRestartUntil)
        {
            confirmRestartUntil = now + RESTART_CONFIRM_SECONDS;
            restartPrompt?.SetActive(true);
            return;
        }

        RestartNow();
    }

    /// <summary>Restarts the stage without asking (the second tap, or a hold on the button); once under way, further taps do nothing.</summary>
    public void RestartNow()
    {
        confirmRestartUntil = double.NegativeInfinity;
        restartPrompt?.SetActive(false);
        if (restarting)
        {
            return;
        }

        restarting = true;
        The.gameLogic.RestartScene(0.75f);
    }

    /// <summary>Whether the restart button is waiting for its second tap.</summary>
    public bool restartAsked => restartPrompt is { activeSelf: true };

    protected override void Start()
    {
        base.Start();
        The.gameUI.UnhideCurrency();
        The.gameUI.currency?.ShowCurrency();
        UpdateLevelCounter();
    }

    protected override void Update()
    {
        SetPassengerCount();
        if (restartPrompt is { activeSelf: true } && ((double)Time.unscaledTime > confirmRestartUntil || The.gameLogic.CurrentGameState != GameState.Gameplay))
        {
            restartPrompt.SetActive(false);
            confirmRestartUntil = double.NegativeInfinity;
        }
    }
}
