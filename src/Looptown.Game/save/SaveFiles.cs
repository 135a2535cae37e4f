using System.Globalization;
using Looptown.Engine;

namespace Looptown.Save;

/// <summary>File chores around the save records.</summary>
internal static class SaveFiles
{
    /// <summary>
    /// Keeps a bad file beside itself before a reset writes defaults over it, so a player's progress
    /// can still be rescued by hand. When it cannot be copied (it may not even be readable) it is
    /// renamed aside instead.
    /// </summary>
    internal static void SetAside(string path)
    {
        if (!File.Exists(path) || SafeFile.KeepCorruptCopy(path) is not null)
        {
            return;
        }

        string aside = path + ".corrupt-" + WallClock.utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            if (!File.Exists(aside))
            {
                File.Move(path, aside);
                Log.Warning($"Moved the bad file {path} aside as {aside}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the bad file {path} aside: {e.Message}");
        }
    }
}
