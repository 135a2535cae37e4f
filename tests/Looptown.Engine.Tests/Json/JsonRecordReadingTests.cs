/*
 * Pins down how JSON text becomes record objects: what happens to missing, unknown, repeated and
 * null keys, which numbers fit, and what the error message says. The nested types are sample
 * records whose initial values matter, because many assertions check that a value absent from the
 * text is still the one the constructor set. Reading goes either into a new object or over an
 * existing one, and the last test shows that a failed overwrite changes nothing.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Json;

public sealed class JsonRecordReadingTests
{
    private struct Pack
    {
        public int overAllLevel;
        public int cityLevel;
        public List<string> levelBuffer;
    }

    private sealed class Currency
    {
        public double coins = 10;
        public int population = 3;
    }

    /// <summary>
    /// The initial values are chosen to differ from the type defaults where a test must tell a kept
    /// value from a zeroed one, for example level 1 and spot (1, 2, 3).
    /// </summary>
    private sealed class Save
    {
        [NonSerialized]
        public string savePath = "/data/SaveData.json";
        public string saveVersion = "";
        public Pack levelPack;
        public Currency currency = new();
        public string currentSkinName = "DefaultSkin";
        public List<string> unlockedSkins = [];
        public int speedUpgradeLevel = 1;
        public Vec3 spot = new(1f, 2f, 3f);
        public byte small = 4;
        public sbyte tiny = -1;
        public long ticks;
    }

    private sealed class Node
    {
        public string label = "";
        public List<Node> children = [];
        public Quaternion turn = Quaternion.Identity;
    }

    [Fact]
    public void Records_that_hold_lists_of_themselves_read_back_as_the_same_tree()
    {
        var tree = new Node { label = "root", children = [new Node { label = "a", children = [new Node { label = "a1" }] }, new Node { label = "b" }] };

        var back = JsonRecord.FromJson<Node>(JsonRecord.ToJson(tree));
        // A partial value is laid over the initial one: only y is given, so w stays 1 from the
        // identity. The empty child object likewise gets its constructor's identity rotation, not
        // four zeros.
        var partial = JsonRecord.FromJson<Node>("""{"turn":{"y":0.5},"children":[{}]}""");

        Assert.Equal("a1", back.children[0].children[0].label);
        Assert.Equal("b", back.children[1].label);
        Assert.Equal(new Quaternion(0f, 0.5f, 0f, 1f), partial.turn);
        Assert.Equal(Quaternion.Identity, partial.children[0].turn);
    }

    [Fact]
    public void A_struct_reads_with_from_json_but_cannot_be_overwritten_in_place()
    {
        var pack = JsonRecord.FromJson<Pack>("""{"cityLevel":3}""");

        Assert.Equal(3, pack.cityLevel);
        // The text is valid, so the refusal comes from the target alone: a struct is passed as a
        // copy, and filling that copy would leave the caller's variable unchanged.
        Assert.Throws<JsonRecordException>(() => JsonRecord.FromJsonOverwrite("{}", pack));
    }

    [Fact]
    public void Missing_keys_keep_constructor_values_and_unknown_keys_are_ignored()
    {
        var save = JsonRecord.FromJson<Save>(
            """{"saveVersion":"0.1","mystery":{"deep":[1,2,{"x":null}]},"currency":{"coins":2.5,"bonus":true},"spot":{"y":9}}""");

        Assert.Equal("0.1", save.saveVersion);
        Assert.Equal("/data/SaveData.json", save.savePath);
        Assert.Equal(2.5, save.currency.coins);
        Assert.Equal(3, save.currency.population);
        Assert.Equal("DefaultSkin", save.currentSkinName);
        Assert.Equal(1, save.speedUpgradeLevel);
        // Vectors merge by component too: y comes from the text, x and z from the constructor.
        Assert.Equal(new Vec3(1f, 9f, 3f), save.spot);
    }

    [Fact]
    public void A_written_record_reads_back_equal_with_keys_in_any_order()
    {
        var save = new Save
        {
            saveVersion = "0.1",
            levelPack = new Pack { overAllLevel = 7, cityLevel = 2, levelBuffer = ["a", "b"] },
            currency = new Currency { coins = 1e15, population = 44 },
            unlockedSkins = ["Red", "Blue"],
            ticks = long.MaxValue,
        };

        var back = JsonRecord.FromJson<Save>(JsonRecord.ToJson(save));
        // The largest long has more digits than a double can hold exactly, so this fails if
        // integers are ever parsed by way of floating point.
        var shuffled = JsonRecord.FromJson<Save>("""{"ticks":9223372036854775807,"levelPack":{"levelBuffer":["a","b"],"cityLevel":2,"overAllLevel":7}}""");

        // The class has no value equality, so the two records are compared through their written
        // text.
        Assert.Equal(JsonRecord.ToJson(save), JsonRecord.ToJson(back));
        Assert.Equal(["a", "b"], shuffled.levelPack.levelBuffer);
        Assert.Equal(7, shuffled.levelPack.overAllLevel);
        Assert.Equal(long.MaxValue, shuffled.ticks);
    }

    [Theory]
    [InlineData("\uFEFF{\"speedUpgradeLevel\":5}")]
    [InlineData(" \r\n\t{ \"speedUpgradeLevel\" : 5 }\n ")]
    [InlineData("{\"speedUpgradeLevel\":1,\"speedUpgradeLevel\":5}")]
    [InlineData("{\"speed\\u0055pgradeLevel\":5}")]
    public void Byte_order_mark_white_space_repeated_and_escaped_keys_are_read(string text)
    {
        Assert.Equal(5, JsonRecord.FromJson<Save>(text).speedUpgradeLevel);
    }

    /// <summary>
    /// A null never leaves a null behind: strings become empty, lists become empty, and the nested
    /// object has its constructor's values, hence 10 coins. The rule also holds for strings inside
    /// a list.
    /// </summary>
    [Fact]
    public void Nulls_read_as_absent_values()
    {
        var save = JsonRecord.FromJson<Save>("""{"saveVersion":null,"unlockedSkins":null,"currency":null,"levelPack":{"levelBuffer":[null,"x"]}}""");

        Assert.Equal("", save.saveVersion);
        Assert.Empty(save.unlockedSkins);
        Assert.Equal(10, save.currency.coins);
        Assert.Equal(["", "x"], save.levelPack.levelBuffer);
    }

    /// <summary>
    /// The second argument is a fragment the message must contain, often the path to the bad value,
    /// such as unlockedSkins[1] for the second element. Rows with an empty fragment check the
    /// exception type only. The range rows go just past the limit: 2147483648 for int, 256 for
    /// byte, -129 for sbyte; 1e39 is too large for float and 1e400 for double.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{\"speedUpgradeLevel\":\"5\"}", "speedUpgradeLevel")]
    [InlineData("{\"speedUpgradeLevel\":1.5}", "an integer")]
    [InlineData("{\"speedUpgradeLevel\":2147483648}", "does not fit")]
    [InlineData("{\"small\":256}", "does not fit")]
    [InlineData("{\"tiny\":-129}", "does not fit")]
    [InlineData("{\"currency\":{\"coins\":1e400}}", "currency.coins")]
    [InlineData("{\"spot\":{\"x\":1e39}}", "spot.x")]
    [InlineData("{\"currency\":[]}", "an object")]
    [InlineData("{\"unlockedSkins\":[\"a\",3]}", "unlockedSkins[1]")]
    [InlineData("{\"levelPack\":{\"levelBuffer\":{}}}", "levelPack.levelBuffer")]
    [InlineData("{\"saveVersion\":\"0.1\"} {}", "")]
    [InlineData("{\"saveVersion\":\"0.1\",}", "Malformed")]
    [InlineData("{\"saveVersion\":\"0.1\" /* note */}", "Malformed")]
    [InlineData("{\"saveVersion\":\"0.1\"", "Malformed")]
    [InlineData("{\"saveVersion\":\"\\uD800\"}", "")]
    public void Bad_text_fails_with_a_record_exception_naming_the_place(string text, string expected)
    {
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Save>(text));

        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Overwrite_takes_the_values_present_and_leaves_the_target_untouched_when_the_text_is_bad()
    {
        var save = new Save { currentSkinName = "Gold", speedUpgradeLevel = 3 };

        // Nested objects are merged rather than replaced, so setting the population leaves the
        // coins at 10.
        JsonRecord.FromJsonOverwrite("""{"speedUpgradeLevel":8,"currency":{"population":9}}""", save);
        Assert.Equal(8, save.speedUpgradeLevel);
        Assert.Equal("Gold", save.currentSkinName);
        Assert.Equal(9, save.currency.population);
        Assert.Equal(10, save.currency.coins);

        // The valid level comes before the bad skin name on purpose: a reader that stored values
        // as it went would already have changed the level to 1 when it failed.
        Assert.Throws<JsonRecordException>(() => JsonRecord.FromJsonOverwrite("""{"speedUpgradeLevel":1,"currentSkinName":7}""", save));
        Assert.Equal(8, save.speedUpgradeLevel);
        Assert.Equal("Gold", save.currentSkinName);
    }
}
