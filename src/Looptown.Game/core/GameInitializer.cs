using Looptown.Engine;

namespace Looptown.Core;

/// <summary>
/// The persistent start-up helper that can build a catalogue of stages from the remote level
/// list. The first instance survives scene reloads; later copies remove themselves.
/// </summary>
public class GameInitializer : Component
{
    public bool initialized;

    /// <summary>The parsed level lists by identifier.</summary>
    public Dictionary<string, object> data = [];

    public static GameInitializer? Instance { get => GameSession.current.core.gameInitializer; private set => GameSession.current.core.gameInitializer = value; }

    /// <summary>Parses a data list and, when that gives a dictionary, gathers the levels.</summary>
    public virtual void ProcessJson(AbstractDataList dataList)
    {
        data = ParseData(dataList);
        GatherAllLevels();
    }

    /// <summary>The data list's entries by identifier, and by the values of its extra identifiers.</summary>
    public Dictionary<string, object> ParseData(AbstractDataList dataList)
    {
        JsonDataParser.ParseData(dataList);
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var identifier in dataList.GetLevelIdentifiers().identifiers)
        {
            if (dataList.data.TryGetValue(identifier, out var value))
            {
                result[identifier] = value;
            }
        }

        foreach (var value in dataList.GetIdentifiers().Values)
        {
            if (dataList.data.TryGetValue(value, out var entry))
            {
                result[value] = entry;
            }
        }

        return result;
    }

    public virtual void ApplyData()
    {
    }

    public virtual void InitializeGameBeforeLoading()
    {
    }

    public virtual void InitializeGameAfterLoading()
    {
    }

    public virtual void GatherAllLevels()
    {
    }

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && Instance != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }

        Instance = this;
        if (transform.parent == null)
        {
            sceneObject.MarkPersistent();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A source of level lists: the JSON text with its identifiers, and extra identifiers by name.</summary>
    public class AbstractDataList
    {
        public Dictionary<string, object> data = new(StringComparer.Ordinal);

        public virtual (string json, List<string> identifiers) GetLevelIdentifiers() => (string.Empty, []);

        public virtual Dictionary<string, string> GetIdentifiers() => [];
    }
}
