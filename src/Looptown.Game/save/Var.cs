using Looptown.Core;
using Looptown.Engine;
using Looptown.Services;
using Looptown.Toolkit.Sound;

namespace Looptown.Save;

/// <summary>
/// Holds the three save records of the session and the small rules that move the player
/// through stages, levels and islands. Always reach a record through here: loading replaces it.
/// </summary>
public static class Var
{
    public const string SAVE_VERSION = "0.1";

    /// <summary>Cap on the offline-income time, in seconds (one day).</summary>
    public const int DEFAULT_OFFLINE_CURRENCY_GENERATION_TIME_CAP = 86400;

    public static GameSaveData gameSaveData { get => GameSession.current.save.gameSaveData; set => GameSession.current.save.gameSaveData = value; }

    public static SettingsSaveData settingsSaveData { get => GameSession.current.save.settingsSaveData; set => GameSession.current.save.settingsSaveData = value; }

    public static SavedLevelData savedLevelData { get => GameSession.current.save.savedLevelData; set => GameSession.current.save.savedLevelData = value; }

    /// <summary>True until the first run of play starts in this session (and again after a save reset).</summary>
    public static bool firstRunInSession { get => GameSession.current.save.firstRunInSession; set => GameSession.current.save.firstRunInSession = value; }

    public static bool loggedIn { get => GameSession.current.save.loggedIn; set => GameSession.current.save.loggedIn = value; }

    /// <summary>Told when the level number the player sees changes; set by the interface, so the records need not know it.</summary>
    public static Action? levelCounterChanged { get => GameSession.current.save.levelCounterChanged; set => GameSession.current.save.levelCounterChanged = value; }

    /// <summary>A level is complete: the city rank rises and the next level starts at its first stage.</summary>
    public static void AdvanceLevel()
    {
        gameSaveData.levelPack.cityLevel++;
        gameSaveData.levelPack.districtLevel = 0;
        RefreshLevelCounter();
        gameSaveData.levelPack.lostInARow = 0;
        gameSaveData.Save();
    }

    /// <summary>A stage is complete: the snapshot is written, the stage's population banked and the counters advanced.</summary>
    public static void AdvanceStage()
    {
        gameSaveData.currency.population += The.gameLogic.townPopulation;
        gameSaveData.levelPack.overAllLevel++;
        gameSaveData.levelPack.districtLevel++;
        RefreshLevelCounter();
        SaveSnapshotAndMain();
    }

    /// <summary>
    /// Writes the city snapshot and the main record as one commit: a kill or a full disk leaves
    /// both as they were or both new, never the snapshot a stage ahead of the progress or behind it.
    /// </summary>
    public static void SaveSnapshotAndMain()
    {
        savedLevelData.SerializeDistricts();
        gameSaveData.saveVersion = SAVE_VERSION;
        SaveFiles.WritePair(savedLevelData, gameSaveData);
    }

    /// <summary>Coins in a lucky box: a random multiple of 10 between the tuned bounds for a basic box, none for the others.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a kind of lucky box.</exception>
    public static int GetCoinsForLuckyBox(LuckyBoxType luckyBoxType)
    {
        switch (luckyBoxType)
        {
            case LuckyBoxType.Basic:
                var config = GameServices.sdk.gameConfig;
                int lo = config.minCoinsInLuckyBox / 10;
                int hi = config.maxCoinsInLuckyBox / 10;
                return GameRandom.Range(lo, hi + 1) * 10;
            case LuckyBoxType.DailyPackage:
            case LuckyBoxType.MissionBigReward:
                return 0;
            default:
                throw new ArgumentOutOfRangeException(nameof(luckyBoxType), luckyBoxType, "Not a kind of lucky box");
        }
    }

    /// <summary>An item one time in three, else coins.</summary>
    public static RewardType GetRewardType() => GameRandom.Range(0f, 1f) <= 0.33333334f ? RewardType.Item : RewardType.Coins;

    /// <summary>The rating prompt is due: not shown yet and the city has reached the tuned rank.</summary>
    public static bool ShouldShowRateUs() =>
        !gameSaveData.showedRateUs && gameSaveData.levelPack.cityLevel >= GameServices.sdk.gameConfig.rate_us_after_level;

    /// <summary>Applies the saved settings to the audio switch and the haptics switch.</summary>
    public static void RefreshSettingsValues()
    {
        Audio.Enabled = settingsSaveData.audioEnabled;
        GameServices.haptics.enabled = settingsSaveData.vibrationsEnabled;
    }

    // The rules also run without an interface (tests, start-up before the canvas exists).
    private static void RefreshLevelCounter() => levelCounterChanged?.Invoke();

    /// <summary>The level list text of the remote configuration.</summary>
    public static string GetJsonLevelList() => GameServices.sdk.gameConfig.jsonLevelList ?? string.Empty;
}
