using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Looptown.Engine;

/// <summary>
/// Everything the platform services ask of the machine (environment variables, folders, the
/// operating system, the culture, the clocks, starting a process) and the state built on it (the
/// data folder, the preference store, the quit request). The process has one; a test swaps in its
/// own with <see cref="Use"/> so it never touches the real machine and nothing leaks to other tests.
/// </summary>
public sealed class PlatformContext
{
    private static readonly AsyncLocal<PlatformContext?> Scoped = new();
    private static readonly PlatformContext Process = new();

    private string? dataDirectoryOverrideValue;

    /// <summary>
    /// The context in force: the innermost <see cref="Use"/> scope on this flow, else the current
    /// runtime's, else the process's.
    /// </summary>
    public static PlatformContext current => Scoped.Value ?? EngineRuntime.CurrentOrNull?.platform ?? Process;

    /// <summary>Reads an environment variable; null when unset. Defaults to the process environment.</summary>
    public Func<string, string?> getEnvironmentVariable { get; set; } = Environment.GetEnvironmentVariable;

    /// <summary>The user's home folder ("" when unknown).</summary>
    public string homeFolder { get; set; } = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>The OS's per-user local application-data folder ("" when unknown).</summary>
    public string localAppDataFolder { get; set; } = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);

    /// <summary>The operating-system family; defaults to the one running.</summary>
    public HostOperatingSystem operatingSystem { get; set; } =
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? HostOperatingSystem.Linux
        : OperatingSystem.IsMacOS() ? HostOperatingSystem.MacOS
        : OperatingSystem.IsWindows() ? HostOperatingSystem.Windows
        : HostOperatingSystem.Other;

    /// <summary>The user-interface culture name ("de-DE"), used for the language outside Linux.</summary>
    public string cultureName { get; set; } = CultureInfo.CurrentUICulture.Name;

    /// <summary>Local wall-clock time in ticks of 100 ns since 0001-01-01; defaults to <see cref="DateTime.Now"/>.</summary>
    public Func<long> localTicks { get; set; } = static () => DateTime.Now.Ticks;

    /// <summary>The current UTC time; defaults to <see cref="DateTime.UtcNow"/>.</summary>
    public Func<DateTime> utcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Starts a process without a shell; true when it started. Defaults to <see cref="System.Diagnostics.Process.Start(ProcessStartInfo)"/>.</summary>
    public Func<ProcessStartInfo, bool> startProcess { get; set; } = static info =>
    {
        using var started = System.Diagnostics.Process.Start(info);
        return started is not null;
    };

    /// <summary>Folder of the game's own files (the executable's folder, no trailing separator).</summary>
    public string dataPath { get; set; } = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    /// <summary>The game's version text, from the entry assembly's informational version ("0.0.0" when none).</summary>
    public string version { get; set; } = ReadVersion();

    /// <summary>
    /// A data folder chosen by the host (--data-dir); null to use the platform's folder. Setting it
    /// makes the next lookup resolve and create the folder again and reopens the preference store.
    /// </summary>
    public string? dataDirectoryOverride
    {
        get => dataDirectoryOverrideValue;
        set
        {
            dataDirectoryOverrideValue = value;
            resolvedDataDirectory = null;
            preferences = null;
        }
    }

    /// <summary>
    /// Called before each low-level step of a safe write (<see cref="SafeFile"/>) with the step and
    /// the file or folder it works on; a non-zero result fails that step with that error number.
    /// Null (the default) lets every step run. Tests inject disk faults here; the crash probe kills itself here.
    /// </summary>
    public Func<WriteStep, string, int>? writeFault { get; set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends its loop when it sees it.</summary>
    public bool quitRequested { get; set; }

    internal string? resolvedDataDirectory { get; set; }

    internal PreferenceStore? preferences { get; set; }

    /// <summary>
    /// Makes <paramref name="context"/> the one in force on this flow until the returned scope is
    /// disposed, which restores the previous one.
    /// </summary>
    public static IDisposable Use(PlatformContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var previous = Scoped.Value;
        Scoped.Value = context;
        return new Restore(previous);
    }

    /// <summary>A context for tests: no environment variables, the given folder as home and app-data root, Linux, a fixed clock, and no processes started.</summary>
    public static PlatformContext Isolated(string folder) => new()
    {
        getEnvironmentVariable = static _ => null,
        homeFolder = folder,
        localAppDataFolder = folder,
        operatingSystem = HostOperatingSystem.Linux,
        cultureName = "",
        localTicks = static () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local).Ticks,
        utcNow = static () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
        startProcess = static _ => false,
        dataPath = folder,
    };

    private static string ReadVersion()
    {
        var attribute = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>();
        string text = attribute?.InformationalVersion ?? "0.0.0";
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? text[..plus] : text;
    }

    private sealed class Restore(PlatformContext? previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (!done)
            {
                done = true;
                Scoped.Value = previous;
            }
        }
    }
}
