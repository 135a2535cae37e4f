namespace Looptown.Core;

/// <summary>
/// The scene's singletons. Each one writes itself here when it is created; a scene reload
/// overwrites the slots with the new scene's objects.
/// </summary>
public static class The
{
    public static GameLogic? gameLogic;
    public static ResourceManager? resources;
    public static Looptown.WorldGen.DistrictGenerator? districtGenerator;
    public static Looptown.Cameras.GameCamera? camera;
    public static Looptown.UI.GameUI? gameUI;
    public static Looptown.UI.Indicator? indicator;
    public static Looptown.Driving.Player? player;
    public static Looptown.WorldGen.Level? level;
    public static Looptown.WorldGen.World? world;
    public static Looptown.Districts.SortingOrderManager? sortingOrderManager;

    /// <summary>The pools that outlive a scene reload; made once, with the registry.</summary>
    public static readonly ObjectPoolers objectPoolers = new();

    /// <summary>Empties every slot (tests and a fresh process start).</summary>
    public static void Clear()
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

    /// <summary>The persistent pools, each set by the pool itself when it is created.</summary>
    public sealed class ObjectPoolers
    {
        public Looptown.Driving.WorkerPooler? workerPooler;
    }
}
