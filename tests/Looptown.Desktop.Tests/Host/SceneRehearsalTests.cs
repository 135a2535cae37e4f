/*
 * Runs a scene rehearsal against a temporary player folder holding an unreadable save, and
 * compares the disk before and after. The player's files must keep their names and contents, and
 * the rehearsal must leave no scratch folder of this process behind.
 */
using Looptown.Desktop;

namespace Looptown.Desktop.Tests.Host;

public sealed class SceneRehearsalTests
{
    [Fact]
    public void The_rehearsal_builds_the_game_scene_on_copies_and_leaves_the_players_folder_as_it_was()
    {
        var player = Path.Combine(Path.GetTempPath(), "looptown-rehearsal-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(player);
        try
        {
            // A save the game cannot read: the rehearsal's copy is reset, the player's is not touched.
            File.WriteAllText(Path.Combine(player, "SaveData.json"), "{ not json");
            File.WriteAllText(Path.Combine(player, "Settings.json"), "{}");
            var before = Snapshot(player);
            var scratchBefore = Scratch();

            var rehearsal = new SceneRehearsal(player);
            Assert.Equal("no scene rehearsal", rehearsal.Report());
            rehearsal.Start();
            // A second start must be harmless: the report and both folder comparisons below still
            // have to hold.
            rehearsal.Start();
            Assert.True(rehearsal.WaitUntilDone(TimeSpan.FromSeconds(60)));

            Assert.StartsWith("game scene rehearsed in ", rehearsal.Report(), StringComparison.Ordinal);
            Assert.Equal(before, Snapshot(player));
            Assert.Equal(scratchBefore, Scratch());
        }
        finally
        {
            Directory.Delete(player, true);
        }
    }

    /// <summary>
    /// Sorted because the file system promises no order; each entry joins name and text, so a
    /// renamed, added or altered file shows up.
    /// </summary>
    private static string[] Snapshot(string folder) =>
        [.. Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => Path.GetFileName(f) + ":" + File.ReadAllText(f))];

    /// <summary>
    /// The process id keeps other test runs' folders out, and the player folder above has "test" in
    /// that place, so it does not match.
    /// </summary>
    private static string[] Scratch() =>
        [.. Directory.GetDirectories(Path.GetTempPath(), "looptown-rehearsal-" + Environment.ProcessId + "-*").Order(StringComparer.Ordinal)];
}
