namespace Looptown.Engine;

/// <summary>Why a safe write failed, in the terms a player can act on.</summary>
public enum WriteFailure
{
    /// <summary>The write succeeded.</summary>
    None,

    /// <summary>No space or quota left (ENOSPC, EDQUOT).</summary>
    DiskFull,

    /// <summary>The file system is mounted read-only (EROFS).</summary>
    ReadOnly,

    /// <summary>No permission to write there (EACCES, EPERM).</summary>
    Denied,

    /// <summary>Any other error: an I/O error, a file-size limit, a bad path.</summary>
    Other,
}
