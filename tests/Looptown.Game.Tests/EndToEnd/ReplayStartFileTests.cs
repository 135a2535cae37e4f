using Looptown.Autoplay;
using Looptown.Engine;
using Looptown.Game.Tests.Save;

namespace Looptown.Game.Tests.EndToEnd;

/// <summary>A replay's start files go into the data folder all together or not at all, whatever step of the write fails.</summary>
public sealed class ReplayStartFileTests
{
    private static readonly string[] Written = ["SaveData.json", "Settings.json", "SavedLevelData.json"];

    /// <summary>Three files: each written and synced, the folder synced, the marker's four steps, three renames, the folder synced, the marker removed.</summary>
    public static TheoryData<int> Steps()
    {
        var data = new TheoryData<int>();
        for (int step = 1; step <= 16; step++)
        {
            data.Add(step);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_failure_at_any_step_leaves_every_start_file_old_or_every_one_new_and_never_half_a_file(int failingStep)
    {
        using var fixture = new SaveFixture();
        foreach (var name in Written)
        {
            File.WriteAllText(Path.Combine(fixture.folder, name), "old " + name);
        }

        File.WriteAllText(Path.Combine(fixture.folder, "prefs.json"), "{}");
        var recording = new InputRecording();
        foreach (var name in Written)
        {
            recording.startFiles[name] = "new " + name + new string('x', 5000);
        }

        int steps = 0;
        fixture.context.writeFault = (_, _) => ++steps == failingStep ? ErrorNumbers.EIO : 0;
        bool restored = recording.RestoreStartFiles(fixture.folder, out string error);
        fixture.context.writeFault = null;

        Assert.Equal(failingStep == 16, restored); // only the marker's removal may fail unseen
        Assert.True(restored || error.StartsWith("Cannot write the replay's start files into " + fixture.folder, StringComparison.Ordinal), error);

        // The next start finishes what a marker in place promised; nothing is ever half old, half new.
        Assert.True(SafeFile.FinishPendingCommit(fixture.folder));
        var generations = Written.Select(name => File.ReadAllText(Path.Combine(fixture.folder, name))).ToArray();
        bool allNew = generations.Select((text, i) => text == recording.startFiles[Written[i]]).All(b => b);
        bool allOld = generations.Select((text, i) => text == "old " + Written[i]).All(b => b);
        Assert.True(allNew ^ allOld, string.Join(" | ", generations.Select(g => g[..Math.Min(20, g.Length)])));

        Assert.True(recording.RestoreStartFiles(fixture.folder, out _));
        Assert.All(Written, name => Assert.Equal(recording.startFiles[name], File.ReadAllText(Path.Combine(fixture.folder, name))));
        Assert.False(File.Exists(Path.Combine(fixture.folder, "prefs.json")));
    }
}
