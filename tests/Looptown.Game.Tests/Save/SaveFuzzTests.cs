/*
 * Damages a valid save file in many ways and loads each result through the shared records in Var.
 * Sample saves a filled record to get the starting bytes, the truncation loop and Mutation derive
 * damaged bytes from them, and LoadAndReread writes, loads and rereads each one. Resets are
 * noticed only through the log, by a counter that each test instance registers and removes again.
 * The file, the records and the counter are shared by all inputs of a test, so inputs have to run
 * one after another.
 */
using System.Text;
using CsCheck;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

/// <summary>Mutated save files of every kind: loading never throws, and whatever the load leaves on disk reads back cleanly.</summary>
public sealed class SaveFuzzTests : IDisposable
{
    /// <summary>
    /// Spliced in as text at any offset. 1e999 is beyond a double, the run of nines is beyond 64
    /// bits, -9223372036854775809 is one below the smallest long, and NaN is no JSON number at all.
    /// </summary>
    private static readonly string[] Numbers = ["1e999", "-1e999", "99999999999999999999", "-9223372036854775809", "1.5", "-0", "0.0000001", "NaN"];

    private readonly SaveFixture fixture = new();
    private readonly InvalidFileCounter counter;

    public SaveFuzzTests()
    {
        // Made here and not in a field initializer, which could not refer to the fixture field.
        counter = new InvalidFileCounter(fixture.host.runtime);
        Log.AddSink(counter);
    }

    public void Dispose()
    {
        Log.RemoveSink(counter);
        fixture.Dispose();
    }

