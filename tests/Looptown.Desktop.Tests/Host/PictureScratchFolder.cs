/*
 * Tests PictureMode.ScratchFolder, which copies a data folder for a picture run and deletes the
 * copy on Dispose. One test fills a source folder with files to keep and files to leave out, the
 * other names a folder that does not exist.
 */
using Looptown.Desktop;

namespace Looptown.Desktop.Tests.Host;

/// <summary>City pictures run on a copy of the data folder: the saves come along, the logs and the lock do not, and the copy goes afterwards.</summary>
public class PictureScratchFolder
{
    [Fact]
    public void The_copy_holds_the_saves_but_not_the_logs_lock_or_sub_folders_and_is_removed_when_done()
    {
        var source = Path.Combine(Path.GetTempPath(), "looptown-scratch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(source, "backups"));
        try
        {
            File.WriteAllText(Path.Combine(source, "SaveData.json"), "{}");
            File.WriteAllText(Path.Combine(source, "prefs.json"), "{}");
            File.WriteAllText(Path.Combine(source, "looptown.log"), "line");
            File.WriteAllText(Path.Combine(source, "looptown.lock"), "1");
            File.WriteAllText(Path.Combine(source, "backups", "SaveData.json"), "{}");

            // Declared outside the using block, so the path can still be checked after Dispose has
            // removed the folder.
            string copy;
            using (var scratch = PictureMode.ScratchFolder.CopyOf(source)!)
            {
                copy = scratch.path;
                Assert.NotEqual(Path.GetFullPath(source), Path.GetFullPath(copy));
                // Ordinal order puts capitals before small letters, so SaveData.json comes before
                // prefs.json. Listing folders as well as files proves that "backups" was not
                // copied.
                Assert.Equal(["SaveData.json", "prefs.json"], Directory.EnumerateFileSystemEntries(copy).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            }

            Assert.False(Directory.Exists(copy));
            Assert.True(File.Exists(Path.Combine(source, "looptown.log")), "the player's folder is left as it was");
        }
        finally
        {
            Directory.Delete(source, true);
        }
    }

    [Fact]
    public void A_data_folder_that_is_not_there_yet_gives_an_empty_copy()
    {
        // The fresh Guid makes sure that the source is missing; the result must still be a usable
        // folder, not null.
        using var scratch = PictureMode.ScratchFolder.CopyOf(Path.Combine(Path.GetTempPath(), "looptown-none-" + Guid.NewGuid().ToString("N")))!;
        Assert.Empty(Directory.EnumerateFileSystemEntries(scratch.path));
    }
}
