using System.Text.Json.Nodes;
using CsCheck;

namespace Looptown.Game.Tests.Save;

/// <summary>
/// Every number of a JSON text, found once, so that a test can write the same structure again with
/// some of its numbers replaced: a file any reader takes as well-formed, with values of any size.
/// </summary>
internal sealed class NumberLeaves
{
    // Anything from the everyday values of a save up to the ends of the types.
    public static readonly Gen<long> AnyInteger = Gen.Frequency(
        (4, Gen.Int[-3, 30].Select(static i => (long)i)),
        (2, Gen.Int.Select(static i => (long)i)),
        (1, Gen.OneOf(Gen.Const((long)int.MinValue), Gen.Const((long)int.MaxValue), Gen.Const(-1L), Gen.Const(1_000_000L))));

    public static readonly Gen<float> AnyFloat = Gen.Frequency(
        (4, Gen.Float[-100f, 100f]),
        (2, Gen.Float.Where(float.IsFinite)),
        (1, Gen.OneOf(Gen.Const(float.MaxValue), Gen.Const(float.MinValue), Gen.Const(float.Epsilon), Gen.Const(-0f), Gen.Const(1e7f))));

    private readonly string text;
    private readonly List<(object[] path, bool integral)> leaves = [];

    private readonly List<int> focus = [];

    /// <param name="focusOn">Top-level key whose numbers are picked three times in four (the rest may be thousands of grid points).</param>
    public NumberLeaves(string json, string? focusOn = null)
    {
        text = json;
        Collect(JsonNode.Parse(json)!, []);
        for (var i = 0; i < leaves.Count; i++)
        {
            if (focusOn == null || Equals(leaves[i].path[0], focusOn))
            {
                focus.Add(i);
            }
        }
    }

    public int Count => leaves.Count;

    /// <summary>How many numbers a JSON text holds.</summary>
    public static int CountIn(string json) => new NumberLeaves(json).Count;

    /// <summary>Replacements for 1 to <paramref name="most"/> numbers: which number, and its new value as integer and as float.</summary>
    public Gen<(int leaf, long integer, float real)[]> Replacements(int most)
    {
        var leaf = Gen.Frequency((3, Gen.Int[0, focus.Count - 1].Select(i => focus[i])), (1, Gen.Int[0, Count - 1]));
        return Gen.Select(leaf, AnyInteger, AnyFloat).Array[1, most];
    }

    /// <summary>The text with the numbers replaced; an integer stays an integer, a fraction gets a float.</summary>
    public string With((int leaf, long integer, float real)[] replacements)
    {
        var root = JsonNode.Parse(text)!;
        foreach (var (leaf, integer, real) in replacements)
        {
            var (path, integral) = leaves[leaf];
            JsonNode parent = root;
            for (var i = 0; i < path.Length - 1; i++)
            {
                parent = path[i] is int index ? parent[index]! : parent[(string)path[i]]!;
            }

            JsonNode value = integral ? JsonValue.Create(integer) : JsonValue.Create(real);
            if (path[^1] is int at)
            {
                parent.AsArray()[at] = value;
            }
            else
            {
                parent[(string)path[^1]] = value;
            }
        }

        return root.ToJsonString();
    }

    private void Collect(JsonNode node, List<object> path)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, child) in obj)
                {
                    if (child != null)
                    {
                        path.Add(key);
                        Collect(child, path);
                        path.RemoveAt(path.Count - 1);
                    }
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    path.Add(i);
                    Collect(array[i]!, path);
                    path.RemoveAt(path.Count - 1);
                }

                break;
            case JsonValue value when value.GetValueKind() == System.Text.Json.JsonValueKind.Number:
                var raw = value.ToJsonString();
                leaves.Add(([.. path], !raw.Contains('.') && !raw.Contains('e') && !raw.Contains('E')));
                break;
        }
    }
}
