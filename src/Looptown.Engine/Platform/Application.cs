using System.Diagnostics;

namespace Looptown.Engine;

/// <summary>The application's place on the machine: its data folder, version, language, quitting and the browser.</summary>
public static class Application
{
    private const string FolderName = "looptown";

    /// <summary>
    /// The folder for saves, preferences and logs, without a trailing separator: the one chosen for
    /// the context in force (a game session's, or the host's --data-dir). Created on first use; a
    /// folder that cannot be created is logged and still returned.
    /// </summary>
    /// <exception cref="InvalidOperationException">No folder was chosen. Only a host picks the
    /// player's own folder (<see cref="PlatformDataDirectory"/>), so nothing else writes there by accident.</exception>
    public static string persistentDataPath
    {
        get
        {
            var context = PlatformContext.current;
            if (context.resolvedDataDirectory is { } known)
            {
                return known;
            }

            if (context.dataDirectoryOverride is not { Length: > 0 } chosen)
            {
                throw new InvalidOperationException("No data folder is chosen for this runtime: a host sets one (a game session's folder or --data-dir) before anything saves");
            }

            string folder = Tidy(chosen);
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Cannot create the data folder {folder}: {e.Message}");
            }

            context.resolvedDataDirectory = folder;
            return folder;
        }
    }

    /// <summary>The host's --data-dir folder, or null for the platform's folder.</summary>
    public static string? dataDirectoryOverride
    {
        get => PlatformContext.current.dataDirectoryOverride;
        set => PlatformContext.current.dataDirectoryOverride = value;
    }

    /// <summary>Folder of the game's own files.</summary>
    public static string dataPath => PlatformContext.current.dataPath;

    /// <summary>The game's version text.</summary>
    public static string version => PlatformContext.current.version;

    /// <summary>
    /// The user's language: from LC_ALL, then LC_MESSAGES, then LANG on Linux (the first one set and
    /// not empty; "C" and "POSIX" read as English), from the user-interface culture elsewhere (then
    /// LANG when the culture tells nothing).
    /// </summary>
    public static SystemLanguage systemLanguage
    {
        get
        {
            var context = PlatformContext.current;
            if (context.operatingSystem == HostOperatingSystem.Linux)
            {
                foreach (string name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
                {
                    if (context.getEnvironmentVariable(name) is { Length: > 0 } locale)
                    {
                        return LanguageTags.FromLocale(locale);
                    }
                }

                return SystemLanguage.Unknown;
            }

            // With invariant globalization the culture can be empty; a terminal's LANG is the next best hint.
            var fromCulture = LanguageTags.FromLocale(context.cultureName);
            return fromCulture == SystemLanguage.Unknown ? LanguageTags.FromLocale(context.getEnvironmentVariable("LANG")) : fromCulture;
        }
    }

    /// <summary>Whether <see cref="Quit"/> was called; the host ends its loop.</summary>
    public static bool quitRequested => PlatformContext.current.quitRequested;

    /// <summary>Asks the host to end the game after this frame. Does nothing more: saving is the caller's job.</summary>
    public static void Quit()
    {
        PlatformContext.current.quitRequested = true;
        Log.Info("Quit requested");
    }

    /// <summary>
    /// Opens an http or https address in the user's browser (xdg-open, open or explorer, started
    /// directly with the address as its one argument, never through a shell). Other schemes and
    /// malformed addresses are refused with a warning; a launcher that fails is logged. Never throws.
    /// </summary>
    /// <returns>True when the launcher was started.</returns>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }

        var context = PlatformContext.current;
        string? launcher = context.operatingSystem switch
        {
            HostOperatingSystem.Linux => "xdg-open",
            HostOperatingSystem.MacOS => "open",
            HostOperatingSystem.Windows => "explorer.exe",
            _ => null,
        };
        if (launcher is null)
        {
            Log.Warning($"Cannot open \"{uri.AbsoluteUri}\": no browser launcher on this system");
            return false;
        }

        var info = new ProcessStartInfo(launcher)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (context.startProcess(info))
            {
                return true;
            }

            Log.Warning($"Could not open \"{uri.AbsoluteUri}\" with {launcher}");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Could not open \"{uri.AbsoluteUri}\" with {launcher}: {e.Message}");
        }

        return false;
    }

    /// <summary>
    /// The player's own data folder on this machine, whatever folder is chosen now:
    /// $XDG_DATA_HOME/looptown (an absolute path only), else ~/.local/share/looptown outside
    /// Windows, else the OS's local app-data folder + "/looptown", else one in the temporary folder.
    /// The desktop host's default; nothing else should pick it.
    /// </summary>
    public static string PlatformDataDirectory(PlatformContext? context = null)
    {
        context ??= PlatformContext.current;

        // The XDG rules ignore relative values.
        if (context.getEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathFullyQualified(xdg))
        {
            return Tidy(Path.Combine(xdg, FolderName));
        }

        if (context.operatingSystem != HostOperatingSystem.Windows && context.homeFolder.Length > 0)
        {
            return Tidy(Path.Combine(context.homeFolder, ".local", "share", FolderName));
        }

        if (context.localAppDataFolder.Length > 0)
        {
            return Tidy(Path.Combine(context.localAppDataFolder, FolderName));
        }

        Log.Warning("No home or app-data folder is known; keeping data in the temporary folder");
        return Tidy(Path.Combine(Path.GetTempPath(), FolderName));
    }

    private static string Tidy(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
}
