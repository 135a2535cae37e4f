/*
 * Wins a district while a second one waits and checks the handover: the first is saved, the skin
 * and the current district move on, and the car is placed at the next start.
 */
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Game.Tests.Driving;
using Looptown.Save;

namespace Looptown.Game.Tests.Districts;

public sealed class StageAdvanceTests
{
    [Fact]
    public void Winning_a_district_with_another_placed_records_it_finishes_the_stage_and_brings_the_car_to_the_next_start()
    {
        using var rig = new DriveRig(new Vec3(0f, 0f, 0f), new Vec3(12f, 0f, 14f), new Vec3(-10f, 0f, 16f));
        var next = new SceneObject("District 1", rig.world.transform).AddComponent<District>();
        // The buildings must exist before they can be placed, and they are placed before the level
        // learns of the district.
        next.SetBuildingCount(2);
        next.GetBuildingAtIndex(0).PlaceAt(new Vec3(40f, 0f, 0f));
        next.GetBuildingAtIndex(1).PlaceAt(new Vec3(40f, 0f, 20f));
        rig.level.AddDistrict(next);
        var perBuilding = rig.resources.GetPopulationPerBuilding(1);
        // Taken before the drive, so that the first district's road can still be inspected after
        // the player has been reset.
        var firstRoad = rig.player.lineDrawer;

        rig.Press();
        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState != GameState.Gameplay, rig.TowardsTarget, 2400));

        Assert.Equal(GameState.StageComplete, rig.logic.CurrentGameState);
        Assert.Same(next, rig.level.CurrentDistrict);
        Assert.Equal(1, rig.level.CurrentSkinIndex);
        Assert.Same(rig.resources.skinDatas[1].skinMaterial, rig.player.GetComponent<Looptown.Driving.PawnSkin>()!.meshRenderers[0].sharedMaterial);
        Assert.Empty(rig.level.SavedMeshes);
        Assert.Equal(3 * perBuilding, Var.gameSaveData.currency.population);
        var saved = Assert.Single(Var.savedLevelData.SavedDistricts!);
        Assert.Equal(3, saved.SavedBuildings.Count);
        // The saved district keeps skin 0, with which it was driven, although the level has
        // already moved on to skin 1.
        Assert.Equal(0, saved.SkinIndex);

        // The saved road was closed on entering the start; the reset closes the drawn one once more.
        Assert.Equal(saved.DistrictRoad.Count + 1, firstRoad.positionCount);
        Assert.Empty(rig.player.Path);

        var start = next.StartBuilding.transform;
        // One unit behind the start building, along its forward direction, at a height of 0.25.
        var behind = new Vec3(start.position.X, 0.25f, start.position.Z) - start.forward;
        Assert.True(Vec3.Distance(behind, rig.player.transform.position) < 1e-3f);
        Assert.False(rig.player.canMove);
        // Building 1 is already the active target, while the car itself is still held.
        Assert.Equal(BuildingState.ACTIVE, next.GetBuildingAtIndex(1).buildingState);
    }
}
