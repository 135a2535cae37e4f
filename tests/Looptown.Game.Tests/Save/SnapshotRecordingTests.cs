/*
 * Checks how recorded districts reach the snapshot file, when that file is read, and that saved
 * records keep their own copies of points. The tests write a snapshot by hand, start a scene to
 * have it read, and then inspect Var.savedLevelData.
 */
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

public sealed class SnapshotRecordingTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Districts_recorded_over_three_stages_enter_the_file_once_each_in_stage_order_behind_those_read()
    {
        File.WriteAllText(fixture.snapshotPath, """{"savedDistricts":[{"districtType":0,"skinIndex":9}]}""");
        SaveFixture.StartScene();

        for (int stage = 1; stage <= 3; stage++)
        {
            var district = new SavedDistrict(stage % 3, stage, [new Vec3(stage, 0.1f, 0)]);
            district.SavedDummies.Add(new SavedDummy([new Vec3(stage, 0.1f, 1)]));
            Var.savedLevelData.SavedDistrictDictionary.Add(new object(), district);
            Var.AdvanceStage();
        }

        // After the relaunch the districts can only come from the file. The one written by hand
        // stays at index 0, so stage 2 is found at index 2.
        fixture.Relaunch();
        Var.savedLevelData.Load();
        var stored = Var.savedLevelData.SavedDistricts!;
        Assert.Equal([9, 1, 2, 3], stored.Select(d => d.SkinIndex));
        Assert.Equal(new Vec3(2, 0.1f, 1), stored[2].SavedDummies[0].DummyPath[0].Value);
        Assert.Empty(stored[0].SavedDummies);
    }

    [Fact]
    public void The_snapshot_file_is_read_only_at_the_first_scene_start_of_the_session()
    {
        File.WriteAllText(fixture.snapshotPath, """{"savedDistricts":[{"districtType":1}]}""");
        SaveFixture.StartScene();
        var inForce = Var.savedLevelData;

        File.WriteAllText(fixture.snapshotPath, """{"savedDistricts":[{"districtType":1},{"districtType":2}]}""");
        SaveFixture.StartScene();

        // The file now holds two districts, so the same record with a single one shows that the
        // second start did not read it.
        Assert.Same(inForce, Var.savedLevelData);
        Assert.Single(Var.savedLevelData.SavedDistricts!);
    }

    [Fact]
    public void A_saved_dummy_and_a_district_copy_the_points_they_are_given()
    {
        var path = new List<Vec3> { new(1, 2, 3) };
        var dummy = new SavedDummy(path);
        var district = new SavedDistrict(1, 0, path);
        // Overwrites the caller's list element, which would show in both records if they had kept
        // the list itself.
        path[0] = Vec3.Zero;

        Assert.Equal(new Vec3(1, 2, 3), dummy.DummyPath[0].Value);
        Assert.Equal(new Vec3(1, 2, 3), district.DistrictRoad[0].Value);
    }
}
