using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Save;

/// <summary>
/// Base of the three save records: knows its file and how to load, save, reset and apply a
/// file's text. Loading replaces the record that <see cref="Var"/> holds, so callers always go
/// through <see cref="Var"/> and never keep a record.
/// </summary>
public abstract class SaveData
{
    private static HashSet<string> TidiedFolders => GameSession.current.save.tidiedFolders;

    /// <summary>The path is made once, here, from the data folder in force.</summary>
    protected SaveData(string fileName)
    {
        savePath = Application.persistentDataPath + fileName;
    }

    /// <summary>Full path of the record's file; never written into it.</summary>
    public string savePath { get; }

    /// <summary>Writes the record whole, crash-safely; a failed write is logged and the game goes on.</summary>
    public virtual void Save() => WriteFile();

    /// <summary>
    /// Reads the file into a new record in force. A missing file changes nothing; a file that does
    /// not read is logged, set aside as a ".corrupt-" copy and replaced by a reset record.
    /// </summary>
    public virtual void Load()
    {
        TidyFolderOnce();
        if (!File.Exists(savePath))
        {
            return;
        }

        if (SaveFiles.Owes(savePath))
        {
            // The last save of this record failed: the one in memory is newer than the file.
            Log.Debug(savePath + " is not read back: the record in memory has changes the disk refused");
            return;
        }

        try
        {
            if (!SafeFile.TryReadAllText(savePath, out string text))
            {
                throw new IOException("the file cannot be read");
            }

            ApplyDataString(text);
        }
        catch (Exception e) when (e is JsonRecordException or IOException)
        {
            Log.Error("The save file in " + savePath + " was invalid!");
            Log.Debug(savePath + ": " + e.Message);
            SaveFiles.SetAside(savePath);
            Reset();
        }
    }

    /// <summary>Puts a default record of this kind in force and writes it.</summary>
    public abstract void Reset();

    /// <summary>Reads <paramref name="dataString"/> as a record of this kind and puts it in force in <see cref="Var"/>.</summary>
    /// <exception cref="JsonRecordException">The text is not a record of this kind; nothing changes.</exception>
    public abstract void ApplyDataString(string dataString);

    /// <summary>True when the file now holds this record; a failure is logged once, keeps the old file and sets the save notice.</summary>
    protected bool WriteFile()
    {
        TidyFolderOnce();
        return SaveFiles.Write(this);
    }

    /// <summary>
    /// The first load or save of the session in a folder finishes a pair commit that a kill
    /// interrupted, then clears the temporary files that killed writes left.
    /// </summary>
    private void TidyFolderOnce() => TidyFolderOnce(savePath);

    internal static void TidyFolderOnce(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? string.Empty;
        lock (TidiedFolders)
        {
            if (folder.Length == 0 || !TidiedFolders.Add(folder))
            {
                return;
            }
        }

        SafeFile.FinishPendingCommit(folder);
        SafeFile.RemoveLeftoverTemporaries(folder);
    }
}
