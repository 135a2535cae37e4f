using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Save;

/// <summary>File chores around the save records: writing them, alone or as the snapshot-and-progress pair, and setting bad files aside.</summary>
internal static class SaveFiles
{
    /// <summary>
    /// A pair commit failed: the snapshot and the main record on the disk are both still the older
    /// pair, so the next write of either goes as a pair again, or the two would disagree.
    /// </summary>
    internal static bool pairOwed { get => GameSession.current.save.pairOwed; private set => GameSession.current.save.pairOwed = value; }

    // Files whose last write failed: the record in memory is newer than the file.
    private static HashSet<string> Owed => GameSession.current.save.owed;

    /// <summary>
    /// Whether the last write of <paramref name="path"/> failed, so that the record in memory is
    /// newer than the file and a scene start must not read the file back over it.
    /// </summary>
    internal static bool Owes(string path) => Owed.Contains(path);

    /// <summary>Writes one record's file; false when it failed (logged once, the old file kept, the notice set).</summary>
    internal static bool Write(SaveData record)
    {
        if (!TrySerialize(record, out byte[] bytes) || !FinishPending(record.savePath))
        {
            Track(record.savePath, false);
            return false;
        }

        var result = SafeFile.Write(record.savePath, bytes);
        Track(record.savePath, result.ok);
        SaveStatus.Report(result);
        return result.ok;
    }

    /// <summary>
    /// Writes the city snapshot and the main record so that both change or neither does: a kill or
    /// a disk error can never leave one a stage ahead of the other.
    /// </summary>
    internal static bool WritePair(SavedLevelData snapshot, GameSaveData main)
    {
        SaveData.TidyFolderOnce(main.savePath);
        bool ok = TrySerialize(snapshot, out byte[] snapshotBytes) & TrySerialize(main, out byte[] mainBytes);
        if (ok)
        {
            var result = SafeFile.WriteAll([new(snapshot.savePath, snapshotBytes), new(main.savePath, mainBytes)]);
            SaveStatus.Report(result);
            ok = result.ok;
        }

        pairOwed = !ok;
        Track(snapshot.savePath, ok);
        Track(main.savePath, ok);
        return ok;
    }

    /// <summary>
    /// Keeps a bad file beside itself before a reset writes defaults over it, so a player's progress
    /// can still be rescued by hand. When it cannot be copied (it may not even be readable, or not a
    /// regular file) it is renamed aside instead.
    /// </summary>
    internal static void SetAside(string path)
    {
        if (!File.Exists(path) || SafeFile.KeepCorruptCopy(path) is not null)
        {
            return;
        }

        string aside = SafeFile.CorruptName(path);
        try
        {
            File.Move(path, aside);
            Log.Warning($"Moved the bad file {path} aside as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the bad file {path} aside: {e.Message}");
        }
    }

    private static void Track(string path, bool written)
    {
        if (written)
        {
            Owed.Remove(path);
        }
        else
        {
            Owed.Add(path);
        }
    }

    private static bool TrySerialize(SaveData record, out byte[] bytes)
    {
        try
        {
            bytes = JsonRecord.ToJsonUtf8(record);
            return true;
        }
        catch (JsonRecordException e)
        {
            Log.Error($"Could not write {record.savePath}: {e.Message}");
            SaveStatus.Report(WriteFailure.Other);
            bytes = [];
            return false;
        }
    }

    /// <summary>An interrupted pair commit in the folder is finished before anything else is written there.</summary>
    private static bool FinishPending(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? string.Empty;
        if (folder.Length == 0 || SafeFile.FinishPendingCommit(folder))
        {
            return true;
        }

        Log.Error($"Could not write {path}: an earlier save in {folder} could not be finished");
        SaveStatus.Report(WriteFailure.Other);
        return false;
    }
}
