/*
 * Puts SafeFile, DataDirectoryLock and FileLogSink in front of errors the operating system itself
 * raises. Three tests mount a small disk through TinyDisk, prepare it while it can still be
 * written, then fill it or turn it read-only before the calls under test. The other two work in a
 * TempFolder with a FIFO, a device, a plain file used as a parent folder and a folder without
 * write permission. Where a condition cannot be made (no mount, not Linux, a privileged process)
 * the test returns early, which counts as a pass.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

/// <summary>
/// Real disk errors on a tiny tmpfs (root only: elsewhere these return at once and the injected
/// faults of <see cref="SafeFileFaultTests"/> stand in), and files that are not regular files.
/// </summary>
public sealed class RealDiskFaultTests
{
    [Fact]
    public void On_a_full_disk_a_write_fails_as_disk_full_keeps_the_old_file_and_succeeds_once_there_is_room()
    {
        using var disk = TinyDisk.TryMount(128);
        if (disk == null)
        {
            return;
        }

        using var host = new HeadlessHost();
        string path = Path.Combine(disk.path, "SaveData.json");
        File.WriteAllText(path, "old");
        // The old file has to be written before this, while there is room for it; afterwards the
        // 65,536 new bytes have nowhere to go.
        disk.Fill();
        byte[] big = new byte[64 * 1024];

        var result = SafeFile.Write(path, big);

        Assert.Equal(WriteFailure.DiskFull, result.failure);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["SaveData.json", "filler"], Directory.GetFiles(disk.path).Select(Path.GetFileName).Order());
        // Freeing the filler is the one thing that changes between the failed write and the repeat
        // below, so the repeat shows that the failure left nothing in the way.
        File.Delete(Path.Combine(disk.path, "filler"));
        Assert.True(SafeFile.Write(path, big).ok);
        Assert.Equal(big.Length, new FileInfo(path).Length);
    }

    [Fact]
    public void On_a_full_disk_the_folder_lock_and_the_log_file_take_and_let_go_without_throwing()
    {
        using var disk = TinyDisk.TryMount(128);
        if (disk == null)
        {
            return;
        }

        disk.Fill();
        Assert.True(DataDirectoryLock.TryAcquire(disk.path, out var held, out string message), message);
        var log = new FileLogSink(Path.Combine(disk.path, FileLogSink.FileName));
        // The content of the log is not checked: the test passes as long as none of the fifty
        // writes and none of the disposals throws.
        for (int i = 0; i < 50; i++)
        {
            log.Write(LogLevel.Info, "a line the disk has no room for " + i);
        }

        log.Dispose();
        held!.Dispose();
        // A second Dispose of the same lock must not throw either.
        held.Dispose();
    }

    [Fact]
    public void On_a_read_only_disk_a_write_fails_as_read_only_and_the_folder_lock_says_so()
    {
        using var disk = TinyDisk.TryMount(128);
        if (disk == null)
        {
            return;
        }

        string path = Path.Combine(disk.path, "SaveData.json");
        File.WriteAllText(path, "old");
        // Both files are made before the disk turns read-only, so the refusal below cannot come
        // from a missing lock file.
        File.WriteAllText(Path.Combine(disk.path, DataDirectoryLock.FileName), "");
        disk.MakeReadOnly();

        Assert.Equal(WriteFailure.ReadOnly, SafeFile.Write(path, "new"u8).failure);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(DataDirectoryLock.TryAcquire(disk.path, out _, out string message));
        Assert.Equal($"The data folder {disk.path} is on a read-only disk, so nothing can be saved there; start with --data-dir to use another folder.", message);
    }

    [Fact]
    public void A_fifo_or_a_device_named_like_a_save_is_reported_unreadable_without_blocking()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var temp = new TempFolder();
        using var host = new HeadlessHost();
        string fifo = Path.Combine(temp.path, "SaveData.json");
        MakeFifo(fifo);

        (bool, bool, string?) result = (true, true, "");
        // The result starts as the opposite of what is expected, so a thread that never assigned
        // it could not pass. The context is captured here because the new thread enters it by
        // itself.
        var context = temp.context;
        // Opening a FIFO without a writer can block for good and /dev/zero has no end, so the
        // reads run on a thread that can be given up on. As a background thread it does not keep
        // the process alive if it hangs.
        var reader = new Thread(() =>
        {
            using var scope = PlatformContext.Use(context);
            result = (SafeFile.TryReadAllText(fifo, out _), SafeFile.TryReadAllText("/dev/zero", out _), SafeFile.KeepCorruptCopy(fifo));
        }) { IsBackground = true };
        reader.Start();
        Assert.True(reader.Join(TimeSpan.FromSeconds(10)), "reading a FIFO blocked");

        Assert.Equal((false, false, (string?)null), result);
        Assert.False(SafeFile.TryReadAllText(fifo, out _));
        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Error && e.message == $"Could not read {fifo}: it is not a regular file");
        Assert.False(SafeFile.IsRegularFile(temp.path));
        Assert.True(SafeFile.IsRegularFile(Path.Combine(AppContext.BaseDirectory, "Looptown.Engine.dll")));
    }

    [Fact]
    public void A_data_folder_locked_by_another_copy_missing_and_impossible_or_not_writable_each_get_their_own_message()
    {
        using var temp = new TempFolder();
        Assert.True(DataDirectoryLock.TryAcquire(temp.dataFolder, out var held, out _));
        // The first lock is still held here, so a second attempt is refused even from within the
        // same process.
        Assert.False(DataDirectoryLock.TryAcquire(temp.dataFolder, out _, out string locked));
        held!.Dispose();
        Assert.StartsWith($"Another Looptown is already using the data folder {temp.dataFolder}.", locked, StringComparison.Ordinal);

        string file = Path.Combine(temp.path, "file");
        File.WriteAllText(file, "");
        // The parent of this path is a plain file, so no folder can be created below it.
        Assert.False(DataDirectoryLock.TryAcquire(Path.Combine(file, "data"), out _, out string impossible));
        Assert.StartsWith($"The data folder {Path.Combine(file, "data")} does not exist and cannot be created", impossible, StringComparison.Ordinal);

        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
        {
            return; // Permissions do not stop root; the read-only disk above stands in for it.
        }

        string closed = Path.Combine(temp.path, "closed");
        Directory.CreateDirectory(closed);
        // The folder may be listed and entered but not written, which is the case the third
        // message is for.
        File.SetUnixFileMode(closed, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        Assert.False(DataDirectoryLock.TryAcquire(closed, out _, out string denied));
        // Write permission comes back before the text is checked, so a wrong message still leaves
        // an ordinary folder for the cleanup.
        File.SetUnixFileMode(closed, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.StartsWith($"The data folder {closed} may not be written (permission denied)", denied, StringComparison.Ordinal);
    }

    private static void MakeFifo(string path)
    {
        using var process = System.Diagnostics.Process.Start("mkfifo", [path])!;
        process.WaitForExit();
        // Without this check a failed mkfifo would go unnoticed at first: a missing file also
        // gives false from the read and null from KeepCorruptCopy.
        Assert.Equal(0, process.ExitCode);
    }
}
