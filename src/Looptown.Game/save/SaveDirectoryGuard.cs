using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Save;

/// <summary>
/// Keeps a second copy of the game off the same data folder, where the two would overwrite each
/// other's saves. The host takes the guard at start, before any record is loaded, and refuses to
/// run when it cannot.
/// </summary>
public static class SaveDirectoryGuard
{
    private static DataDirectoryLock? held { get => GameSession.current.save.heldFolder; set => GameSession.current.save.heldFolder = value; }

    /// <summary>Whether this session holds the data folder; the session lets it go when it closes.</summary>
    public static bool isHeld => held is not null;

    /// <summary>
    /// Takes the data folder in force for the rest of the session. False when another copy of the
    /// game has it or it cannot be locked; <paramref name="message"/> then says why and names the
    /// folder. Taking it again while held succeeds at once.
    /// </summary>
    public static bool TryAcquire(out string message)
    {
        string folder = Application.persistentDataPath;
        if (held is not null && held.folder == folder)
        {
            message = string.Empty;
            return true;
        }

        Release();
        if (DataDirectoryLock.TryAcquire(folder, out var acquired, out message))
        {
            held = acquired;
            return true;
        }

        Log.Error(message);
        return false;
    }

    /// <summary>Lets the folder go (tests; a host that switches folders).</summary>
    public static void Release()
    {
        held?.Dispose();
        held = null;
    }
}
