using System.Text;

namespace Looptown.Engine;

/// <summary>
/// Whole-file reading and crash-safe writing for every save: a crash, a kill or a full disk leaves
/// either the old file or the new one, never half of one, and no error escapes as an exception.
/// </summary>
public static partial class SafeFile
{
    /// <summary>Ending of the temporary files a write leaves behind only if the process dies mid-write.</summary>
    public const string TemporarySuffix = ".looptown-tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark; see <see cref="Write"/>.</summary>
    public static bool TryWriteAllText(string path, string text) => WriteText(path, text).ok;

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark; see <see cref="Write"/>.</summary>
    public static WriteResult WriteText(string path, string text)
    {
        byte[] bytes;
        try
        {
            bytes = Utf8NoBom.GetBytes(text ?? string.Empty);
        }
        catch (EncoderFallbackException e)
        {
            Log.Error($"Could not write {path}: {e.Message}");
            return new WriteResult(WriteFailure.Other, ErrorNumbers.EINVAL, e.Message);
        }

        return Write(path, bytes);
    }

    /// <summary>See <see cref="Write"/>; true when the file now holds <paramref name="bytes"/>.</summary>
    public static bool TryWriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes).ok;

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>: writes a unique
    /// temporary file in the same folder, syncs it to the disk (a failed sync is an error, and the
    /// file is then never renamed), renames it over the old file and syncs the folder. A failure is
    /// logged once with the path and the reason, removes the temporary file and, when it came
    /// before the rename, leaves the old file byte for byte as it was. Never throws.
    /// </summary>
    public static WriteResult Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, path, string.Empty);

    /// <param name="logAs">The file the log line names (the save a commit marker belongs to).</param>
    /// <param name="what">Added to the reason, saying which part of a larger write failed.</param>
    private static WriteResult Write(string path, ReadOnlySpan<byte> bytes, string logAs, string what)
    {
        if (!TryResolve(path, out string full, out string folder, out var bad))
        {
            return Fail(logAs, bad);
        }

        string temporary = TemporaryName(full);
        var step = WriteStep.Write;
        int error = WriteTemporary(temporary, bytes, ref step);
        if (error == 0)
        {
            step = WriteStep.Rename;
            error = Rename(temporary, full);
        }

        if (error != 0)
        {
            TryDelete(temporary, quiet: true);
            return Fail(logAs, error, step, what);
        }

        error = SyncFolder(folder);
        return error == 0 ? WriteResult.Success : Fail(logAs, error, WriteStep.SyncFolder, what);
    }

    /// <summary>
    /// Reads a whole text file (UTF-8, a leading byte-order mark dropped). False when the file is
    /// missing, or cannot be read, or is not a regular file (a FIFO, a device: never opened, so never
    /// waited on), which is logged; never throws.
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

            if (!IsRegularFile(path))
            {
                Log.Error($"Could not read {path}: it is not a regular file");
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
    /// when there is no file, it is not a regular file, or the copy failed (logged); never throws.
    /// </summary>
    public static string? KeepCorruptCopy(string path)
    {
        try
        {
            if (!File.Exists(path) || !IsRegularFile(path))
            {
                return null;
            }

            string copy = CorruptName(path);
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

    /// <summary>A free ".corrupt-" name beside <paramref name="path"/>, stamped with the UTC time.</summary>
    public static string CorruptName(string path)
    {
        string stamp = WallClock.utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string name = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++)
        {
            name = path + ".corrupt-" + stamp + "-" + n;
        }

        return name;
    }

    /// <summary>
    /// Deletes the temporary files that interrupted writes left in <paramref name="folder"/>, except
    /// those an unfinished commit still needs; returns how many. Never throws.
    /// </summary>
    public static int RemoveLeftoverTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }

            var needed = PendingTemporaries(folder);
            foreach (string file in Directory.EnumerateFiles(folder, "*" + TemporarySuffix))
            {
                if (!needed.Contains(Path.GetFileName(file)) && TryDelete(file, quiet: false))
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

    private static bool TryResolve(string path, out string full, out string folder, out string problem)
    {
        full = folder = problem = string.Empty;
        try
        {
            full = Path.GetFullPath(path);
            folder = Path.GetDirectoryName(full) ?? string.Empty;
            if (folder.Length == 0)
            {
                problem = "the path has no folder";
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static string TemporaryName(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..12] + TemporarySuffix);

    private static int Fault(WriteStep step, string path) => PlatformContext.current.writeFault?.Invoke(step, path) ?? 0;

    /// <summary>Creates <paramref name="temporary"/>, writes the bytes and syncs them; the error number, or 0. The file may be left behind on an error.</summary>
    private static int WriteTemporary(string temporary, ReadOnlySpan<byte> bytes, ref WriteStep step)
    {
        step = WriteStep.Write;
        try
        {
            // Unbuffered: nothing is left in memory for a later flush (at dispose) to fail on.
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 0, FileOptions.None);
            int half = bytes.Length / 2;
            stream.Write(bytes[..half]);

            // Halfway is where a kill or a full disk leaves a partial temporary file.
            int error = Fault(WriteStep.Write, temporary);
            if (error != 0)
            {
                return error;
            }

            stream.Write(bytes[half..]);
            step = WriteStep.SyncFile;
            error = Fault(WriteStep.SyncFile, temporary);
            return error != 0 ? error : SyncHandle(stream.SafeFileHandle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException)
        {
            return ErrorNumber(e);
        }
    }

    private static int Rename(string from, string to)
    {
        int error = Fault(WriteStep.Rename, to);
        if (error != 0)
        {
            return error;
        }

        try
        {
            File.Move(from, to, overwrite: true);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ErrorNumber(e);
        }
    }

    private static int SyncFolder(string folder)
    {
        int error = Fault(WriteStep.SyncFolder, folder);
        if (error != 0)
        {
            return error;
        }

        try
        {
            return SyncFolderEntries(folder);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0; // Without libc the rename is still atomic; only its durability across a power cut is weaker.
        }
    }

    private static bool TryDelete(string file, bool quiet)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet)
            {
                Log.Warning($"Could not delete {file}: {e.Message}");
            }

            return false;
        }
    }

    private static WriteResult Fail(string path, int error, WriteStep step, string what = "")
    {
        string reason = Describe(error) + what + step switch
        {
            WriteStep.SyncFile => " (while syncing it to the disk)",
            WriteStep.Rename => " (while replacing the old file)",
            WriteStep.SyncFolder when what.Length == 0 => " (while syncing the folder; the new file is in place)",
            WriteStep.SyncFolder => " (while syncing the folder)",
            _ => string.Empty,
        };
        Log.Error($"Could not write {path}: {reason}");
        return new WriteResult(ErrorNumbers.Classify(error), error, reason);
    }

    private static WriteResult Fail(string path, string problem)
    {
        Log.Error($"Could not write {path}: {problem}");
        return new WriteResult(WriteFailure.Other, ErrorNumbers.EINVAL, problem);
    }
}
