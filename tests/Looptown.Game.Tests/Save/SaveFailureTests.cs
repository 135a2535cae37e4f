/*
 * Drives saves into simulated disk errors through the context's writeFault hook, which supplies an
 * error number for a write and lets writes through again when it is null. The tests save a good
 * state first or start clean, switch the fault on, change the records, then switch it off and make
 * one small change to trigger the next save. What must survive is checked in three places: the
 * bytes on the disk, the records in memory after a scene restart, and the records read by a new
 * launch.
 */
using Looptown.Content;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.Save;

/// <summary>Saves on a failing disk: nothing throws, the files on the disk stay as they were, play goes on, and the next save catches up.</summary>
public sealed class SaveFailureTests
{
    /// <summary>
    /// Pairs each error number with the notice it must raise; an exceeded quota counts as a full
    /// disk.
    /// </summary>
    public static readonly TheoryData<int, string> Faults = new()
    {
        { ErrorNumbers.ENOSPC, SaveStatus.DISK_FULL },
        { ErrorNumbers.EDQUOT, SaveStatus.DISK_FULL },
        { ErrorNumbers.EROFS, SaveStatus.READ_ONLY },
        { ErrorNumbers.EIO, SaveStatus.FAILED },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_stage_saved_on_a_failing_disk_keeps_both_files_shows_the_notice_and_the_next_save_writes_the_pair(int error, string notice)
    {
        using var fixture = new SaveFixture();
        SaveFixture.StartScene();
        RecordStage(1);
        Var.AdvanceStage();
        // The first stage was saved on a working disk, so these bytes are the state that the
        // failed saves must leave untouched.
        byte[] snapshotBefore = File.ReadAllBytes(fixture.snapshotPath);
        byte[] mainBefore = File.ReadAllBytes(fixture.mainPath);
        Assert.Null(SaveStatus.notice);

        fixture.context.writeFault = (_, _) => error;
        RecordStage(2);
        Var.AdvanceStage();
        Var.gameSaveData.currency.AddCoins(5);

        Assert.Equal(snapshotBefore, File.ReadAllBytes(fixture.snapshotPath));
        Assert.Equal(mainBefore, File.ReadAllBytes(fixture.mainPath));
        Assert.Equal(notice, SaveStatus.notice);
        // Two changes were refused, the stage and the coins, and the log holds exactly two such
        // lines.
        Assert.Equal(2, fixture.LogLines(LogLevel.Error).Count(l => l.StartsWith("Could not write " + fixture.folder, StringComparison.Ordinal)));
        // The whole folder is listed, so a temporary file or commit marker left by a failed save
        // would show up here.
        Assert.Equal(["SaveData.json", "SavedLevelData.json"], Directory.GetFiles(fixture.folder).Select(Path.GetFileName).Order());

        // Play goes on: a scene restart keeps the progress the disk refused.
        SaveFixture.StartScene();
        Assert.Equal(2, Var.gameSaveData.levelPack.overAllLevel);
        Assert.Equal(5, Var.gameSaveData.currency.coins);

        // The disk is back: a coin change is the next save, and it brings the snapshot along.
        fixture.context.writeFault = null;
        Var.gameSaveData.currency.AddCoins(1);
        Assert.Null(SaveStatus.notice);

        // A new launch drops the records in memory, so all that follows comes from the files: 5
        // refused coins plus 1 make 6, and both districts are there.
        fixture.Relaunch();
        SaveFixture.StartScene();
        Assert.Equal(2, Var.gameSaveData.levelPack.overAllLevel);
        Assert.Equal(6, Var.gameSaveData.currency.coins);
        Assert.Equal([1, 2], Var.savedLevelData.SavedDistricts!.Select(d => d.SkinIndex));
    }

    [Fact]
    public void Selling_the_city_on_a_full_disk_keeps_the_old_city_on_the_disk_and_in_the_scene_until_a_save_goes_through()
    {
        using var fixture = new SaveFixture();
        SaveFixture.StartScene();
        RecordStage(1);
        Var.AdvanceStage();
        byte[] snapshotBefore = File.ReadAllBytes(fixture.snapshotPath);

        fixture.context.writeFault = (_, _) => ErrorNumbers.ENOSPC;
        PlayfieldKit.Catalogue();
        Var.gameSaveData.SellCity();
        Assert.Equal(snapshotBefore, File.ReadAllBytes(fixture.snapshotPath));

        // A scene restart does not read the old snapshot back over the sold city.
        SaveFixture.StartScene();
        // Before a good save the list may be null or empty, and both mean no districts; after the
        // relaunch below it must exist.
        Assert.Empty(Var.savedLevelData.SavedDistricts ?? []);

        fixture.context.writeFault = null;
        // The coin change must also write the emptied snapshot still waiting from the sale, or the
        // relaunch would bring the old district back.
        Var.gameSaveData.currency.AddCoins(1);
        fixture.Relaunch();
        SaveFixture.StartScene();
        Assert.Empty(Var.savedLevelData.SavedDistricts!);
        Assert.Equal(0, Var.gameSaveData.levelPack.districtLevel);
        Assert.Equal(1, Var.gameSaveData.citySelledCount);
    }

    [Fact]
    public void The_notice_shows_over_the_menu_and_play_while_saves_fail_and_clears_with_the_next_good_save()
    {
        using var scene = new GameUIScene();
        scene.Settle();
        var line = scene.hub.sceneObject.GetComponent<SaveNoticeLine>()!;
        Assert.False(line.line!.activeSelf);

        scene.fixture.context.writeFault = (_, _) => ErrorNumbers.ENOSPC;
        Var.gameSaveData.currency.AddCoins(1);
        // The line follows the save status only when the host steps, so a step is needed after
        // each change before looking at it.
        scene.host.Step(1);
        Assert.True(line.line.activeInHierarchy);
        Assert.Equal("Could not save: the disk is full", line.label!.text);

        scene.logic.StartGame();
        scene.Settle();
        Assert.True(line.line.activeInHierarchy);

        scene.fixture.context.writeFault = null;
        Var.gameSaveData.currency.AddCoins(1);
        scene.host.Step(1);
        Assert.False(line.line.activeSelf);
    }

    /// <summary>
    /// Adds a district whose skin index is the stage number, which lets a test tell from the loaded
    /// list which stages were kept. The new object is a unique key, so calls never collide, and
    /// nothing is written until something saves.
    /// </summary>
    private static void RecordStage(int stage) =>
        Var.savedLevelData.SavedDistrictDictionary.Add(new object(), new SavedDistrict(1, stage, [new Vec3(stage, 0.1f, 0)]));
}
