using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.Game.Tests.Save;

/// <summary>
/// A fresh data folder with the save statics reset to defaults made inside it, a headless runtime
/// that keeps the log, and an adjustable wall clock.
/// </summary>
internal sealed class SaveFixture : IDisposable
{
    private readonly IDisposable scope;

    public SaveFixture()
    {
        host = new HeadlessHost();
        folder = Path.Combine(Path.GetTempPath(), "looptown-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        context = PlatformContext.Isolated(folder);
        context.dataDirectoryOverride = folder;
        context.localTicks = () => now;
        scope = PlatformContext.Use(context);
        ResetStatics();
    }

    public HeadlessHost host { get; }

    public PlatformContext context { get; }

    public string folder { get; }

    /// <summary>Local wall-clock ticks the game reads.</summary>
    public long now { get; set; } = new DateTime(2026, 3, 4, 12, 0, 0).Ticks;

    public string mainPath => folder + GameSaveData.FILE_NAME;

    public string settingsPath => folder + SettingsSaveData.FILE_NAME;

    public string snapshotPath => folder + SavedLevelData.FILE_NAME;

    /// <summary>The loads of a game scene start: settings, main record, city snapshot.</summary>
    public static void StartScene()
    {
        Var.settingsSaveData.Load();
        Var.gameSaveData.Load();
        Var.savedLevelData.Load();
    }

    /// <summary>Remote tuning values from a remote_config.json text.</summary>
    public void UseRemoteConfig(string json)
    {
        File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FILE_NAME), json);
        GameServices.sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder, clock = static () => 0 });
    }

    public IEnumerable<string> LogLines(LogLevel level) =>
        host.runtime.RecentLog().Where(l => l.level == level).Select(l => l.message);

    public string[] CorruptCopies(string path) =>
        Directory.GetFiles(folder, Path.GetFileName(path) + ".corrupt-*");

    public void Dispose()
    {
        ResetStatics();
        SaveDirectoryGuard.Release();
        scope.Dispose();
        host.Dispose();
        try
        {
            MakeWritable(folder);
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics()
    {
        GameLogic.ResetStatics();
        The.Clear();
        GameServices.Reset();
        Var.ResetStatics();
    }

    private static void MakeWritable(string path)
    {
        if (!OperatingSystem.IsWindows() && Directory.Exists(path))
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
