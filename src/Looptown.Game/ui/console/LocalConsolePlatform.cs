namespace Tarnel;

/// <summary>
/// The console's platform until the game wires its own: screenshots in a "ScreenShots" folder
/// inside the game's data folder ($XDG_DATA_HOME/looptown, else ~/.local/share/looptown, else the
/// local app-data folder), counters kept for this run only, and quitting recorded for the host.
/// </summary>
public sealed class LocalConsolePlatform : IConsolePlatform
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);

    public LocalConsolePlatform(string? dataFolder = null)
    {
        screenShotFolder = Path.Combine(dataFolder ?? DefaultDataFolder(), "ScreenShots");
    }

    public string screenShotFolder { get; }

    /// <summary>Whether a command asked to quit.</summary>
    public bool quitRequested { get; private set; }

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value) => ints[key] = value;

    public void Quit() => quitRequested = true;

    private static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "looptown");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsWindows() && !string.IsNullOrEmpty(home))
        {
            return Path.Combine(home, ".local", "share", "looptown");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "looptown");
    }
}
