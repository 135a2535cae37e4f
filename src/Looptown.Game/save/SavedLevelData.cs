using Looptown.Engine;

namespace Looptown.Save;

/// <summary>
/// The snapshot of the half-built city, kept in "SavedLevelData.json": the node grid and every
/// finished district, oldest first. The file is read at most once per session.
/// </summary>
public sealed class SavedLevelData : SaveData
{
    public const string FILE_NAME = "/SavedLevelData.json";

    [SerializeField]
    private SavedNodes? savedNodes;

    [SerializeField]
    private List<SavedDistrict>? savedDistricts;

    // Keyed by the live district object itself, never by its value.
    private OrderedDictionary<object, SavedDistrict> savedDistrictDictionary = new(ReferenceEqualityComparer.Instance);

    // Entries of the file could not be rebuilt and have been dropped in memory.
    [NonSerialized]
    private bool repairedOnLoad;

    public SavedLevelData()
        : base(FILE_NAME)
    {
    }

    /// <summary>Districts recorded since this record was made, in the order of recording; never written.</summary>
    public OrderedDictionary<object, SavedDistrict> SavedDistrictDictionary
    {
        get => savedDistrictDictionary;
        set => savedDistrictDictionary = value ?? new OrderedDictionary<object, SavedDistrict>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>The node grid after the last recorded stage; null in a new record.</summary>
    public SavedNodes? SavedNodes
    {
        get => savedNodes;
        set => savedNodes = value;
    }

    /// <summary>Every district to rebuild, oldest first; null in a new record.</summary>
    public List<SavedDistrict>? SavedDistricts => savedDistricts;

    /// <summary>The file has been read in this session.</summary>
    public bool HasBeenLoadedFromDiskOnStart { get; set; }

    /// <summary>Reads the file the first time in the session only.</summary>
    public override void Load()
    {
        if (Var.savedLevelData.HasBeenLoadedFromDiskOnStart)
        {
            return;
        }

        base.Load();
        var data = Var.savedLevelData;
        data.HasBeenLoadedFromDiskOnStart = true;
        if (data.repairedOnLoad)
        {
            data.repairedOnLoad = false;
            SaveRepairs.KeepOriginal(savePath);
            data.Save();
        }
    }

    /// <summary>Moves the newly recorded districts into the stored list, then writes the file.</summary>
    public override void Save()
    {
        if (SaveFiles.pairOwed)
        {
            Var.SaveSnapshotAndMain();
            return;
        }

        SerializeDistricts();
        base.Save();
    }

    /// <summary>Puts an empty snapshot in force and writes it.</summary>
    public override void Reset()
    {
        Var.savedLevelData = new SavedLevelData();
        Var.savedLevelData.Save();
    }

    public override void ApplyDataString(string dataString)
    {
        var read = JsonRecord.FromJson<SavedLevelData>(dataString);
        List<string> repairs;
        try
        {
            repairs = SnapshotCheck.Repair(read, SaveRepairs.Catalogue());
        }
        catch (JsonRecordException e)
        {
            Log.Warning(Path.GetFileName(savePath) + ": " + e.Message + "; the snapshot cannot stand");
            throw;
        }

        read.repairedOnLoad = SaveRepairs.Report(savePath, repairs);
        Var.savedLevelData = read;
    }

    /// <summary>Each recorded district joins the stored list once, behind those read from the file.</summary>
    public void SerializeDistricts()
    {
        savedDistricts ??= [];
        foreach (var (_, district) in savedDistrictDictionary)
        {
            Log.Debug("Serializing district");
            if (!ContainsRecord(district))
            {
                savedDistricts.Add(district);
            }
        }
    }

    private bool ContainsRecord(SavedDistrict district)
    {
        foreach (var stored in savedDistricts!)
        {
            if (ReferenceEquals(stored, district))
            {
                return true;
            }
        }

        return false;
    }
}
