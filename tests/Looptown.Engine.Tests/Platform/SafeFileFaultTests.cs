/*
 * Drives SafeFile through the writeFault hook of the test's platform context, which is asked at
 * the steps of a write and answers 0 to go on or an error number to fail there. The single-write
 * test fails one kind of step; the pair test counts hook calls and fails the one with a given
 * number. After a fault the hook is cleared, the files are checked and a new write must succeed.
 * For group commits, FinishPendingCommit and then RemoveLeftoverTemporaries play the part of the
 * next start. The last two tests hand that recovery a marker left by an interrupted commit or
 * written by hand.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

/// <summary>Injected disk errors at each low-level step of a single write and of a group commit.</summary>
public sealed class SafeFileFaultTests
{
    /// <summary>
    /// Both ENOSPC and EDQUOT count as a full disk and EIO falls under Other, so the failure kind
    /// alone does not tell the errors apart; result.errorNumber does.
    /// </summary>
    public static readonly TheoryData<int, WriteFailure> Errors = new()
    {
        { ErrorNumbers.ENOSPC, WriteFailure.DiskFull },
        { ErrorNumbers.EDQUOT, WriteFailure.DiskFull },
        { ErrorNumbers.EIO, WriteFailure.Other },
        { ErrorNumbers.EROFS, WriteFailure.ReadOnly },
    };

    /// <summary>
    /// Crosses four steps with the four errors above, which gives 16 cases.
    /// </summary>
    public static TheoryData<WriteStep, int, WriteFailure> StepsAndErrors()
    {
        var data = new TheoryData<WriteStep, int, WriteFailure>();
        foreach (var step in new[] { WriteStep.Write, WriteStep.SyncFile, WriteStep.Rename, WriteStep.SyncFolder })
        {
            foreach (var row in Errors)
            {
                data.Add(step, (int)row[0], (WriteFailure)row[1]);
            }
        }

        return data;
    }

    /// <summary>All steps of a pair commit, 1-based, with the pair each leaves once the next start has finished what it can.</summary>
    public static TheoryData<int, int, bool> CommitSteps()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var row in Errors)
        {
            // Step 9 is the marker's folder sync, step 10 the first rename of a data file and step
            // 13 the marker's removal. Steps 1 to 10 therefore expect the old pair and 11 to 13
            // the new one, 52 cases over the four errors. A change in the number or order of steps
            // inside WriteAll shifts these numbers.
            for (int step = 1; step <= 13; step++)
            {
                // Up to the marker's rename the old pair stays; once the marker is in place the commit
                // goes through, except that a failed folder sync of the marker or a failed first rename
                // still takes the whole group back.
                bool newPair = step >= 11;
                data.Add((int)row[0], step, newPair);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StepsAndErrors))]
    public void A_failed_step_is_reported_once_with_its_cause_and_before_the_rename_leaves_the_old_file_byte_for_byte(WriteStep failing, int error, WriteFailure expected)
    {
        using var temp = new TempFolder();
        using var host = new HeadlessHost();
        string path = Path.Combine(temp.path, "SaveData.json");
        byte[] old = "{\"coins\":1}"u8.ToArray();
        File.WriteAllBytes(path, old);
        // The hook matches the kind of step, so it would fail again if the same kind were tried
        // twice.
        temp.context.writeFault = (step, _) => step == failing ? error : 0;

        var result = SafeFile.Write(path, "{\"coins\":2}"u8);

        Assert.False(result.ok);
        Assert.Equal(expected, result.failure);
        Assert.Equal(error, result.errorNumber);
        Assert.Single(host.runtime.RecentLog(), e => e.level == LogLevel.Error && e.message.Contains(path, StringComparison.Ordinal));
        // The exact listing also shows that no temporary file stays behind.
        Assert.Equal(["SaveData.json"], temp.Files(temp.path));
        // The folder sync comes after the rename, so in that case the new bytes are already in
        // place although the write is reported as failed.
        Assert.Equal(failing == WriteStep.SyncFolder ? "{\"coins\":2}"u8.ToArray() : old, File.ReadAllBytes(path));

        temp.context.writeFault = null;
        Assert.True(SafeFile.Write(path, "{\"coins\":3}"u8).ok);
        Assert.Equal("{\"coins\":3}"u8.ToArray(), File.ReadAllBytes(path));
    }

    [Theory]
    [MemberData(nameof(CommitSteps))]
    public void A_pair_commit_that_fails_at_any_step_leaves_the_old_pair_or_the_new_one_and_a_retry_writes_the_new_one(int error, int failingStep, bool newPair)
    {
        using var temp = new TempFolder();
        using var host = new HeadlessHost();
        string snapshot = Path.Combine(temp.path, "SavedLevelData.json");
        string main = Path.Combine(temp.path, "SaveData.json");
        File.WriteAllText(snapshot, "snapshot 1");
        File.WriteAllText(main, "main 1");
        int steps = 0;
        // Just the call whose number equals failingStep fails; later calls get 0, so whatever
        // WriteAll does after the failure is not disturbed.
        temp.context.writeFault = (_, _) => ++steps == failingStep ? error : 0;

        var result = SafeFile.WriteAll([new(snapshot, "snapshot 2"u8.ToArray()), new(main, "main 2"u8.ToArray())]);

        // Guards the table: if the commit took fewer steps than the row asks for, no fault would
        // have been injected and the row would prove nothing.
        Assert.True(steps >= failingStep);
        Assert.Equal(failingStep == 13, result.ok); // a marker that cannot be removed harms nothing
        Assert.Equal(result.ok ? 0 : 1, host.runtime.RecentLog().Count(e => e.level == LogLevel.Error));
        temp.context.writeFault = null;
        // Recovery runs before the sweep because the marker may still name temporary files that
        // hold the new content.
        Assert.True(SafeFile.FinishPendingCommit(temp.path));
        SafeFile.RemoveLeftoverTemporaries(temp.path);
        // For steps 11 and 12 this is "2" although WriteAll reported a failure: the marker was in
        // place, so recovery completes the pair instead of undoing it.
        string expected = newPair ? "2" : "1";
        Assert.Equal("snapshot " + expected, File.ReadAllText(snapshot));
        Assert.Equal("main " + expected, File.ReadAllText(main));
        Assert.Equal(["SaveData.json", "SavedLevelData.json"], temp.Files(temp.path));

        Assert.True(SafeFile.WriteAll([new(snapshot, "snapshot 3"u8.ToArray()), new(main, "main 3"u8.ToArray())]).ok);
        Assert.Equal("snapshot 3", File.ReadAllText(snapshot));
        Assert.Equal("main 3", File.ReadAllText(main));
    }

    [Fact]
    public void A_marker_whose_temporary_files_are_there_finishes_the_renames_and_one_without_them_is_removed()
    {
        using var temp = new TempFolder();
        string snapshot = Path.Combine(temp.path, "SavedLevelData.json");
        string main = Path.Combine(temp.path, "SaveData.json");
        File.WriteAllText(snapshot, "snapshot 1");
        File.WriteAllText(main, "main 1");

        // Killed right after the marker's folder sync: both temporary files wait.
        int steps = 0;
        // Throwing differs from returning an error number: the exception leaves WriteAll at step
        // 10, the first rename, with the marker and both temporary files still on disk.
        temp.context.writeFault = (_, _) => ++steps == 10 ? throw new OperationCanceledException() : 0;
        Assert.Throws<OperationCanceledException>(() => SafeFile.WriteAll([new(snapshot, "snapshot 2"u8.ToArray()), new(main, "main 2"u8.ToArray())]));
        temp.context.writeFault = null;
        Assert.True(File.Exists(Path.Combine(temp.path, SafeFile.CommitMarkerName)));
        Assert.Equal(0, SafeFile.RemoveLeftoverTemporaries(temp.path)); // still needed

        Assert.True(SafeFile.FinishPendingCommit(temp.path));
        Assert.Equal("snapshot 2", File.ReadAllText(snapshot));
        Assert.Equal("main 2", File.ReadAllText(main));
        Assert.Equal(["SaveData.json", "SavedLevelData.json"], temp.Files(temp.path));

        // This marker names a temporary file that does not exist. Its length of 6 fits "main 2",
        // which is already in place, so there is nothing to rename and recovery just drops the
        // marker.
        File.WriteAllText(Path.Combine(temp.path, SafeFile.CommitMarkerName), "{\"files\":[{\"file\":\"SaveData.json\",\"temporary\":\".SaveData.json.0123456789ab.looptown-tmp\",\"length\":6}]}");
        Assert.True(SafeFile.FinishPendingCommit(temp.path));
        Assert.Equal("main 2", File.ReadAllText(main));
        Assert.Equal(["SaveData.json", "SavedLevelData.json"], temp.Files(temp.path));
    }

    [Fact]
    public void A_marker_pointing_outside_its_folder_is_removed_without_touching_anything()
    {
        using var temp = new TempFolder();
        string outside = Path.Combine(temp.path, "outside.txt");
        File.WriteAllText(outside, "keep");
        Directory.CreateDirectory(temp.dataFolder);
        // The temporary file exists and its 3 bytes match the length in the marker, which leaves
        // the "../" in the target name as the reason to refuse.
        File.WriteAllText(Path.Combine(temp.dataFolder, ".x" + SafeFile.TemporarySuffix), "bad");
        File.WriteAllText(Path.Combine(temp.dataFolder, SafeFile.CommitMarkerName), "{\"files\":[{\"file\":\"../outside.txt\",\"temporary\":\".x" + SafeFile.TemporarySuffix + "\",\"length\":3}]}");

        // Refusing the marker still counts as finished. Had it been followed, "bad" would have
        // replaced "keep" one folder up.
        Assert.True(SafeFile.FinishPendingCommit(temp.dataFolder));

        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.False(File.Exists(Path.Combine(temp.dataFolder, SafeFile.CommitMarkerName)));
    }
}
