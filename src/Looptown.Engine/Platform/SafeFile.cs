using System.Runtime.InteropServices;
using System.Text;

namespace Looptown.Engine;

/// <summary>
/// Whole-file reading and crash-safe writing for every save: a crash or a full disk leaves either
/// the old file or the new one, never half of one.
/// </summary>
public static partial class SafeFile
{
    /// <summary>Ending of the temporary files a write leaves behind only if the process dies mid-write.</summary>
    public const string TemporarySuffix = ".looptown-tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark; see <see cref="TryWriteAllBytes"/>.</summary>
    public static bool TryWriteAllText(string path, string text)
    {
        byte[] bytes;
        try
        {
            bytes = Utf8NoBom.GetBytes(text ?? string.Empty);
        }
        catch (EncoderFallbackException e)
        {
            Log.Error($"Could not write {path}: {e.Message}");
            return false;
        }

        return TryWriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>: writes a unique
    /// temporary file in the same folder, flushes it to the disk, renames it over the old file, then
    /// syncs the folder (on Unix). A failure is logged with the path, removes the temporary file,
    /// leaves the old file as it was and returns false; it never throws.
    /// </summary>
    public static bool TryWriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? temporary = null;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? throw new IOException("the path has no folder");
            temporary = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..12] + TemporarySuffix);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
            temporary = null;
            SyncFolder(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException)
        {
            Log.Error($"Could not write {path}: {e.Message}");
            if (temporary is not null)
            {
                TryDelete(temporary);
            }

            return false;
        }
    }

    /// <summary>
    /// Reads a whole text file (UTF-8, a leading byte-order mark dropped). False when the file is
    /// missing, or cannot be read, which is logged; never throws.
    /// </summary>
    public static bool TryReadAllText(string path, out string text)
    {
        text = string.Empty;
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            text = File.ReadAllText(path, Encoding.UTF8);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException)
        {
            Log.Error($"Could not read {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Keeps a copy of a bad file beside it as "name.corrupt-yyyyMMddTHHmmssZ" (UTC) before it is
    /// reset, so a player's progress can still be rescued by hand. Returns the copy's path, or null
    /// when there is no file or the copy failed (logged); never throws.
    /// </summary>
    public static string? KeepCorruptCopy(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            string stamp = WallClock.utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            string copy = path + ".corrupt-" + stamp;
            for (int n = 2; File.Exists(copy); n++)
            {
                copy = path + ".corrupt-" + stamp + "-" + n;
            }

            File.Copy(path, copy, overwrite: false);
            Log.Warning($"Kept a copy of the bad file {path} as {copy}");
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not keep a copy of {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Deletes the temporary files that interrupted writes left in <paramref name="folder"/>; returns how many. Never throws.</summary>
    public static int RemoveLeftoverTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }

            foreach (string file in Directory.EnumerateFiles(folder, "*" + TemporarySuffix))
            {
                if (TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Could not look for leftover temporary files in {folder}: {e.Message}");
        }

        if (removed > 0)
        {
            Log.Info($"Removed {removed} leftover temporary files from {folder}");
        }

        return removed;
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>Makes the rename itself durable: on Unix the folder's entry list has to reach the disk too.</summary>
    private static void SyncFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        try
        {
            int fd = Open(folder, 0);
            if (fd < 0)
            {
                return;
            }

            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc the rename is still atomic; only its durability across a power cut is weaker.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
