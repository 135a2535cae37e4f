using System.Text.Json;
using System.Text.Json.Serialization;
using Looptown.Engine;

namespace Looptown.Autoplay;

/// <summary>
/// The input timeline of one session: the seed, the wall-clock start, the screen size, the files
/// the data folder started with, every frame's time and every input event with the frame it
/// came before. Replaying it from those files gives the same play and the same saves.
/// </summary>
public sealed class InputRecording
{
    public const int CurrentVersion = 1;

    /// <summary>The data-folder files a session starts from; each is restored (or removed when it was absent) before a replay.</summary>
    public static readonly string[] StartFileNames = ["SaveData.json", "Settings.json", "SavedLevelData.json", "remote_config.json", "prefs.json"];

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public int version { get; set; } = CurrentVersion;

    public int seed { get; set; }

    /// <summary>Local wall-clock ticks at the first frame; the session clock runs on from here by the frame times.</summary>
    public long startTicks { get; set; }

    /// <summary>UTC ticks at the first frame.</summary>
    public long startUtcTicks { get; set; }

    public string scene { get; set; } = "Loading";

    public int width { get; set; }

    public int height { get; set; }

    /// <summary>Contents of the start files by name; null for a file that was not there.</summary>
    public Dictionary<string, string?> startFiles { get; set; } = [];

    /// <summary>Seconds each frame advanced, in order.</summary>
    public List<double> frameTimes { get; set; } = [];

    public List<RecordedEvent> events { get; set; } = [];

    /// <summary>Reads a recording; null with a reason for a missing, unreadable or foreign file.</summary>
    public static InputRecording? Load(string path, out string? error)
    {
        error = null;
        try
        {
            var recording = JsonSerializer.Deserialize<InputRecording>(File.ReadAllText(path), Json);
            if (recording == null || recording.version != CurrentVersion)
            {
                error = "'" + path + "' is not a recording of this version";
                return null;
            }

            return recording;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            error = "Cannot read the recording '" + path + "': " + e.Message;
            return null;
        }
    }

    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(path, JsonSerializer.Serialize(this, Json));
    }

    /// <summary>Remembers the start files of a data folder.</summary>
    public void CaptureStartFiles(string folder)
    {
        startFiles.Clear();
        foreach (var name in StartFileNames)
        {
            var path = Path.Combine(folder, name);
            startFiles[name] = File.Exists(path) ? File.ReadAllText(path) : null;
        }
    }

    /// <summary>Puts the start files back into a data folder: written as recorded, removed where there was none.</summary>
    public void RestoreStartFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in StartFileNames)
        {
            var path = Path.Combine(folder, name);
            if (startFiles.TryGetValue(name, out var text) && text != null)
            {
                File.WriteAllText(path, text);
            }
            else if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
    }
}

/// <summary>One input event of a recording, pushed before frame <see cref="frame"/> (0 is the first frame).</summary>
public sealed class RecordedEvent
{
    public int frame { get; set; }

    public InputEventKind kind { get; set; }

    public float x { get; set; }

    public float y { get; set; }

    public KeyCode key { get; set; }

    public string? text { get; set; }

    public float amount { get; set; }

    public static RecordedEvent From(int frame, InputEvent e) => new()
    {
        frame = frame,
        kind = e.kind,
        x = e.position.X,
        y = e.position.Y,
        key = e.key,
        text = e.text,
        amount = e.amount,
    };

    public InputEvent ToEvent() => new(kind, new Vector2(x, y), key, text, amount);
}
