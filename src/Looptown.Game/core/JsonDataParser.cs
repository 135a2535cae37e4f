using System.Text.Json;
using Looptown.Engine;

namespace Looptown.Core;

/// <summary>
/// Reads the remote level list. Its layout: an object with one entry per identifier, each holding
/// "levels": an object from level name to an object of properties, each property a list of strings:
/// {"firstLevels":{"levels":{"Meadow 1":{"environment":["Meadow"],"stage":["Ring"]}}}}.
/// </summary>
public static class JsonDataParser
{
    public const string LEVELS_KEY = "levels";

    /// <summary>
    /// Fills <see cref="GameInitializer.AbstractDataList.data"/> with one entry per identifier (the
    /// level list found for it). Text that does not parse, or an identifier that is missing, is
    /// logged and leaves that entry out.
    /// </summary>
    public static void ParseData(GameInitializer.AbstractDataList dataList)
    {
        var (json, identifiers) = dataList.GetLevelIdentifiers();
        dataList.data.Clear();
        if (string.IsNullOrWhiteSpace(json))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("The level list is not a JSON object");
                return;
            }

            foreach (var identifier in identifiers)
            {
                if (document.RootElement.TryGetProperty(identifier, out var entry)
                    && entry.ValueKind == JsonValueKind.Object
                    && entry.TryGetProperty(LEVELS_KEY, out var levels)
                    && levels.ValueKind == JsonValueKind.Object)
                {
                    dataList.data[identifier] = ReadLevels(levels);
                }
                else
                {
                    Log.Warning("The level list has no levels for " + identifier);
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error("The level list could not be read: " + e.Message);
        }
    }

    private static Dictionary<StringContainer, Dictionary<string, List<string>>> ReadLevels(JsonElement levels)
    {
        var result = new Dictionary<StringContainer, Dictionary<string, List<string>>>();
        foreach (var level in levels.EnumerateObject())
        {
            var properties = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            if (level.Value.ValueKind == JsonValueKind.Object)
            {
                foreach (var property in level.Value.EnumerateObject())
                {
                    var values = new List<string>();
                    if (property.Value.ValueKind == JsonValueKind.Array)
                    {
                        foreach (var item in property.Value.EnumerateArray())
                        {
                            if (item.ValueKind == JsonValueKind.String)
                            {
                                values.Add(item.GetString()!);
                            }
                        }
                    }
                    else if (property.Value.ValueKind == JsonValueKind.String)
                    {
                        values.Add(property.Value.GetString()!);
                    }

                    properties[property.Name] = values;
                }
            }

            result[new StringContainer(level.Name)] = properties;
        }

        return result;
    }
}
