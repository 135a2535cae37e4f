using System.Reflection;
using System.Text.Json;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Services;

/// <summary>
/// The remote configuration of the desktop: the defaults of <see cref="RemoteGameConfig"/>
/// overlaid by remote_config.json. The file's write time is looked at a few times per second at
/// most; when it changed the file is read again. Unknown keys are ignored; a value of the wrong
/// type keeps its default and a file that does not parse keeps all of them; either is reported
/// once per version of the file.
/// </summary>
public sealed class RemoteConfigFile
{
    public const string FILE_NAME = "remote_config.json";

    /// <summary>Seconds between two looks at the file's write time.</summary>
    public const double CHECK_INTERVAL = 0.25;

    private static readonly Dictionary<string, FieldInfo> Fields = BuildFieldTable();

    private readonly Func<double> clock;
    private RemoteGameConfig config = new();
    private double nextCheck = double.NegativeInfinity;
    private DateTime seenWriteTime = DateTime.MinValue;
    private long seenLength = -1;

    /// <param name="path">The file; null means no file and the defaults for good.</param>
    /// <param name="clock">Real-time clock in seconds.</param>
    public RemoteConfigFile(string? path, Func<double> clock)
    {
        this.path = path;
        this.clock = clock;
    }

    public string? path { get; }

    /// <summary>The record in force, re-read first when the file changed.</summary>
    public RemoteGameConfig current
    {
        get
        {
            var now = clock();
            if (path != null && now >= nextCheck)
            {
                nextCheck = now + CHECK_INTERVAL;
                Refresh();
            }

            return config;
        }
    }

    /// <summary>Overlays JSON text on the defaults; problems go to <paramref name="problems"/>.</summary>
    public static RemoteGameConfig Parse(string json, List<string> problems)
    {
        var result = new RemoteGameConfig();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problems.Add("does not parse: " + e.Message);
            return result;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("is not a JSON object");
                return result;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!Fields.TryGetValue(property.Name, out var field))
                {
                    continue;
                }

                if (TryRead(property.Value, field.FieldType, out var value))
                {
                    field.SetValue(result, value);
                }
                else
                {
                    problems.Add("'" + property.Name + "' should be " + KindName(field.FieldType) + ", not " + property.Value.ValueKind + "; its default holds");
                }
            }
        }

        return result;
    }

    private void Refresh()
    {
        DateTime writeTime;
        long length;
        try
        {
            var info = new FileInfo(path!);
            if (!info.Exists)
            {
                if (seenLength != -1)
                {
                    config = new RemoteGameConfig();
                    seenLength = -1;
                    seenWriteTime = DateTime.MinValue;
                }

                return;
            }

            writeTime = info.LastWriteTimeUtc;
            length = info.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        if (writeTime == seenWriteTime && length == seenLength)
        {
            return;
        }

        seenWriteTime = writeTime;
        seenLength = length;
        string text;
        try
        {
            text = File.ReadAllText(path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Probably caught mid-write: look again on the next check.
            seenLength = -2;
            Log.Warning("Remote configuration " + path + " could not be read: " + e.Message);
            return;
        }

        var problems = new List<string>();
        config = Parse(text, problems);
        foreach (var problem in problems)
        {
            Log.Warning("Remote configuration " + path + " " + problem);
        }
    }

    private static bool TryRead(JsonElement element, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                return false;
            }

            value = element.GetString();
            return true;
        }

        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (type == typeof(int))
        {
            if (element.TryGetInt32(out var i))
            {
                value = i;
                return true;
            }

            // 3.0 is still the integer 3.
            if (element.TryGetDouble(out var d) && d == System.Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
            {
                value = (int)d;
                return true;
            }

            return false;
        }

        if (element.TryGetDouble(out var number) && double.IsFinite(number) && System.Math.Abs(number) <= float.MaxValue)
        {
            value = (float)number;
            return true;
        }

        return false;
    }

    private static string KindName(Type type) =>
        type == typeof(int) ? "a whole number" : type == typeof(float) ? "a number" : "a string";

    private static Dictionary<string, FieldInfo> BuildFieldTable()
    {
        var table = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in typeof(RemoteGameConfig).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            table[field.Name] = field;
        }

        return table;
    }
}
