/*
 * Checks SafeFile against the real file system, with no injected faults: replacing a file, failing
 * cleanly, sweeping leftovers, reading, and keeping corrupt copies. Failures are provoked by what
 * already stands at the path, such as a plain file as parent, a folder as target or a folder
 * without write permission. The calls used here report failure as false or null instead of
 * throwing, so the tests look at the return value first and then at what is left in the
 * TempFolder.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

public sealed class SafeFileTests
{
    [Fact]
    public void The_first_save_creates_the_file_and_later_saves_replace_it_whole()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.path, "SaveData.json");

        Assert.True(SafeFile.TryWriteAllText(path, "{\"coins\":1.5,\"name\":\"é\"}"));
        // The second text is shorter than the first, so overwriting without cutting the file would
        // leave a tail of the old JSON.
        Assert.True(SafeFile.TryWriteAllText(path, "{}"));

        Assert.Equal("{}"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(["SaveData.json"], temp.Files(temp.path));
        Assert.True(SafeFile.TryWriteAllText(Path.Combine(temp.path, "x.json"), "é"));
        // The letter é is U+00E9, two bytes in UTF-8. Exactly these two also mean that no byte
        // order mark is written in front.
        Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(Path.Combine(temp.path, "x.json")));
    }

    [Fact]
    public void A_write_that_cannot_be_made_is_logged_with_the_path_and_returns_false()
    {
        using var temp = new TempFolder();
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(temp.path, "plain-file"), "x");
        string path = Path.Combine(temp.path, "plain-file", "SaveData.json");

        Assert.False(SafeFile.TryWriteAllText(path, "{}"));

        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Error && e.message.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void A_rename_that_fails_removes_its_temporary_file_and_leaves_the_old_entry()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.path, "SaveData.json");
        // A folder with something in it stands where the file should go, so the failure comes when
        // the new file is to take that name.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Assert.False(SafeFile.TryWriteAllText(path, "{}"));

        // Files lists files and not folders, so an empty result means the temporary file is gone
        // while the folder may stay.
        Assert.Empty(temp.Files(temp.path));
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
    }

    [Fact]
    public void A_read_only_folder_keeps_the_old_file_and_no_temporary()
    {
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
        {
            return; // Folder permissions do not stop an administrator; the tests above cover the failure path.
        }

        using var temp = new TempFolder();
        string path = Path.Combine(temp.path, "Settings.json");
        File.WriteAllText(path, "old");
        File.SetUnixFileMode(temp.path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The finally block restores write permission even when the assertion fails; without it
        // TempFolder could not delete the file inside.
        try
        {
            Assert.False(SafeFile.TryWriteAllText(path, "new"));
        }
        finally
        {
            File.SetUnixFileMode(temp.path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["Settings.json"], temp.Files(temp.path));
    }

    [Fact]
    public void Leftover_temporaries_are_removed_and_other_files_kept()
    {
        using var temp = new TempFolder();
        // The names follow the pattern of a dot, the target's name, twelve hex digits and the
        // suffix; SaveData.json does not match it and has to survive.
        File.WriteAllText(Path.Combine(temp.path, ".SaveData.json.0123456789ab" + SafeFile.TemporarySuffix), "half");
        File.WriteAllText(Path.Combine(temp.path, ".Settings.json.ba9876543210" + SafeFile.TemporarySuffix), "half");
        File.WriteAllText(Path.Combine(temp.path, "SaveData.json"), "{}");

        Assert.Equal(2, SafeFile.RemoveLeftoverTemporaries(temp.path));
        // A folder that does not exist counts as having no leftovers and is not an error.
        Assert.Equal(0, SafeFile.RemoveLeftoverTemporaries(Path.Combine(temp.path, "missing")));

        Assert.Equal(["SaveData.json"], temp.Files(temp.path));
    }

    [Fact]
    public void Reading_gives_the_text_without_a_byte_order_mark_and_false_for_a_missing_file()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.path, "a.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.True(SafeFile.TryReadAllText(path, out string text));
        Assert.Equal("{}", text);
        Assert.False(SafeFile.TryReadAllText(Path.Combine(temp.path, "none.json"), out string none));
        // On failure the out value is an empty string, not null.
        Assert.Equal("", none);
    }

    [Fact]
    public void A_corrupt_copy_is_kept_beside_the_file_with_a_utc_stamp()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.path, "SaveData.json");
        File.WriteAllText(path, "{broken");

        string? first = SafeFile.KeepCorruptCopy(path);
        // Both copies get the same stamp, so the second needs a suffix to avoid overwriting the
        // first; counting starts at 2.
        string? second = SafeFile.KeepCorruptCopy(path);

        Assert.Equal(path + ".corrupt-20260102T030405Z", first);
        Assert.Equal(path + ".corrupt-20260102T030405Z-2", second);
        Assert.Equal("{broken", File.ReadAllText(first!));
        // With no file to copy there is no name to return, hence null.
        Assert.Null(SafeFile.KeepCorruptCopy(Path.Combine(temp.path, "none.json")));
    }
}
