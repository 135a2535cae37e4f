using System.Diagnostics;

namespace Looptown.Desktop.Tests.Host;

/// <summary>
/// A small tmpfs mounted for one test, to meet real disk errors (ENOSPC when filled, EROFS when
/// remounted read-only). Needs root; <see cref="TryMount"/> gives null where mounting is not allowed.
/// </summary>
internal sealed class TinyDisk : IDisposable
{
    private TinyDisk(string path) => this.path = path;

    public string path { get; }

    public static TinyDisk? TryMount(int kilobytes)
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return null;
        }

        string path = Path.Combine(Path.GetTempPath(), "looptown-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", path) != 0)
        {
            Directory.Delete(path);
            return null;
        }

        return new TinyDisk(path);
    }

    /// <summary>Fills what is left of the disk with one file.</summary>
    public void Fill()
    {
        using var stream = new FileStream(Path.Combine(path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void MakeReadOnly() => Check(Run("mount", "-o", "remount,ro", path));

    public void Dispose()
    {
        Run("umount", "-l", path);
        try
        {
            Directory.Delete(path, true);
        }
        catch (IOException)
        {
        }
    }

    private static void Check(int code)
    {
        if (code != 0)
        {
            throw new InvalidOperationException("mount failed with " + code);
        }
    }

    private static int Run(string file, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
