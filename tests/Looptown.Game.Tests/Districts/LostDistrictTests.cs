/*
 * Plays two runs in a row: the first closes a ring over a foreign building and loses, the second
 * wins elsewhere. The saved file is then read back to show that only won districts are in it. The
 * covered building comes either from a second district in the level or from an earlier save, and
 * the expected counts differ by that one saved district.
 */
using System.Text.Json;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Game.Tests.Driving;
using Looptown.Save;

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
        using var rig = new DriveRig(null, restoredBuilding ? DriveRig.SaveDistrictWithBuildingAt(Covered) : null, Ring);
        if (!restoredBuilding)
        {
            rig.AddDistrict(Covered, new Vec3(30f, 0f, 30f));
        }

        var earlier = restoredBuilding ? 1 : 0;

        // Close the ring round the other district's building.
        rig.Press();
        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState != GameState.Gameplay, rig.TowardsTarget, 2400));
        // The ring did close, so the loss comes from the ground it covers and not from an
        // unfinished drive.
        Assert.Equal(BuildingState.COMPLETED, rig.district.StartBuilding.buildingState);
        Assert.Equal(GameState.GameOver, rig.logic.CurrentGameState);
        Assert.Same(rig.district, rig.level.CurrentDistrict);
        Assert.Empty(Var.savedLevelData.SavedDistrictDictionary);
        Assert.Equal(0, Var.gameSaveData.levelPack.districtLevel);

        // The next play wins a district elsewhere.
        rig.Release();
        rig.RestartScene(NextRing);
        // A further district is waiting, so the win ends the stage and not the whole level.
        rig.AddDistrict(new Vec3(80f, 0f, 0f), new Vec3(80f, 0f, 20f));
        rig.Press();
        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState != GameState.Gameplay, rig.TowardsTarget, 2400));
        Assert.Equal(GameState.StageComplete, rig.logic.CurrentGameState);

        using var file = JsonDocument.Parse(File.ReadAllText(rig.session.SnapshotPath()));
        var districts = file.RootElement.GetProperty("savedDistricts").EnumerateArray().ToList();
        Assert.Equal(1, Var.gameSaveData.levelPack.districtLevel);
        Assert.Equal(earlier + 1, districts.Count);
        // Skin indices must run 0, 1, … without a gap, which shows that the lost district used
        // none up.
        Assert.Equal(Enumerable.Range(0, districts.Count), districts.Select(d => d.GetProperty("skinIndex").GetInt32()));
        // The newest district is last in the file, after a restored one if there was any.
        var won = districts[^1].GetProperty("savedBuildings").EnumerateArray()
            .Select(b => new Vec3(b.GetProperty("positionX").GetSingle(), b.GetProperty("positionY").GetSingle(), b.GetProperty("positionZ").GetSingle()));
        Assert.Equal(NextRing, won);
    }
}
