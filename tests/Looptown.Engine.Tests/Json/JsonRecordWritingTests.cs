/*
 * Fixes the exact text that records are written as. Most tests serialize a small sample type and
 * compare the whole string, so field order, number format and the treatment of nulls are all part
 * of the contract; changing any of them changes the saved format. The sample types each gather one
 * group of cases: stored and unstored members, null members, value shapes, unsupported types,
 * non-finite numbers and endless nesting.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Json;

public sealed class JsonRecordWritingTests
{
    private enum Kind
    {
        Park = 0,
        DownTown = 1,
        SmallTown = 2,
    }

    private class BaseRecord
    {
        public int first = 1;
        public string second = "two";
    }

    /// <summary>
    /// Mixes members that are stored (public fields and the private one marked SerializeField) with
    /// ones that are not: NonSerialized, readonly and unmarked private fields, and properties.
    /// </summary>
    private sealed class DerivedRecord : BaseRecord
    {
        public bool third = true;
        [NonSerialized]
        public string savePath = "/tmp/x.json";
        public double fourth = 4.5;
        public readonly int constantLike = 9;

        [SerializeField]
        private List<int> hidden = [7];

        private int notStored = 3;

        /// <summary>
        /// Gives the test a view of both private fields, one stored and one not.
        /// </summary>
        public int Sum => hidden.Count + notStored;

        public string property { get; set; } = "not a field";
    }

    private sealed class Inner
    {
        public int count = 5;
        public string label = "inner";
    }

    private sealed class Absent
    {
        public string? text = null;
        public List<Vec3>? points = null;
        public int[]? numbers = null;
        public Inner? inner = null;
        public SerializableDictionary<string, Inner>? map;
    }

    /// <summary>
    /// An ordinary struct, written under its own field names, unlike the vectors with their x, y
    /// and z.
    /// </summary>
    private struct Position
    {
        public float positionX;
        public float positionY;
        public float positionZ;
    }

    private sealed class Shapes
    {
        public Kind kind = Kind.SmallTown;
        public List<Kind> kinds = [Kind.Park, Kind.DownTown];
        public Vec3 vertex = new(1f, 2.5f, -3f);
        public Vector2 flat = new(0.5f, 8f);
        public Color tint = new(1f, 0f, 0.25f, 0.5f);
        public Position position = new() { positionX = 1f, positionY = 0.1f, positionZ = -2f };
        public long ticks = 638_000_000_000_000_000L;
        public List<string> names = ["a", "é \"quoted\""];
    }

    /// <summary>
    /// The field's declared type decides: the object field is dropped even though it holds an int,
    /// which would be storable by itself.
    /// </summary>
    private sealed class Holder
    {
        public object? anything = 3;
        public Action? callback = null;
        public Dictionary<string, int> plainDictionary = new() { ["a"] = 1 };
        public DateTime when = DateTime.MinValue;
        public int kept = 2;
    }

    private sealed class NonFinite
    {
        public float a = float.NaN;
        public float b = float.PositiveInfinity;
        public double c = double.NegativeInfinity;
    }

    /// <summary>
    /// Endless when written, although next is null: a null record field is written as a default
    /// object, whose own next is null again, and so on.
    /// </summary>
    private sealed class Chain
    {
        public Chain? next = null;
    }

    [Fact]
    public void Fields_are_written_base_first_in_declaration_order_skipping_unstored_ones()
    {
        string json = JsonRecord.ToJson(new DerivedRecord());

        Assert.Equal("""{"first":1,"second":"two","third":true,"fourth":4.5,"hidden":[7]}""", json);
        // The list now has 2 items and the unstored field keeps its 3, giving 5. Had the text's 9
        // been accepted, the sum would be 11.
        Assert.Equal(5, JsonRecord.FromJson<DerivedRecord>("""{"hidden":[1,2],"notStored":9,"savePath":"x"}""").Sum);
    }

    /// <summary>
    /// Null and empty become the same text, so the difference is lost on saving. A null record is
    /// written with its constructor's values, here count 5 and label "inner", not as null or {}.
    /// </summary>
    [Fact]
    public void Absent_values_are_written_as_empty_text_empty_arrays_and_default_objects()
    {
        string json = JsonRecord.ToJson(new Absent());

        Assert.Equal(
            """{"text":"","points":[],"numbers":[],"inner":{"count":5,"label":"inner"},"map":{"m_keys":[],"m_values":[]}}""",
            json);
    }

    /// <summary>
    /// Enums are written as their numbers, so renaming a member keeps old text readable while
    /// renumbering does not. Floats use their short form, 0.1 rather than the digits of the nearest
    /// binary value, and non-ASCII letters are left unescaped.
    /// </summary>
    [Fact]
    public void Enums_vectors_colours_positions_and_strings_have_their_file_shapes()
    {
        string json = JsonRecord.ToJson(new Shapes());

        Assert.Equal(
            """{"kind":2,"kinds":[0,1],"vertex":{"x":1,"y":2.5,"z":-3},"flat":{"x":0.5,"y":8},"tint":{"r":1,"g":0,"b":0.25,"a":0.5},"position":{"positionX":1,"positionY":0.1,"positionZ":-2},"ticks":638000000000000000,"names":["a","é \"quoted\""]}""",
            json);
    }

    [Fact]
    public void Fields_of_types_that_are_not_records_are_left_out()
    {
        Assert.Equal("""{"kept":2}""", JsonRecord.ToJson(new Holder()));
    }

    [Fact]
    public void Dictionaries_are_written_as_keys_then_values_in_insertion_order()
    {
        var map = new SerializableDictionary<string, Inner>
        {
            ["zeta"] = new Inner { count = 1 },
            ["alpha"] = new Inner { count = 2 },
        };
        // Assigning to an existing key replaces the value but keeps its place, so "zeta" stays
        // first with count 3.
        map["zeta"] = new Inner { count = 3 };

        string json = JsonRecord.ToJson(new Absent { map = map });

        Assert.EndsWith(
            """map":{"m_keys":["zeta","alpha"],"m_values":[{"count":3,"label":"inner"},{"count":2,"label":"inner"}]}}""",
            json);
    }

    [Fact]
    public void Utf8_output_has_no_byte_order_mark()
    {
        byte[] bytes = JsonRecord.ToJsonUtf8(new Inner());

        // A byte order mark would put 0xEF here instead of the brace.
        Assert.Equal((byte)'{', bytes[0]);
    }

    [Fact]
    public void Numbers_json_cannot_hold_are_saved_as_finite_values_with_a_warning()
    {
        // The writer's warning goes to a runtime's log, so a host has to exist before the record
        // is written.
        using var host = new HeadlessHost();

        string json = JsonRecord.ToJson(new NonFinite());

        // NaN becomes 0, and each infinity becomes the largest finite value of its sign and type,
        // float for b and double for c.
        Assert.Equal("""{"a":0,"b":3.4028235E+38,"c":-1.7976931348623157E+308}""", json);
        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Warning && e.message.Contains("NaN or infinite", StringComparison.Ordinal));
        Assert.Equal(float.MaxValue, JsonRecord.FromJson<NonFinite>(json).b);
    }

    [Fact]
    public void A_record_that_holds_itself_fails_with_a_record_exception_instead_of_overflowing()
    {
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecord.ToJson(new Chain()));

        // The depth limit turns what would be a fatal stack overflow into an exception that
        // callers can catch.
        Assert.Contains("deeper than 64", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The top level must be a record with fields; a bare number or string is refused even though
    /// both are fine as field values.
    /// </summary>
    [Theory]
    [InlineData(42)]
    [InlineData("text")]
    public void Values_that_are_not_records_cannot_be_written(object value)
    {
        Assert.Throws<JsonRecordException>(() => JsonRecord.ToJson(value));
    }
}
