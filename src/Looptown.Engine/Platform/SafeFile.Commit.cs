using System.Buffers;
using System.Text.Json;

namespace Looptown.Engine;

/// <summary>Writing a group of files in one folder so that they change together or not at all.</summary>
public static partial class SafeFile
{
    /// <summary>
    /// Name of the commit marker in the folder of a group write: it names the group's synced
    /// temporary files while they are renamed, so an interrupted group is finished at the next start.
    /// </summary>
    public const string CommitMarkerName = "looptown.commit";

    /// <summary>
    /// Replaces every file of <paramref name="files"/> (all in one folder) at once: either all of
    /// them hold the new bytes afterwards, or, when the write fails before the first rename, all of
    /// them are byte for byte as they were. Steps: write and sync each temporary file, sync the
    /// folder, write the commit marker that names them (itself a safe write), rename each over its
    /// file, sync the folder, remove the marker. A kill at any step is finished or undone by
    /// <see cref="FinishPendingCommit"/> at the next start. A commit left unfinished earlier in this
    /// folder is finished first; when that is not possible nothing is written. A failure is logged
    /// once with the file and the reason; never throws.
    /// </summary>
    public static WriteResult WriteAll(IReadOnlyList<KeyValuePair<string, byte[]>> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (files.Count == 0)
        {
            return WriteResult.Success;
        }

        if (files.Count == 1)
        {
            return Write(files[0].Key, files[0].Value);
        }

        var targets = new string[files.Count];
        string folder = string.Empty;
        for (int i = 0; i < files.Count; i++)
        {
            if (!TryResolve(files[i].Key, out targets[i], out string own, out string bad))
            {
                return Fail(files[i].Key, bad);
            }

            if (i > 0 && own != folder)
            {
                return Fail(files[i].Key, "the files of one commit must share a folder");
            }

            folder = own;
        }

        if (!FinishPendingCommit(folder))
        {
            return Fail(targets[0], ErrorNumbers.EIO, WriteStep.Rename);
        }

        var temporaries = new string[files.Count];
        for (int i = 0; i < files.Count; i++)
        {
            temporaries[i] = TemporaryName(targets[i]);
            var step = WriteStep.Write;
            int error = WriteTemporary(temporaries[i], files[i].Value, ref step);
            if (error != 0)
            {
                DeleteAll(temporaries);
                return Fail(targets[i], error, step);
            }
        }

        // The marker may only name temporary files whose entries are on the disk too.
        int synced = SyncFolder(folder);
        if (synced != 0)
        {
            DeleteAll(temporaries);
            return Fail(targets[0], synced, WriteStep.SyncFile);
        }

        string marker = Path.Combine(folder, CommitMarkerName);
        var markerResult = Write(marker, MarkerBytes(targets, temporaries, files), targets[0], " (writing the commit marker)");
        if (!markerResult.ok)
        {
            // Whether or not the marker reached its place, it names nothing that was renamed yet.
            if (!File.Exists(marker) || TryDelete(marker, quiet: true))
            {
                DeleteAll(temporaries);
            }

            return markerResult;
        }

        for (int i = 0; i < files.Count; i++)
        {
            int error = Rename(temporaries[i], targets[i]);
            if (error == 0)
            {
                continue;
            }

            if (i == 0 && TryDelete(marker, quiet: true))
            {
                // Nothing was renamed: the group fails whole and every old file stays.
                DeleteAll(temporaries);
            }
            else
            {
                Log.Warning($"A save of {folder} is half done; it is finished at the next save or start");
            }

            return Fail(targets[i], error, WriteStep.Rename);
        }

        int last = SyncFolder(folder);
        RemoveMarker(marker);
        return last == 0 ? WriteResult.Success : Fail(targets[0], last, WriteStep.SyncFolder);
    }

