using System.Globalization;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Save;

/// <summary>
/// Brings the values of a freshly read main record into the ranges the game can play. The record
/// always stands: a counter out of range is moved to the nearest value in range, and a bad entry of
/// a list is dropped, so coins, skins and keys are never lost to one edited number. The caller keeps
/// the original file aside and writes the repaired record.
/// </summary>
public static class MainRecordCheck
{
    /// <summary>
    /// Highest city rank kept: the sell price and the population goal of the rank after it still fit
    /// the game's integer numbers (from rank 20 on the sell price overflows).
    /// </summary>
    public const int MAX_CITY_LEVEL = 18;

    /// <summary>Stages within one level; far more than an island holds, small enough for the goal formula.</summary>
    public const int MAX_DISTRICT_LEVEL = 1000;

    /// <summary>Stages in the whole game (a counter on screen).</summary>
    public const int MAX_STAGES = 10_000_000;

    public const double MAX_COINS = 1e15;
    public const int MAX_POPULATION = 1_000_000_000;
    public const int MAX_KEYS = 1000;
    public const int MAX_CITIES_SOLD = 10_000_000;

    /// <summary>Farther than this from the centre of the world no saved point can lie (islands are about 100 across).</summary>
    public const float MAX_COORDINATE = 1000f;

    /// <summary>
    /// Repairs <paramref name="record"/> in place and says what was repaired, one line per value or
    /// entry; empty when every value was playable. Checks against the level table when a catalogue
    /// is given.
    /// </summary>
    public static List<string> Repair(GameSaveData record, ResourceManager? catalogue)
    {
        ArgumentNullException.ThrowIfNull(record);
        var repairs = new List<string>();
        ref var pack = ref record.levelPack;
        int islands = catalogue?.levelInfos.Count ?? 0;
        int lastIsland = islands > 0 ? islands - 1 : int.MaxValue;
        pack.islandLevel = Clamp(pack.islandLevel, 0, lastIsland, "levelPack.islandLevel", repairs);
        pack.cityLevel = Clamp(pack.cityLevel, 0, MAX_CITY_LEVEL, "levelPack.cityLevel", repairs);
        pack.districtLevel = Clamp(pack.districtLevel, 0, MAX_DISTRICT_LEVEL, "levelPack.districtLevel", repairs);
        pack.overAllLevel = Clamp(pack.overAllLevel, 0, MAX_STAGES, "levelPack.overAllLevel", repairs);

        record.currency ??= new CurrencyHandler();
        double coins = record.currency.coins;
        if (!(coins >= 0 && coins <= MAX_COINS))
        {
            record.currency.coins = double.IsNaN(coins) || coins < 0 ? 0 : MAX_COINS;
            repairs.Add(Out("currency.coins", coins.ToString("R", CultureInfo.InvariantCulture), "0", MAX_COINS.ToString("R", CultureInfo.InvariantCulture), record.currency.coins.ToString("R", CultureInfo.InvariantCulture)));
        }

        record.currency.population = Clamp(record.currency.population, 0, MAX_POPULATION, "currency.population", repairs);
        record.keyCount = Clamp(record.keyCount, 0, MAX_KEYS, "keyCount", repairs);
        record.citySelledCount = Clamp(record.citySelledCount, 0, MAX_CITIES_SOLD, "citySelledCount", repairs);

        RepairStamps(record, repairs);
        RepairSkins(record, repairs);
        RepairBuildingData(record, repairs);
        return repairs;
    }

    internal static bool IsPlayablePoint(Vec3 p) =>
        MathF.Abs(p.X) <= MAX_COORDINATE && MathF.Abs(p.Y) <= MAX_COORDINATE && MathF.Abs(p.Z) <= MAX_COORDINATE;

    private static int Clamp(int value, int lo, int hi, string name, List<string> repairs)
    {
        if (value >= lo && value <= hi)
        {
            return value;
        }

        int held = value < lo ? lo : hi;
        repairs.Add(Out(name, Text(value), Text(lo), Text(hi), Text(held)));
        return held;
    }

    private static string Out(string name, string value, string lo, string hi, string held) =>
        $"{name} {value} is outside {lo}..{hi}; {held} holds";

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    // A stamp that is no time at all would never pay again. One in the future is left alone: a
    // clock set back pays nothing until it catches up, as on a phone.
    private static void RepairStamps(GameSaveData record, List<string> repairs)
    {
        foreach (var (name, generator) in record.offlineCurrencyGenerators)
        {
            long stamp = generator.lastCurrencyGenerated;
            if (stamp < 0 || stamp > DateTime.MaxValue.Ticks)
            {
                generator.lastCurrencyGenerated = WallClock.ticks;
                repairs.Add($"offlineCurrencyGenerators[\"{name}\"].lastCurrencyGenerated {Text(stamp)} is outside 0..{Text(DateTime.MaxValue.Ticks)}; counting starts now");
            }
        }
    }

    private static void RepairSkins(GameSaveData record, List<string> repairs)
    {
        record.currentSkinName ??= string.Empty;
        record.unlockedSkins ??= [];
        int removed = record.unlockedSkins.RemoveAll(static name => string.IsNullOrEmpty(name));
        if (removed > 0)
        {
            repairs.Add($"unlockedSkins: dropped {Text(removed)} entries without a name");
        }
    }

    // Placements are only compared with candidate points, so any finite position is harmless.
    private static void RepairBuildingData(GameSaveData record, List<string> repairs)
    {
        var list = record.buildingDatas ??= [];
        int removed = list.RemoveAll(static entry => entry == null);
        if (removed > 0)
        {
            repairs.Add($"buildingDatas: dropped {Text(removed)} empty entries");
        }

        foreach (var entry in list)
        {
            entry.id ??= string.Empty;
            entry.roadPositions ??= [];
        }
    }
}
