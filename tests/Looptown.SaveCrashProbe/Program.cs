using System.Diagnostics;
using System.Globalization;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.SaveCrashProbe;

/// <summary>
/// Commits the city snapshot and the main record together in a loop until it is killed, so a test
/// can kill it and look at what is left. Usage: probe DATA_FOLDER [--crash-at N | --start-only]. Prints
/// "ready MAIN SNAPSHOT" once the records are loaded (the rounds each file holds after the start
/// finished any interrupted save), then the round after each commit. With --crash-at N it kills
/// itself (SIGKILL) just before the N-th low-level write step after "ready"; with --start-only it
/// ends after "ready", as a start that writes nothing.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        bool startOnly = args is [_, "--start-only"];
        if (!startOnly && (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--crash-at")))
        {
            Console.Error.WriteLine("usage: Looptown.SaveCrashProbe DATA_FOLDER [--crash-at N | --start-only]");
            return 2;
        }

        int crashAt = args.Length == 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;
        SafeFile.IgnoreFileSizeSignal();
        using var host = new HeadlessHost();
        GameSession.Open(host.runtime, args[0]);
        host.runtime.MakeCurrent();
        Var.gameSaveData.Load();
        Var.savedLevelData.Load();
        long main = (long)Var.gameSaveData.currency.coins;
        long snapshot = Var.savedLevelData.SavedDistricts is [var first, ..] ? first.SkinIndex : 0;
        Console.Out.WriteLine($"ready {main} {snapshot}");
        Console.Out.Flush();
        if (startOnly)
        {
            return 0;
        }

        if (crashAt > 0)
        {
            int steps = 0;
            PlatformContext.current.writeFault = (_, _) =>
            {
                if (++steps == crashAt)
                {
                    Process.GetCurrentProcess().Kill();
                }

                return 0;
            };
        }

        var road = new List<Vec3>();
        for (int i = 0; i < 600; i++)
        {
            road.Add(new Vec3(i * 0.25f, 0.1f, MathF.Sin(i * 0.1f)));
        }

        for (long round = main + 1; ; round++)
        {
            // The snapshot carries the round in its one district so both files can be checked.
            Var.savedLevelData = new SavedLevelData();
            Var.savedLevelData.SavedDistrictDictionary.Add(road, new SavedDistrict(1, (int)round, road));
            Var.gameSaveData.currency.coins = round;
            Var.SaveSnapshotAndMain();
            Console.Out.WriteLine(round);
            Console.Out.Flush();
        }
    }
}
