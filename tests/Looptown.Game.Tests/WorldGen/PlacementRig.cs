using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

/// <summary>
/// A headless game scene in an isolated data folder: the catalogue's templates, game logic in
/// Gameplay, and a generator with its level that spawns a flat island and generates on it.
/// </summary>
internal sealed class PlacementRig : IDisposable
{
    public readonly GameTestSession session = new();
    public readonly GameLogic logic;
    public DistrictGenerator generator = null!;
    public Level level = null!;

    public PlacementRig(string? remoteConfig = null)
    {
        if (remoteConfig != null)
        {
            session.UseRemoteConfig(remoteConfig);
        }

        var resources = new SceneObject("Resource Manager").AddComponent<ResourceManager>();
        resources.skinDatas = Looptown.Content.Skins.Create();
        DrivingTemplates.Fill(resources);
        logic = new SceneObject("Game Logic").AddComponent<GameLogic>();
        new SceneObject("Sorting Order Manager").AddComponent<SortingOrderManager>();
        new SceneObject("World").AddComponent<World>();
    }

    public HeadlessHost host => session.host;

    public static int CityLevel
    {
        set => Var.gameSaveData.levelPack.cityLevel = value;
    }

    /// <summary>Starts the generator on a flat island of the given size, centred on the origin.</summary>
    public PlacementRig Start(float size = 60f, int seed = 1)
    {
        GameRandom.InitState(seed);
        var obj = new SceneObject("District Generator", null, false);
        level = obj.AddComponent<Level>();
        generator = obj.AddComponent<DistrictGenerator>();
        generator.islandTemplates = [GridFixture.FlatIsland(-size / 2f, -size / 2f, size, size)];
        obj.SetActive(true);
        host.Step();
        logic.StartGame();
        return this;
    }

    public District District(int index) => level.Districts[index];

    public static Vec3 At(Building building) => building.transform.position;

    public int IslandFullLogs() => session.LogLines(LogLevel.Error).Count(l => l == "Island is full!");

    public void Dispose()
    {
        session.Dispose();
    }
}
