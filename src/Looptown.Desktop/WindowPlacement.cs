using System.Text.Json;
using System.Text.Json.Serialization;

namespace Looptown.Desktop;

/// <summary>
/// Where the window goes: a first window that fits the monitor (portrait, at most about 90 % of
/// its height), or the size, position and fullscreen of the last run, remembered in
/// "window.json" in the data folder and taken back only where it still fits a present monitor.
/// </summary>
internal static class WindowPlacement
{
    public const string FileName = "window.json";

    /// <summary>Share of the monitor's height the first window takes (the rest is for panels and the title bar).</summary>
    public const float FirstHeightShare = 0.9f;

    /// <summary>Smallest window the game accepts (the window's own minimum).</summary>
    public const int MinimumSide = 160;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>A monitor's place on the desktop, in screen coordinates.</summary>
    public readonly record struct Area(int x, int y, int width, int height)
    {
        public bool Contains(Area inner) =>
            inner.x >= x && inner.y >= y && (long)inner.x + inner.width <= (long)x + width && (long)inner.y + inner.height <= (long)y + height;
    }

    /// <summary>What is remembered of the window: the windowed rectangle (also while fullscreen) and whether it was fullscreen.</summary>
    public readonly record struct Saved
    {
        [JsonPropertyName("x")]
        public int x { get; init; }

        [JsonPropertyName("y")]
        public int y { get; init; }

        [JsonPropertyName("width")]
        public int width { get; init; }

        [JsonPropertyName("height")]
        public int height { get; init; }

        [JsonPropertyName("fullscreen")]
        public bool fullscreen { get; init; }

        [JsonIgnore]
        public Area area => new(x, y, width, height);
    }

    /// <summary>The first window on a monitor: 9:16 portrait, 90 % of its height, narrower than 90 % of its width, centred.</summary>
    public static Area FirstWindow(Area monitor)
    {
        var height = (int)(monitor.height * FirstHeightShare);
        var width = height * 9 / 16;
        var widest = (int)(monitor.width * FirstHeightShare);
        if (width > widest)
        {
            width = widest;
            height = width * 16 / 9;
        }

        width = Math.Max(MinimumSide, width);
        height = Math.Max(MinimumSide, height);
        return new Area(monitor.x + ((monitor.width - width) / 2), monitor.y + ((monitor.height - height) / 2), width, height);
    }

    /// <summary>The remembered window when it lies wholly on one of the monitors (and is not below the minimum); else null.</summary>
    public static Saved? Restorable(Saved? saved, IReadOnlyList<Area> monitors)
    {
        if (saved is not { } s || s.width < MinimumSide || s.height < MinimumSide)
        {
            return null;
        }

        foreach (var monitor in monitors)
        {
            if (monitor.Contains(s.area))
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Reads the remembered window; null when there is none or it does not read (logged once, the first window is used).</summary>
    public static Saved? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path) || !SafeFile.TryReadAllText(path, out var text))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<Saved>(text, Json);
        }
        catch (JsonException e)
        {
            Log.Warning("Ignoring " + FileName + " (" + e.Message + "); the window starts at its first size");
            return null;
        }
    }

    /// <summary>Writes the window through the safe writer; false when the disk refused (already logged).</summary>
    public static bool Save(string folder, Saved saved) =>
        SafeFile.TryWriteAllText(Path.Combine(folder, FileName), JsonSerializer.Serialize(saved, Json));
}
