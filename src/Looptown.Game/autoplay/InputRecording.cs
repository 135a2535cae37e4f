using System.Text;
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

    /// <summary>Writes the recording (crash-safely); false when it could not be written, which is logged.</summary>
    public bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Could not write the recording " + path + ": " + e.Message);
            return false;
        }

        return SafeFile.TryWriteAllText(path, JsonSerializer.Serialize(this, Json));
    }

    /// <summary>Remembers the start files of a data folder; one that cannot be read (or is not a regular file) counts as absent.</summary>
    public void CaptureStartFiles(string folder)
    {
        startFiles.Clear();
        foreach (var name in StartFileNames)
        {
            var path = Path.Combine(folder, name);
            startFiles[name] = SafeFile.TryReadAllText(path, out var text) ? text : null;
        }
    }

    /// <summary>
    /// Puts the start files back into a data folder: those recorded are written together (a kill
    /// leaves all old or all new, never half a file), then those that were absent are removed.
    /// False with a reason when the folder cannot take them.
    /// </summary>
    public bool RestoreStartFiles(string folder, out string error)
    {
        error = string.Empty;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "Cannot write the replay's start files into " + folder + ": " + e.Message;
            return false;
        }

        var writes = new List<KeyValuePair<string, byte[]>>();
        foreach (var name in StartFileNames)
        {
            if (startFiles.TryGetValue(name, out var text) && text != null)
            {
                writes.Add(new(Path.Combine(folder, name), new UTF8Encoding(false).GetBytes(text)));
            }
        }

        var result = SafeFile.WriteAll(writes);
        if (!result.ok)
        {
            error = "Cannot write the replay's start files into " + folder + ": " + result.reason;
            return false;
        }

        foreach (var name in StartFileNames)
        {
            var path = Path.Combine(folder, name);
            if ((!startFiles.TryGetValue(name, out var text) || text == null) && (File.Exists(path) || Directory.Exists(path)))
            {
                try
                {
                    File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error = "Cannot remove " + path + " for the replay: " + e.Message;
                    return false;
                }
            }
        }

        return true;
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