    /// <summary>
    /// A name added here needs a case in Load, Save and Record as well; without one their default
    /// branches would take it for the snapshot.
    /// </summary>
    public static TheoryData<string> Kinds() => ["main", "settings", "snapshot"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_truncation_of_a_save_file_loads_without_throwing(string kind)
    {
        byte[] sample = Sample(kind, out string path);
        // Both ends are included, so a sample of n bytes gives n + 1 files, from the empty one to
        // the whole one.
        for (int length = 0; length <= sample.Length; length++)
        {
            LoadAndReread(kind, path, sample.AsSpan(0, length).ToArray());
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Mutated_save_files_load_without_throwing(string kind)
    {
        byte[] sample = Sample(kind, out string path);
        Mutation(sample).Sample(bytes =>
        {
            // The counter ignores reports made while another runtime is current.
            fixture.host.runtime.MakeCurrent();
            LoadAndReread(kind, path, bytes);
        }, iter: 700, threads: 1);
    }

    private static Gen<byte[]> Mutation(byte[] sample)
    {
        // The upper bound is included: at sample.Length an insertion appends, while a flip or a
        // cut changes nothing.
        var at = Gen.Int[0, sample.Length];
        // Case 4 repeats a slice in place: for "abcd" with i = 1 and j = 3 it inserts "bc" at 1
        // and gives "abcbcd". The last case replaces the whole file, with nothing, with tiny
        // objects or with bytes that are not valid UTF-8.
        return Gen.Int[0, 6].SelectMany(kind => kind switch
        {
            0 => Gen.Select(at, Gen.Int[0, 7], (i, bit) => Flip(sample, i, bit)),
            1 => Gen.Select(at, Gen.Int[1, 3000], Gen.Bool, (i, depth, objects) => Insert(sample, i, Repeat(objects ? "{\"a\":" : "[", depth))),
            2 => Gen.Select(at, Gen.Int[0, Numbers.Length - 1], (i, n) => Insert(sample, i, Numbers[n])),
            3 => Gen.Select(at, Gen.Int[0, 40], (i, n) => Cut(sample, i, n)),
            4 => Gen.Select(at, at, (i, j) => Insert(sample, Math.Min(i, j), Encoding.UTF8.GetString(sample, Math.Min(i, j), Math.Abs(i - j)))),
            5 => Gen.Const(Insert(sample, 0, "\uFEFF")),
            _ => Gen.OneOf(Gen.Const(Array.Empty<byte>()), Gen.Const("{}"u8.ToArray()), Gen.Const("{\"\":null}"u8.ToArray()), Gen.Const(new byte[] { 0xFF, 0xFE, 0 })),
        });
    }

    private void LoadAndReread(string kind, string path, byte[] bytes)
    {
        SaveFixture.FreshRecords();
        foreach (string copy in Directory.GetFiles(fixture.folder, "*.corrupt-*"))
        {
            File.Delete(copy);
        }

        File.WriteAllBytes(path, bytes);
        Load(kind);

        int invalid = InvalidCount();
        SaveFixture.FreshRecords();
        Load(kind);
        // The count is a running total, so equal numbers mean that the second load added no reset
        // report.
        Assert.True(invalid == InvalidCount(), "the file left by the load did not read back: " + Encoding.UTF8.GetString(bytes));
        if (invalid > 0 || bytes.Length == 0)
        {
            return;
        }

        // Accepted text writes and reads back to the same record.
        string text = JsonRecord.ToJson(Record(kind));
        Save(kind);
        SaveFixture.FreshRecords();
        Load(kind);
        Assert.Equal(text, JsonRecord.ToJson(Record(kind)));
    }

    private int InvalidCount() => counter.count;

    private static void Load(string kind)
    {
        switch (kind)
        {
            case "main": Var.gameSaveData.Load(); break;
            case "settings": Var.settingsSaveData.Load(); break;
            default: Var.savedLevelData.Load(); break;
        }
    }

    private static void Save(string kind)
    {
        switch (kind)
        {
            case "main": Var.gameSaveData.Save(); break;
            case "settings": Var.settingsSaveData.Save(); break;
            default: Var.savedLevelData.Save(); break;
        }
    }

    private static SaveData Record(string kind) => kind switch
    {
        "main" => Var.gameSaveData,
        "settings" => Var.settingsSaveData,
        _ => Var.savedLevelData,
    };

    private byte[] Sample(string kind, out string path)
    {
        // All three records are filled whatever the kind, but only the requested one is saved. The
        // lists get at least one element, so that mutations also strike inside nested objects.
        var data = Var.gameSaveData;
        data.levelPack.cityLevel = 3;
        data.levelPack.levelBuffer = ["x"];
        data.currency.coins = 1234.5;
        data.offlineCurrencyGenerators["city"] = new OfflineCurrencyGeneratorData();
        data.unlockedSkins.Add("Neon");
        data.buildingDatas.Add(new BuildingData { id = "b", roadPositions = [new Vec3(1, 0.1f, 2)] });
        var district = new SavedDistrict(1, 2, [new Vec3(1, 0.1f, 2), new Vec3(3, 0.1f, 4)]);
        district.SavedMeshes.Add(new SavedMesh(1, [new Vec3(0, 0.002f, 0), new Vec3(1, 0.002f, 0), new Vec3(0, 0.002f, 1)], [0, 1, 2], 0.01f));
        district.SavedBuildings.Add(new SavedBuilding(1, 0, 2, 90, 1));
        district.SavedDummies.Add(new SavedDummy([new Vec3(1, 0.1f, 2)]));
        Var.savedLevelData.SavedDistrictDictionary.Add(new object(), district);
        Var.savedLevelData.SavedNodes = new SavedNodes([new Vec3(5, 0, 5)], [new Vec3(1, 0, 1)]);
        Var.settingsSaveData.vibrationsEnabled = true;
        Save(kind);
        path = Record(kind).savePath;
        return File.ReadAllBytes(path);
    }

    private static byte[] Flip(byte[] sample, int at, int bit)
    {
        // The sample is shared by all iterations and must stay as it is. Flipping bit 5, for
        // example, turns { (0x7B) into [ (0x5B).
        byte[] copy = (byte[])sample.Clone();
        if (at < copy.Length)
        {
            copy[at] ^= (byte)(1 << bit);
        }

        return copy;
    }

    private static byte[] Insert(byte[] sample, int at, string text) => [.. sample.AsSpan(0, at), .. Encoding.UTF8.GetBytes(text), .. sample.AsSpan(at)];

    /// <summary>
    /// The end is clamped: cutting 5 bytes at 10 from a sample of 12 drops only the last two.
    /// </summary>
    private static byte[] Cut(byte[] sample, int at, int count) => [.. sample.AsSpan(0, at), .. sample.AsSpan(Math.Min(sample.Length, at + count))];

    private static string Repeat(string text, int count) => new StringBuilder(text.Length * count).Insert(0, text, count).ToString();

    /// <summary>Counts the reset reports; the runtime's own log keeps only the recent lines.</summary>
    // The sinks are the process's: only this test's runtime is counted, as other tests log side by side.
    private sealed class InvalidFileCounter(EngineRuntime runtime) : ILogSink
    {
        public int count;

        public void Write(LogLevel level, string message)
        {
            if (EngineRuntime.CurrentOrNull == runtime && level == LogLevel.Error && message.EndsWith(" was invalid!", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref count);
            }
        }
    }
}
