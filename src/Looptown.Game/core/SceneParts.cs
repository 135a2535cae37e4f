using Looptown.Engine;

namespace Looptown.Core;

/// <summary>
/// The scene's singletons for one session. Each one writes itself here when it is created; a
/// scene reload overwrites the slots with the new scene's objects. Read a required part through
/// <see cref="The"/>; read a slot here only where the part may rightly be absent (the loading
/// scene, a scene being torn down, a rule test that builds only what it tests).
/// </summary>
public sealed class SceneParts
{
    /// <summary>The parts every game scene has, by the names <see cref="The"/> reads them.</summary>
    public static readonly string[] Required =
        ["gameLogic", "resources", "districtGenerator", "camera", "gameUI", "indicator", "player", "level", "world", "sortingOrderManager"];

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public GameLogic? gameLogic;
    public ResourceManager? resources;
    public Looptown.WorldGen.DistrictGenerator? districtGenerator;
    public Looptown.Cameras.GameCamera? camera;
    public Looptown.UI.GameUI? gameUI;
    public Looptown.UI.Indicator? indicator;
    public Looptown.Driving.Player? player;
    public Looptown.WorldGen.Level? level;
    public Looptown.WorldGen.World? world;
    public Looptown.Districts.SortingOrderManager? sortingOrderManager;

    /// <summary>The pools that outlive a scene reload; made once, with the session.</summary>
    public readonly The.ObjectPoolers objectPoolers = new();

    /// <summary>Empties every slot.</summary>
    public void Clear()
    {
        gameLogic = null;
        resources = null;
        districtGenerator = null;
        camera = null;
        gameUI = null;
        indicator = null;
        player = null;
        level = null;
        world = null;
        sortingOrderManager = null;
        objectPoolers.workerPooler = null;
    }

    /// <summary>The required parts not in their slots, leaving out <paramref name="leftOut"/>.</summary>
    public List<string> MissingParts(IEnumerable<string>? leftOut = null)
    {
        var skip = leftOut == null ? null : new HashSet<string>(leftOut, StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var name in Required)
        {
            if (skip?.Contains(name) != true && Slot(name) == null)
            {
                missing.Add(name);
            }
        }

        return missing;
    }

    /// <summary>
    /// A required part was read and is not there: logged once per part and session, then thrown.
    /// </summary>
    /// <exception cref="MissingPartException">Always.</exception>
    internal T Missing<T>(string name)
    {
        var message = "Missing part: the scene has no " + name + " (" + typeof(T).Name + ")";
        if (reported.Add(name))
        {
            Log.Error(message);
        }

        throw new MissingPartException(message);
    }

    private object? Slot(string name) => name switch
    {
        "gameLogic" => gameLogic,
        "resources" => resources,
        "districtGenerator" => districtGenerator,
        "camera" => camera,
        "gameUI" => gameUI,
        "indicator" => indicator,
        "player" => player,
        "level" => level,
        "world" => world,
        "sortingOrderManager" => sortingOrderManager,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Not a part of the scene"),
    };
}
