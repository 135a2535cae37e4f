using Looptown.Engine;

namespace Looptown.Save;

/// <summary>The save records of one session and the state of writing them.</summary>
public sealed class SaveState : IDisposable
{
    private GameSaveData? gameSaveDataValue;
    private SettingsSaveData? settingsSaveDataValue;
    private SavedLevelData? savedLevelDataValue;

    // The three records are made together the first time any is reached, in the session's data folder.
    public GameSaveData gameSaveData
    {
        get => gameSaveDataValue ?? MakeRecords().gameSaveDataValue!;
        set => gameSaveDataValue = value;
    }

    public SettingsSaveData settingsSaveData
    {
        get => settingsSaveDataValue ?? MakeRecords().settingsSaveDataValue!;
        set => settingsSaveDataValue = value;
    }

    public SavedLevelData savedLevelData
    {
        get => savedLevelDataValue ?? MakeRecords().savedLevelDataValue!;
        set => savedLevelDataValue = value;
    }

    public bool firstRunInSession = true;

    public bool loggedIn;

    /// <summary>Told when the level number the player sees changes; the interface sets it when it exists.</summary>
    public Action? levelCounterChanged;

    /// <summary>Told after every accepted coin change (<see cref="CurrencyHandler.CoinsChanged"/>).</summary>
    public Action<CurrencyHandler>? coinsChanged;

    /// <summary>A pair commit failed, so the next write of either record goes as a pair again.</summary>
    internal bool pairOwed;

    /// <summary>Files whose last write failed: the record in memory is newer than the file.</summary>
    internal readonly HashSet<string> owed = new(StringComparer.Ordinal);

    /// <summary>Folders whose leftovers of killed writes were already tidied.</summary>
    internal readonly HashSet<string> tidiedFolders = [];

    internal WriteFailure lastFailure;

    internal string? notice;

    /// <summary>The lock on the data folder, while held.</summary>
    internal DataDirectoryLock? heldFolder;

    private bool makingRecords;

    private SaveState MakeRecords()
    {
        if (makingRecords)
        {
            throw new InvalidOperationException("A save record was read while the records were being made");
        }

        makingRecords = true;
        try
        {
            gameSaveDataValue ??= new GameSaveData();
            settingsSaveDataValue ??= new SettingsSaveData();
            savedLevelDataValue ??= new SavedLevelData();
        }
        finally
        {
            makingRecords = false;
        }

        return this;
    }

    /// <summary>Lets the data folder go.</summary>
    public void Dispose()
    {
        heldFolder?.Dispose();
        heldFolder = null;
    }
}
