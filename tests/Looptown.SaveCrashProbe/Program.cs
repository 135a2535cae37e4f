using Looptown.Engine;
using Looptown.Save;

namespace Looptown.SaveCrashProbe;

/// <summary>
/// Saves the main record and the city snapshot in a loop until it is killed, so a test can kill it
/// at random moments and look at what is left. Usage: probe DATA_FOLDER. Prints "ready" once the
/// records are loaded, then the counter after both files of each round are written.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Looptown.SaveCrashProbe DATA_FOLDER");
            return 2;
        }

        Application.dataDirectoryOverride = args[0];
        Var.ResetStatics();
        Var.gameSaveData.Load();
        Var.savedLevelData.Load();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();

        var road = new List<Vec3>();
        for (int i = 0; i < 600; i++)
        {
            road.Add(new Vec3(i * 0.25f, 0.1f, MathF.Sin(i * 0.1f)));
        }

        for (long round = (long)Var.gameSaveData.currency.coins + 1; ; round++)
        {
            // The snapshot carries the round in its one district so both files can be checked.
            Var.savedLevelData = new SavedLevelData();
            Var.savedLevelData.SavedDistrictDictionary.Add(road, new SavedDistrict(1, (int)round, road));
            Var.savedLevelData.Save();
            Var.gameSaveData.currency.coins = round;
            Var.gameSaveData.Save();
            Console.Out.WriteLine(round);
            Console.Out.Flush();
        }
    }
}
