namespace Looptown.Engine;

/// <summary>The low-level steps of a safe write, in the order a write takes them.</summary>
public enum WriteStep
{
    /// <summary>Creating the temporary file and writing the bytes into it.</summary>
    Write,

    /// <summary>Syncing the temporary file's data to the disk.</summary>
    SyncFile,

    /// <summary>Renaming the temporary file over the target.</summary>
    Rename,

    /// <summary>Syncing the folder's entry list to the disk.</summary>
    SyncFolder,

    /// <summary>Removing the commit marker of a finished group of files.</summary>
    Remove,
}
