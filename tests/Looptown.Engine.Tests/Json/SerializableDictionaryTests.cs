/*
 * Covers the dictionary that is stored as two parallel lists, m_keys and m_values, joined by index
 * when read. The tests look at lists that do not match, at repeated keys, and at whether the order
 * of entries survives a round trip.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Json;

public sealed class SerializableDictionaryTests
{
    private sealed class Generator
    {
        public long lastCurrencyGenerated;
    }

    private sealed class Holder
    {
        public SerializableDictionary<string, Generator> offlineCurrencyGenerators = [];
        public int after = 1;
    }

    /// <summary>
    /// Unequal lists are not cut to the shorter one: three keys with two values give no entries at
    /// all, and no exception.
    /// </summary>
    [Theory]
    [InlineData("""{"m_keys":["a","b","c"],"m_values":[{"lastCurrencyGenerated":1},{"lastCurrencyGenerated":2}]}""")]
    [InlineData("""{"m_keys":["a"]}""")]
    [InlineData("""{"m_values":[{"lastCurrencyGenerated":1}]}""")]
    [InlineData("""{"m_keys":["a"],"m_values":null}""")]
    [InlineData("""{}""")]
    [InlineData("""null""")]
    public void Keys_and_values_that_do_not_pair_up_leave_the_dictionary_empty(string dictionary)
    {
        var holder = new Holder();
        // An existing entry shows that the dictionary is really cleared, not just left as it was.
        holder.offlineCurrencyGenerators["old"] = new Generator();

        JsonRecord.FromJsonOverwrite("{\"offlineCurrencyGenerators\":" + dictionary + ",\"after\":2}", holder);

        Assert.Empty(holder.offlineCurrencyGenerators);
        // The field after the dictionary must still be read.
        Assert.Equal(2, holder.after);
    }

    /// <summary>
    /// Values come before keys in this text, so pairing has to wait until both lists are known.
    /// Keys b, a, b with values 1, 2, 3 give b = 3 and a = 2, with b still first.
    /// </summary>
    [Fact]
    public void A_repeated_key_keeps_its_last_value_and_the_order_of_first_appearance()
    {
        var holder = JsonRecord.FromJson<Holder>(
            """{"offlineCurrencyGenerators":{"m_values":[{"lastCurrencyGenerated":1},{"lastCurrencyGenerated":2},{"lastCurrencyGenerated":3}],"m_keys":["b","a","b"],"extra":0}}""");

        Assert.Equal(["b", "a"], holder.offlineCurrencyGenerators.Keys);
        Assert.Equal(3, holder.offlineCurrencyGenerators["b"].lastCurrencyGenerated);
        Assert.Equal(2, holder.offlineCurrencyGenerators["a"].lastCurrencyGenerated);
    }

    [Fact]
    public void A_written_dictionary_reads_back_in_the_same_order()
    {
        var holder = new Holder();
        // The names are not in alphabetical order, so a sorting implementation would fail.
        foreach (string name in new[] { "Zoo", "Bank", "Mall" })
        {
            holder.offlineCurrencyGenerators[name] = new Generator { lastCurrencyGenerated = name.Length * 1000L };
        }

        var back = JsonRecord.FromJson<Holder>(JsonRecord.ToJson(holder));

        Assert.Equal(["Zoo", "Bank", "Mall"], back.offlineCurrencyGenerators.Keys);
        Assert.Equal(4000L, back.offlineCurrencyGenerators["Bank"].lastCurrencyGenerated);
    }
}
