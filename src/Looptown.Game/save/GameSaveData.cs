using System.Globalization;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.Save;

/// <summary>The main progress record, kept in "SaveData.json".</summary>
public sealed class GameSaveData : SaveData
{
    public const string FILE_NAME = "/SaveData.json";

    /// <summary>Format stamp; every save writes <see cref="Var.SAVE_VERSION"/>. Absent (null) in a new record.</summary>
    public string? saveVersion;

    public LevelPack levelPack;
    public CurrencyHandler currency = new();
    public OfflineCurrencyGeneratorDictionary offlineCurrencyGenerators = new();
    public string currentSkinName = "DefaultSkin";
    public List<string> unlockedSkins = [];
    public bool showedRateUs;
    public List<BuildingData> buildingDatas = [];
    public int citySelledCount;
    public int speedUpgradeLevel = 1;
    public int flipRewardUpgradeLevel = 1;
    public int keyCount;
    public int claimedDailies;

    /// <summary>Last daily-reward claim; lives in memory only.</summary>
    [NonSerialized]
    public DateTime lastClaim = DateTime.MinValue;

    // Values of the file were out of range and have been repaired in memory.
    [NonSerialized]
    private bool repairedOnLoad;

    public GameSaveData()
        : base(FILE_NAME)
    {
    }

    /// <summary>Loads the file, then brings an older format up to date.</summary>
    public override void Load()
    {
        base.Load();
        var data = Var.gameSaveData;
        bool repaired = data.repairedOnLoad;
        data.repairedOnLoad = false;
        if (repaired)
        {
            SaveRepairs.KeepOriginal(savePath);
        }

        data.ProcessSaveVersion();

        // The version step writes the repaired record itself unless its version did not parse.
        if (repaired && data.saveVersion == Var.SAVE_VERSION)
        {
            data.Save();
        }
    }

    /// <summary>Stamps the format version, then writes the file.</summary>
    public override void Save()
    {
        if (SaveFiles.pairOwed)
        {
            Var.SaveSnapshotAndMain();
            return;
        }

        saveVersion = Var.SAVE_VERSION;
        base.Save();
    }

    /// <summary>
    /// A new game: clears the lost-run count, puts a default record in force and writes it, then
    /// resets the settings too. The city snapshot is left as it is.
    /// </summary>
    public override void Reset()
    {
        GameLogic.tries = 0;
        Var.gameSaveData = new GameSaveData();
        Var.gameSaveData.Save();
        Var.settingsSaveData.Reset();
    }

    public override void ApplyDataString(string dataString)
    {
        var read = JsonRecord.FromJson<GameSaveData>(dataString);
        read.offlineCurrencyGenerators.Check();
        read.repairedOnLoad = SaveRepairs.Report(savePath, MainRecordCheck.Repair(read, SaveRepairs.Catalogue()));
        Var.gameSaveData = read;
    }

    /// <summary>
    /// Runs after every load: a record older than the current format loses its progress counters
    /// (coins, skins and keys stay) and every record not stamped exactly with the current version
    /// is written again. A version text that does not parse is logged and the record stays as read.
    /// </summary>
    public void ProcessSaveVersion()
    {
        if (saveVersion == Var.SAVE_VERSION)
        {
            return;
        }

        string version = string.IsNullOrEmpty(saveVersion) ? "0" : saveVersion;
        if (!TryParseVersion(version, out int[] parts))
        {
            Log.Error("Invalid Save Version, cannot parse");
            return;
        }

        if (VersionSmallerThan(Var.SAVE_VERSION, parts))
        {
            levelPack = default;
        }

        Save();
    }

    /// <summary>Whether the version given as numbers is older than the one given as text.</summary>
    /// <exception cref="FormatException">"Invalid Game Version, cannot parse": a part of <paramref name="versionToCompare"/> is not an integer.</exception>
    public static bool VersionSmallerThan(string versionToCompare, IReadOnlyList<int> realVersionNumbers)
    {
        ArgumentNullException.ThrowIfNull(realVersionNumbers);
        if (!TryParseVersion(versionToCompare ?? string.Empty, out int[] compare))
        {
            throw new FormatException("Invalid Game Version, cannot parse");
        }

        for (int i = 0; i < compare.Length; i++)
        {
            if (i >= realVersionNumbers.Count)
            {
                return true;
            }

            if (realVersionNumbers[i] != compare[i])
            {
                return realVersionNumbers[i] < compare[i];
            }
        }

        return false;
    }

    /// <summary>
    /// Sells the city: pays its price, moves to the next island when the city had reached the
    /// island's top rank, and starts a new city at rank 0 with an empty snapshot.
    /// </summary>
    public void SellCity()
    {
        citySelledCount++;
        var resources = The.resources;
        currency.AddCoins(resources.GetSellPrice(levelPack.cityLevel + 1));

        int islands = resources.levelInfos.Count;
        if (islands > 0)
        {
            // After the last island the player stays on it: every island lookup of the game stays in the table.
            int island = Math.Clamp(levelPack.islandLevel, 0, islands - 1);
            if (levelPack.cityLevel >= resources.levelInfos[island].maxCityLevel)
            {
                levelPack.islandLevel = Math.Min(island + 1, islands - 1);
            }
        }

        levelPack.cityLevel = 0;
        currency.population = 0;
        levelPack.districtLevel = 0;
        buildingDatas.Clear();

        // The empty snapshot and the new city's progress go to the disk together. It stays the
        // snapshot in force for the session, as the file is not read twice.
        bool loaded = Var.savedLevelData.HasBeenLoadedFromDiskOnStart;
        Var.savedLevelData = new SavedLevelData { HasBeenLoadedFromDiskOnStart = loaded };
        Var.SaveSnapshotAndMain();
    }

    /// <summary>
    /// Population goal of a stage: (a·x)² + b·x + c in 32-bit floats, truncated, with x the given
    /// level, or the next stage of the current level when 0.
    /// </summary>
    public int GetPopulationNeededForLevel(int customLevel)
    {
        float x = customLevel != 0 ? customLevel : levelPack.districtLevel + 1;
        var config = GameServices.sdk.gameConfig;
        float scaled = config.level_population_exponent * x;
        float value = (scaled * scaled) + (config.level_population_linear * x) + config.level_population_contant;
        return (int)value;
    }

    /// <summary>The sell price of the current city, as <see cref="SellCity"/> pays it.</summary>
    public int GetCashEarnedInLevel() => The.resources.GetSellPrice(levelPack.cityLevel + 1);

    private static bool TryParseVersion(string text, out int[] parts)
    {
        string[] pieces = text.Split('.');
        parts = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out parts[i]))
            {
                return false;
            }
        }

        return true;
    }
}
