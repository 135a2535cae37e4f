using System.Text.Json;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Game.Tests.Driving;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Districts;

/// <summary>A district whose ground covers another district's building loses the run and is no part of the city.</summary>
public sealed class LostDistrictTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(12f, 0f, 14f), new(-10f, 0f, 16f)];

    // Inside the ring's ground, well clear of the roads between its buildings.
    private static readonly Vec3 Covered = new(0.5f, 0f, 10f);

    private static readonly Vec3[] NextRing = [new(40f, 0f, 0f), new(52f, 0f, 14f), new(30f, 0f, 16f)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ground_over_another_districts_building_ends_the_run_and_the_file_holds_only_the_districts_won(bool restoredBuilding)
    {
        using var rig = new DriveRig(null, restoredBuilding ? SaveDistrictWithBuildingAt(Covered) : null, Ring);
        if (!restoredBuilding)
        {
            AddDistrict(rig, Covered, new Vec3(30f, 0f, 30f));
        }

        var earlier = restoredBuilding ? 1 : 0;

        // Close the ring round the other district's building.
        rig.Press();
        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState != GameState.Gameplay, rig.TowardsTarget, 2400));
        Assert.Equal(BuildingState.COMPLETED, rig.district.StartBuilding.buildingState);
        Assert.Equal(GameState.GameOver, rig.logic.CurrentGameState);
        Assert.Same(rig.district, rig.level.CurrentDistrict);
        Assert.Empty(Var.savedLevelData.SavedDistrictDictionary);
        Assert.Equal(0, Var.gameSaveData.levelPack.districtLevel);

        // The next play wins a district elsewhere.
        rig.Release();
        rig.RestartScene(NextRing);
        AddDistrict(rig, new Vec3(80f, 0f, 0f), new Vec3(80f, 0f, 20f));
        rig.Press();
        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState != GameState.Gameplay, rig.TowardsTarget, 2400));
        Assert.Equal(GameState.StageComplete, rig.logic.CurrentGameState);

        using var file = JsonDocument.Parse(File.ReadAllText(rig.fixture.snapshotPath));
        var districts = file.RootElement.GetProperty("savedDistricts").EnumerateArray().ToList();
        Assert.Equal(earlier + Var.gameSaveData.levelPack.districtLevel, districts.Count);
        Assert.Equal(earlier + 1, districts.Count);
        Assert.Equal(Enumerable.Range(0, districts.Count), districts.Select(d => d.GetProperty("skinIndex").GetInt32()));
        var won = districts[^1].GetProperty("savedBuildings").EnumerateArray()
            .Select(b => new Vec3(b.GetProperty("positionX").GetSingle(), b.GetProperty("positionY").GetSingle(), b.GetProperty("positionZ").GetSingle()));
        Assert.Equal(NextRing, won);
    }

    /// <summary>A live district of two placed buildings, after the rig's own.</summary>
    internal static District AddDistrict(DriveRig rig, params Vec3[] buildings)
    {
        var district = new SceneObject("District " + rig.level.Districts.Count, rig.world.transform).AddComponent<District>();
        district.SetBuildingCount(buildings.Length);
        for (var i = 0; i < buildings.Length; i++)
        {
            district.GetBuildingAtIndex(i).PlaceAt(buildings[i]);
        }

        rig.level.AddDistrict(district);
        return district;
    }

    /// <summary>Leaves a snapshot in the data folder: a finished district with a building at a spot and its ground and road far off.</summary>
    internal static Action SaveDistrictWithBuildingAt(Vec3 building) => () =>
    {
        Vec3[] road = [new(30f, 0.1f, -30f), new(34f, 0.1f, -30f), new(34f, 0.1f, -34f), new(30f, 0.1f, -34f)];
        Vec3[] square = [new(30f, 0f, -30f), new(34f, 0f, -30f), new(34f, 0f, -34f), new(30f, 0f, -34f)];
        var saved = new SavedDistrict((int)DistrictType.DownTown, 0, road);
        saved.SavedMeshes.Add(new SavedMesh((int)DistrictType.DownTown, square, [0, 1, 2, 0, 2, 3], 0.050f));
        saved.SavedBuildings.Add(new SavedBuilding(building.X, building.Y, building.Z, 0f, 0));
        Var.savedLevelData.SavedDistrictDictionary[new object()] = saved;
        Var.savedLevelData.Save();
        Var.savedLevelData = new SavedLevelData();
    };
}
