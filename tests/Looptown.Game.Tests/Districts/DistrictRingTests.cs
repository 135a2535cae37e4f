/*
 * Follows one district of three buildings from the first press to its end and checks when
 * buildings complete, when the target moves on and which state the game ends in. Some tests steer
 * the car to the target through the rig until a condition holds; others call OnReachedTarget
 * directly to advance the district without driving. Building 0 is the start: the targets run 1, 2
 * and then 0 again, and entering the start closes the ring.
 */
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Game.Tests.Driving;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Districts;

public sealed class DistrictRingTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(12f, 0f, 14f), new(-10f, 0f, 16f)];

    [Fact]
    public void Driving_a_three_building_ring_completes_building_1_then_2_then_the_start_and_closes_the_district()
    {
        using var rig = new DriveRig(Ring);
        var perBuilding = rig.resources.GetPopulationPerBuilding(1);
        var order = new List<int>();
        var population = new List<int>();
        var buildings = rig.district.GetBuildings;
        var seen = new bool[buildings.Length];

        rig.Press();
        var won = rig.DriveUntil(
            () =>
            {
                // The scan runs before the state check below, so the building whose completion
                // ends the game is still recorded in that same call. The seen flags keep a
                // completed building from being added twice.
                for (var i = 0; i < buildings.Length; i++)
                {
                    if (!seen[i] && buildings[i].buildingState == BuildingState.COMPLETED)
                    {
                        seen[i] = true;
                        order.Add(i);
                        population.Add(rig.logic.townPopulation);
                    }
                }

                return rig.logic.CurrentGameState != GameState.Gameplay;
            },
            rig.TowardsTarget,
            2400);

        Assert.True(won);
        Assert.Equal([1, 2, 0], order);
        Assert.Equal([perBuilding, 2 * perBuilding, 3 * perBuilding], population);
        Assert.Equal(3, rig.logic.currentDriveProgress);
        // After building 2 the target wraps to 0. An index of 0 alone could not tell the start
        // from the end of the round, so hasReachedLastBuilding carries that difference.
        Assert.Equal(0, rig.district.currentTargetBuildingIndex);
        Assert.True(rig.district.hasReachedLastBuilding);

        // The only district on a full island: the level ends instead of the stage.
        Assert.Equal(GameState.LevelComplete, rig.logic.CurrentGameState);
        var ground = SceneObject.Find("DistrictMesh")!;
        Assert.Equal(LayerMask.NameToLayer("District"), ground.layer);
        Assert.Same(rig.district, ground.GetComponent<DistrictProxy>()!.ConnectedDistrict);
        Assert.Equal(0.050f, ground.transform.position.Y, 4);
        // Once the ring is closed, its road points are gone from the player's spheres.
        Assert.DoesNotContain(rig.player.Spheres, p => rig.district.completeDistrictPath.Contains(p));
        var saved = Var_SavedDistrict(rig.district);
        Assert.Equal(3, saved.SavedBuildings.Count);
        Assert.Contains(saved.SavedMeshes, m => m.DistrictType == (int)DistrictType.DownTown);
    }

    [Fact]
    public void An_ordinary_target_is_completed_on_leaving_its_site_and_the_start_building_on_entering_it()
    {
        using var rig = new DriveRig(Ring);
        var target = rig.district.GetBuildingAtIndex(1);
        rig.Press();

        // The hammer's Enter state marks the car's arrival on the site. The building must still be
        // unfinished at that moment, which proves that completion waits for the exit.
        Assert.True(rig.DriveUntil(() => target.hammerAnimator!.currentStateName == "Enter", rig.TowardsTarget, 600));
        Assert.NotEqual(BuildingState.COMPLETED, target.buildingState);
        Assert.True(rig.DriveUntil(() => target.buildingState == BuildingState.COMPLETED, rig.TowardsTarget, 120));
        var distance = Vec3.Distance(Flat(rig.player.transform.position), Flat(target.transform.position));
        Assert.InRange(distance, 0.9f, 2.3f);

        var start = rig.district.StartBuilding;
        Assert.True(rig.DriveUntil(() => start.buildingState == BuildingState.COMPLETED, rig.TowardsTarget, 2400));
        distance = Vec3.Distance(Flat(rig.player.transform.position), Flat(start.transform.position));
        Assert.InRange(distance, 0.5f, 2.3f);
        // The player's path ends on its own first point, so the road is closed exactly and not
        // just nearly.
        Assert.Equal(rig.player.Path[0], rig.player.Path[^1]);
    }

    [Fact]
    public void After_the_run_is_lost_leaving_the_target_site_completes_nothing()
    {
        using var rig = new DriveRig(Ring);
        var target = rig.district.GetBuildingAtIndex(1);
        rig.Press();
        Assert.True(rig.DriveUntil(() => target.hammerAnimator!.currentStateName == "Enter", rig.TowardsTarget, 600));

        rig.logic.GameOver();
        // The car is moved by hand, since the run is already over. A shift of 5 is more than twice
        // the 2.3 within which the other test sees a building complete, so the car is clear of the
        // site.
        rig.player.transform.position += new Vec3(0f, 0f, -5f);
        rig.host.Step(2);

        Assert.Equal(BuildingState.ACTIVE, target.buildingState);
        Assert.Equal(1, rig.district.currentTargetBuildingIndex);
        Assert.Equal(0, rig.logic.townPopulation);
    }

    [Fact]
    public void An_autoconnecting_district_is_won_at_its_last_building_and_its_start_stays_empty()
    {
        using var rig = new DriveRig(Ring);
        // With Autoconnect the car need not return to the start. The first call completes building
        // 1, the second completes building 2 and wins, so building 0 stays EMPTY.
        rig.district.DistrictCompletionType = DistrictCompltetionType.Autoconnect;

        rig.district.OnReachedTarget();
        Assert.Equal(GameState.Gameplay, rig.logic.CurrentGameState);
        rig.district.OnReachedTarget();

        Assert.Equal(GameState.LevelComplete, rig.logic.CurrentGameState);
        Assert.Equal(BuildingState.EMPTY, rig.district.StartBuilding.buildingState);
        Assert.True(rig.district.hasReachedLastBuilding);
    }

    [Fact]
    public void Reactivating_a_district_clears_the_wrap_but_keeps_the_target()
    {
        using var rig = new DriveRig(Ring);
        // Two calls move the target from 1 to 2 and then to 0, which sets the wrap flag. The
        // district is not won yet, because the start has still to be reached.
        rig.district.OnReachedTarget();
        rig.district.OnReachedTarget();
        Assert.True(rig.district.hasReachedLastBuilding);

        // The object has to be switched off first, because activating one that is already active
        // changes nothing.
        rig.district.sceneObject.SetActive(false);
        rig.district.sceneObject.SetActive(true);

        Assert.False(rig.district.hasReachedLastBuilding);
        Assert.Equal(0, rig.district.currentTargetBuildingIndex);
    }

    /// <summary>
    /// Drops the height so that distances are measured along the ground.
    /// </summary>
    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Looks the district up among the recorded ones first. If it is not there, the saved list must
    /// hold exactly one entry, and Assert.Single fails the test when it holds none or several.
    /// </summary>
    private static Looptown.Save.SavedDistrict Var_SavedDistrict(District district)
    {
        var data = Looptown.Save.Var.savedLevelData;
        if (data.SavedDistrictDictionary.TryGetValue(district, out var recorded))
        {
            return recorded;
        }

        return Assert.Single(data.SavedDistricts!);
    }
}
