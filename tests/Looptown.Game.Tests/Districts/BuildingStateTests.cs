/*
 * Puts single buildings of a small ring through their states and checks which objects they show,
 * when the finished model appears, how the hammer animates and whether the drive progress counts.
 * Each test builds its own DriveRig, which supplies the district, the game logic, the player and a
 * host to advance time. ChangeState is the route during play, with a delay and progress, while
 * CompleteInstantly restores a saved building without either. One test also checks where the rig
 * places the car.
 */
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Game.Tests.Driving;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Districts;

public sealed class BuildingStateTests
{
    /// <summary>
    /// Index 0 is the start building and index 1 the first target. The state tests use index 2,
    /// which is neither.
    /// </summary>
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(12f, 0f, 14f), new(-10f, 0f, 16f)];

    /// <summary>
    /// COMPLETED keeps the active object on, because with the second argument false the finished
    /// model replaces it only after a delay. EMPTY hides all three.
    /// </summary>
    [Theory]
    [InlineData(BuildingState.ACTIVE, true, false, false)]
    [InlineData(BuildingState.IN_ACTIVE, false, true, false)]
    [InlineData(BuildingState.COMPLETED, true, false, true)]
    [InlineData(BuildingState.EMPTY, false, false, false)]
    public void Each_state_shows_its_own_objects(BuildingState state, bool active, bool idle, bool completed)
    {
        using var rig = new DriveRig(Ring);
        var building = rig.district.GetBuildingAtIndex(2);

        building.ChangeState(state, false);

        Assert.Equal(active, building.activeStateObject!.activeSelf);
        Assert.Equal(idle, building.inActiveStateObject!.activeSelf);
        Assert.Equal(completed, building.completedStateObject!.activeSelf);
    }

    /// <summary>
    /// The first two rows bracket the delay between 0.3 and 0.5 seconds. The last passes true and
    /// expects the model without any waiting time.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, false)]
    [InlineData(false, 0.5f, true)]
    [InlineData(true, 0f, true)]
    public void A_completed_building_shows_its_model_after_the_delay_unless_the_ring_has_wrapped(bool wrapped, float after, bool modelShown)
    {
        using var rig = new DriveRig(Ring);
        var building = rig.district.GetBuildingAtIndex(2);
        var progress = rig.logic.currentDriveProgress;

        building.ChangeState(BuildingState.COMPLETED, wrapped);
        if (after > 0f)
        {
            rig.host.RunSeconds(after);
        }

        // Runs in each row, so the case without waiting still gets one frame.
        rig.host.Step();
        // Progress rises by one even while the model is still waiting to appear.
        Assert.Equal(progress + 1, rig.logic.currentDriveProgress);
        Assert.Equal(modelShown, building.completedStatePawnSkin != null);
        // The active object stands in until the model takes over, so just one of the two is
        // visible.
        Assert.Equal(!modelShown, building.activeStateObject!.activeSelf);
        Assert.Equal("Done", building.hammerAnimator!.currentStateName);
    }

    [Fact]
    public void A_restored_building_shows_its_saved_model_without_animation_or_progress()
    {
        using var rig = new DriveRig(Ring);
        // Builds the building outside the ring, so the rig's own drive has no part in its state.
        var building = SceneObject.Instantiate(rig.resources.templates.buildingStart!, null, new Vec3(20f, 0f, 20f), Quaternion.Identity);

        building.CompleteInstantly(DistrictType.DownTown, 3, 2);

        Assert.Equal(3, building.BuildingModelIndex);
        Assert.Equal(BuildingState.COMPLETED, building.buildingState);
        var definition = rig.resources.districts[DistrictType.DownTown];
        // The saved index and the model shown can differ: the definition picks the model from
        // index 3 and the current city level, while BuildingModelIndex keeps the 3.
        var shown = definition.ModelIndexFor(3, Looptown.Save.Var.gameSaveData.levelPack.cityLevel);
        Assert.Equal(definition.buildings[shown].name, building.completedStatePawnSkin!.sceneObject.name);
        // A restored building was counted when it was first finished, so loading it must not add
        // to the current drive.
        Assert.Equal(0, rig.logic.currentDriveProgress);
        Assert.NotEqual("Done", building.hammerAnimator!.currentStateName);
        Assert.True(building.completedStateObject!.activeSelf);
        Assert.False(building.activeStateObject!.activeSelf);
        Assert.False(building.inActiveStateObject!.activeSelf);
    }

    [Fact]
    public void The_car_waits_one_unit_behind_the_start_building_facing_the_first_target()
    {
        using var rig = new DriveRig(Ring);
        var start = rig.district.StartBuilding.transform;
        // A start at the origin that faces along Z puts the car at 0, 0.25, -1: one unit back and
        // slightly above the ground.
        var expected = new Vec3(start.position.X, 0.25f, start.position.Z) - start.forward;

        Assert.True(Vec3.Distance(expected, rig.player.transform.position) < 1e-4f);
        var toTarget = Vec3.Normalize(rig.district.GetBuildingAtIndex(1).transform.position - start.position);
        // For unit vectors, a dot product above 0.999 allows less than about 2.6 degrees between
        // the car's heading and the target.
        Assert.True(Vec3.Dot(toTarget, rig.player.transform.forward) > 0.999f);
    }

    [Fact]
    public void A_building_without_a_direction_arrow_only_fires_its_hammer_for_the_arrow()
    {
        using var rig = new DriveRig(Ring);
        var building = rig.district.GetBuildingAtIndex(2);
        // Removes the optional arrow, so both triggers below must cope with null and still reach
        // the hammer.
        building.dirrectionArrowAnimator = null;

        building.TriggerArrowIntro();
        building.TriggerArrowOutro();
        // The animator takes up its triggers during a step, so the state is read only after one.
        rig.host.Step();

        Assert.Equal("Enter", building.hammerAnimator!.currentStateName);
    }
}
