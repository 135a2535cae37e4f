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
    }
}