    /// <summary>
    /// Finishes a group write that a kill or an error interrupted in <paramref name="folder"/>: a
    /// marker whose temporary files are there gets its renames done; a marker whose temporary files
    /// are all gone (renamed already) is removed. True when no unfinished commit is left; false
    /// when one is and cannot be finished now (logged), in which case its files stay for a later try.
    /// Never throws.
    /// </summary>
    public static bool FinishPendingCommit(string folder)
    {
        string marker = Path.Combine(folder, CommitMarkerName);
        if (!File.Exists(marker))
        {
            return true;
        }

        if (!TryReadMarker(marker, out var entries, out bool readFailed))
        {
            if (readFailed)
            {
                return false; // An I/O error: the marker may still be good, so it waits for a later try.
            }

            Log.Warning($"Removed the unusable commit marker {marker}");
            return RemoveMarker(marker);
        }

        foreach (var (target, temporary, length) in entries)
        {
            string temporaryPath = Path.Combine(folder, temporary);
            if (File.Exists(temporaryPath) && new FileInfo(temporaryPath).Length != length)
            {
                // Only a marker written after its files were synced is ever renamed from; this one was not.
                Log.Error($"The commit marker {marker} does not match its files; it is removed and the files stay as they are");
                return RemoveMarker(marker);
            }
        }

        int finished = 0;
        foreach (var (target, temporary, _) in entries)
        {
            string temporaryPath = Path.Combine(folder, temporary);
            if (!File.Exists(temporaryPath))
            {
                continue; // Renamed before the interruption.
            }

            int error = Rename(temporaryPath, Path.Combine(folder, target));
            if (error != 0)
            {
                Log.Error($"Could not finish the interrupted save of {Path.Combine(folder, target)}: {Describe(error)}");
                return false;
            }

            finished++;
        }

        int synced = SyncFolder(folder);
        if (synced != 0)
        {
            Log.Error($"Could not finish the interrupted save in {folder}: {Describe(synced)}");
            return false;
        }

        if (finished > 0)
        {
            Log.Info($"Finished an interrupted save of {string.Join(", ", entries.Select(e => e.target))} in {folder}");
        }

        return RemoveMarker(marker);
    }

    private static bool RemoveMarker(string marker)
    {
        int error = Fault(WriteStep.Remove, marker);
        if (error == 0)
        {
            try
            {
                File.Delete(marker);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = ErrorNumber(e);
            }
        }

        // A marker whose files are all renamed does no harm; the next start removes it.
        Log.Warning($"Could not remove the commit marker {marker}: {Describe(error)}");
        return false;
    }

    private static void DeleteAll(string[] temporaries)
    {
        foreach (string temporary in temporaries)
        {
            if (temporary is not null && File.Exists(temporary))
            {
                TryDelete(temporary, quiet: false);
            }
        }
    }

    /// <summary>The temporary files an unfinished commit in <paramref name="folder"/> still needs.</summary>
    private static HashSet<string> PendingTemporaries(string folder)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        string marker = Path.Combine(folder, CommitMarkerName);
        if (File.Exists(marker) && TryReadMarker(marker, out var entries, out _))
        {
            foreach (var entry in entries)
            {
                names.Add(entry.temporary);
            }
        }

        return names;
    }

    private static byte[] MarkerBytes(string[] targets, string[] temporaries, IReadOnlyList<KeyValuePair<string, byte[]>> files)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("files");
            for (int i = 0; i < targets.Length; i++)
            {
                writer.WriteStartObject();
                writer.WriteString("file", Path.GetFileName(targets[i]));
                writer.WriteString("temporary", Path.GetFileName(temporaries[i]));
                writer.WriteNumber("length", files[i].Value.LongLength);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static bool TryReadMarker(string marker, out List<(string target, string temporary, long length)> entries, out bool readFailed)
    {
        entries = [];
        readFailed = false;
        if (!TryReadAllText(marker, out string text))
        {
            readFailed = IsRegularFile(marker);
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            foreach (var item in document.RootElement.GetProperty("files").EnumerateArray())
            {
                string target = item.GetProperty("file").GetString() ?? string.Empty;
                string temporary = item.GetProperty("temporary").GetString() ?? string.Empty;
                long length = item.GetProperty("length").GetInt64();

                // Plain names in this folder only: a marker never points elsewhere.
                if (!IsPlainName(target) || !IsPlainName(temporary) || !temporary.EndsWith(TemporarySuffix, StringComparison.Ordinal) || length < 0)
                {
                    entries.Clear();
                    return false;
                }

                entries.Add((target, temporary, length));
            }

            return entries.Count > 0;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            entries.Clear();
            return false;
        }
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0']) < 0;
}
