/*
 * Throws generated and damaged input at the JSON record reader. One property writes random numbers
 * and demands the same bits back; the others cut, mutate, splice or deeply nest text and accept
 * just two outcomes, a successful read or a JsonRecordException. The damaged texts start from one
 * sample record that exercises nested lists, a dictionary, escapes and exponents, so that small
 * changes land in many different parser states.
 */
using System.Text;
using CsCheck;
using Looptown.Engine;

namespace Looptown.Engine.Tests.Json;

public sealed class JsonRecordPropertyTests
{
    private sealed class Numbers
    {
        public float single;
        public double wide;
        public long big;
        public int whole;
        public Vec3 point;
    }

    private sealed class Mesh
    {
        public List<Vec3> vertices = [];
        public int[] triangles = [];
        public int districtType = 1;
        public float yCoordinate;
    }

    private sealed class District
    {
        public int districtType;
        public string name = "";
        public List<Mesh> savedMeshes = [];
        public SerializableDictionary<string, Numbers> generators = [];
        public List<List<int>> nested = [];
    }

    private sealed class Snapshot
    {
        public List<District> savedDistricts = [];
        public bool flag;
    }

    /// <summary>
    /// NaN and the infinities are filtered out because JSON has no form for them, so they could not
    /// come back with the same bits.
    /// </summary>
    private static readonly Gen<float> FiniteFloat = Gen.Float.Where(float.IsFinite);

    /// <summary>
    /// Serves as the seed for truncation and mutation. The names hold a quote, which must be
    /// escaped, and a non-ASCII letter, which takes two bytes in UTF-8 and so can be torn apart by
    /// byte-level damage.
    /// </summary>
    private static string SampleText()
    {
        var snapshot = new Snapshot { flag = true };
        for (int d = 0; d < 2; d++)
        {
            var district = new District { districtType = d, name = "d\"" + d + "é" };
            district.savedMeshes.Add(new Mesh { vertices = [new(0.1f, 2f, -3.5f), new(1e-7f, 0f, 1e30f)], triangles = [0, 1, 0], yCoordinate = 0.002f });
            district.generators["g" + d] = new Numbers { single = 1.5f, big = -5, point = Vec3.One };
            district.nested.Add([1, 2]);
            snapshot.savedDistricts.Add(district);
        }

        return JsonRecord.ToJson(snapshot);
    }

    [Fact]
    public void Floats_doubles_and_integers_read_back_to_the_same_bits()
    {
        Gen.Select(FiniteFloat, Gen.Double.Where(double.IsFinite), Gen.Long, Gen.Int, FiniteFloat).Sample(
            (f, d, l, i, y) =>
            {
                var record = new Numbers { single = f, wide = d, big = l, whole = i, point = new Vec3(y, -f, 0f) };
                string json = JsonRecord.ToJson(record);
                var back = JsonRecord.FromJson<Numbers>(json);

                // Bits are compared rather than values, since 0 and -0 are equal as numbers but
                // differ in their sign bit.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(back.single));
                Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits(back.wide));
                Assert.Equal(l, back.big);
                Assert.Equal(i, back.whole);
                Assert.Equal(record.point, back.point);
                // Writing the result again must give identical text, which covers the whole record
                // at once.
                Assert.Equal(json, JsonRecord.ToJson(back));
            },
            iter: 20_000);
    }

    [Fact]
    public void Every_truncation_of_a_sample_fails_only_with_a_record_exception()
    {
        string text = SampleText();
        // Starts at the empty text and stops one character short of the full sample.
        for (int length = 0; length < text.Length; length++)
        {
            AssertOnlyRecordExceptions(text[..length]);
        }
    }

    [Fact]
    public void Mutated_texts_fail_only_with_a_record_exception()
    {
        byte[] sample = Encoding.UTF8.GetBytes(SampleText());
        // Each case holds one to four changes, each a byte position and the bit to flip there;
        // both ranges include their upper end.
        var flips = Gen.Select(Gen.Int[0, sample.Length - 1], Gen.Int[0, 7]).Array[1, 4];
        flips.Sample(
            changes =>
            {
                // Cases share the sample, so each one damages its own copy.
                byte[] bytes = (byte[])sample.Clone();
                foreach (var (at, bit) in changes)
                {
                    bytes[at] ^= (byte)(1 << bit);
                }

                // Decoding replaces invalid byte sequences with U+FFFD instead of throwing, so the
                // reader is reached every time.
                AssertOnlyRecordExceptions(Encoding.UTF8.GetString(bytes));
            },
            iter: 5_000);

        // The position may equal the length, which appends the piece after the closing brace.
        var splices = Gen.Select(Gen.Int[0, sample.Length], Gen.OneOf<string>("{", "[", "}", "]", ",", ":", "\"", "null", "-", "1e999", "\\u", "\uFEFF", "99999999999999999999", "{\"x\":", "\"m_keys\":[1]"));
        splices.Sample(
            (at, piece) => AssertOnlyRecordExceptions(Encoding.UTF8.GetString(sample, 0, at) + piece + Encoding.UTF8.GetString(sample, at, sample.Length - at)),
            iter: 5_000);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\uFEFF")]
    [InlineData("\0")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    [InlineData("{\"savedDistricts\":[{\"districtType\":1e999999}]}")]
    [InlineData("{\"savedDistricts\":[{\"districtType\":-99999999999999999999999999}]}")]
    [InlineData("{\"flag\":1}")]
    [InlineData("{\"savedDistricts\":[{\"nested\":[[[1]]]}]}")]
    public void Odd_texts_fail_only_with_a_record_exception(string text)
    {
        AssertOnlyRecordExceptions(text);
    }

    /// <summary>
    /// Values sit around the limit of 64 levels: the outer object plus 63 arrays makes 64, and 64
    /// arrays makes 65. The huge depth guards against unbounded recursion, since a stack overflow
    /// cannot be caught and would kill the test process.
    /// </summary>
    [Theory]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(100_000)]
    public void Deep_nesting_fails_only_with_a_record_exception(int depth)
    {
        // Neither key is a field of the target, so this covers nesting inside values that the
        // reader merely skips.
        string unknownKeys = "{\"skip\":" + new string('[', depth) + new string(']', depth) + "}";
        string objects = string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);

        AssertOnlyRecordExceptions(unknownKeys);
        AssertOnlyRecordExceptions(objects);
    }

    /// <summary>
    /// Text that reads without error passes as well. Any other exception type escapes the catch and
    /// fails the calling test.
    /// </summary>
    private static void AssertOnlyRecordExceptions(string text)
    {
        try
        {
            JsonRecord.FromJson<Snapshot>(text);
            JsonRecord.FromJsonOverwrite(text, new Snapshot());
        }
        catch (JsonRecordException)
        {
        }
    }
}
