using System.Diagnostics.CodeAnalysis;

namespace Looptown.Core;

/// <summary>
/// The scene's singletons, as the game reads them: each member forwards to the current session's
/// <see cref="SceneParts"/>. Reading a part the scene lacks is an error (logged once, then thrown);
/// where a part may rightly be absent, read <see cref="parts"/> instead and say why.
/// </summary>
public static class The
{
    /// <summary>The slots themselves, for reads where the part may be absent.</summary>
    public static SceneParts parts => GameSession.current.parts;

    [AllowNull]
    public static GameLogic gameLogic { get => parts.gameLogic ?? parts.Missing<GameLogic>(nameof(gameLogic)); set => parts.gameLogic = value; }

    [AllowNull]
    public static ResourceManager resources { get => parts.resources ?? parts.Missing<ResourceManager>(nameof(resources)); set => parts.resources = value; }

    [AllowNull]
    public static Looptown.WorldGen.DistrictGenerator districtGenerator
    {
        get => parts.districtGenerator ?? parts.Missing<Looptown.WorldGen.DistrictGenerator>(nameof(districtGenerator));
        set => parts.districtGenerator = value;
    }

    [AllowNull]
    public static Looptown.Cameras.GameCamera camera { get => parts.camera ?? parts.Missing<Looptown.Cameras.GameCamera>(nameof(camera)); set => parts.camera = value; }

    [AllowNull]
    public static Looptown.UI.GameUI gameUI { get => parts.gameUI ?? parts.Missing<Looptown.UI.GameUI>(nameof(gameUI)); set => parts.gameUI = value; }

    [AllowNull]
    public static Looptown.UI.Indicator indicator { get => parts.indicator ?? parts.Missing<Looptown.UI.Indicator>(nameof(indicator)); set => parts.indicator = value; }

    [AllowNull]
    public static Looptown.Driving.Player player { get => parts.player ?? parts.Missing<Looptown.Driving.Player>(nameof(player)); set => parts.player = value; }

    [AllowNull]
    public static Looptown.WorldGen.Level level { get => parts.level ?? parts.Missing<Looptown.WorldGen.Level>(nameof(level)); set => parts.level = value; }

    [AllowNull]
    public static Looptown.WorldGen.World world { get => parts.world ?? parts.Missing<Looptown.WorldGen.World>(nameof(world)); set => parts.world = value; }

    [AllowNull]
    public static Looptown.Districts.SortingOrderManager sortingOrderManager
    {
        get => parts.sortingOrderManager ?? parts.Missing<Looptown.Districts.SortingOrderManager>(nameof(sortingOrderManager));
        set => parts.sortingOrderManager = value;
    }

    /// <summary>The pools that outlive a scene reload.</summary>
    public static ObjectPoolers objectPoolers => parts.objectPoolers;

    /// <summary>Empties every slot.</summary>
    public static void Clear() => parts.Clear();

    /// <summary>The persistent pools, each set by the pool itself when it is created.</summary>
    public sealed class ObjectPoolers
    {
        public Looptown.Driving.WorkerPooler? workerPooler;
    }
}
