using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Save;

/// <summary>How a record whose values had to be repaired on reading is reported and kept.</summary>
internal static class SaveRepairs
{
    /// <summary>The catalogue of the scene being built, to check levels, skins and models against; null outside a game scene.</summary>
    internal static ResourceManager? Catalogue() => The.parts.resources is { IsAlive: true } resources ? resources : null;

    /// <summary>Logs each repair once, under the file's name; true when there was any.</summary>
    internal static bool Report(string path, List<string> repairs)
    {
        string file = Path.GetFileName(path);
        foreach (string repair in repairs)
        {
            Log.Warning(file + ": " + repair);
        }

        return repairs.Count > 0;
    }

    /// <summary>Keeps the file as it was read beside itself before the repaired record is written over it.</summary>
    internal static void KeepOriginal(string path) => SafeFile.KeepCorruptCopy(path);
}
