using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.Game.Tests.Save;

/// <summary>
/// A game session on a fresh data folder, outside any scene: the save records are made in it on
/// first use. <see cref="Relaunch"/> starts a new session on the same folder, as a new launch of the
/// game would; the log of every launch is kept.
/// </summary>
internal sealed class SaveFixture : IDisposable
{
    private readonly List<(LogLevel level, string message)> earlierLog = [];
    private string? remoteConfig;

    public SaveFixture()
    {
        folder = Path.Combine(Path.GetTempPath(), "looptown-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        game = new GameTestSession(folder: folder);
    }

    /// <summary>The session of the current launch.</summary>
    public GameTestSession game { get; private set; }

    public HeadlessHost host => game.host;

    public PlatformContext context => game.context;

    public string folder { get; }

    /// <summary>Local wall-clock ticks the game reads; kept over a relaunch.</summary>
    public long now { get => game.now; set => game.now = value; }

    public string mainPath => folder + GameSaveData.FILE_NAME;

    public string settingsPath => folder + SettingsSaveData.FILE_NAME;

    public string snapshotPath => folder + SavedLevelData.FILE_NAME;

    /// <summary>
    /// The loads of a game scene start: settings, main record, city snapshot. The first in a session
    /// makes the game logic, which loads them as it wakes (the stage rules need it); later ones load
    /// them again as a scene restart does.
    /// </summary>
    public static void StartScene()
    {
        if (The.parts.gameLogic is not { IsAlive: true })
        {
            new SceneObject("Game Logic").AddComponent<GameLogic>();
            return;
        }

        Var.settingsSaveData.Load();
        Var.gameSaveData.Load();
        Var.savedLevelData.Load();
    }

    /// <summary>
    /// A new launch on the same folder: the session closes and a fresh one opens, with fresh
    /// records, the clock where it was and the remote tuning read again.
    /// </summary>
    public void Relaunch()
    {
        long at = now;
        earlierLog.AddRange(game.runtime.RecentLog().Select(l => (l.level, l.message)));
        game.Dispose();
        game = new GameTestSession(folder: folder) { now = at };
        if (remoteConfig != null)
        {
            InstallRemoteConfig();
        }
    }

    /// <summary>Fresh default records in the same session, to be loaded again (cheaper than a relaunch).</summary>
    public static void FreshRecords()
    {
        Var.gameSaveData = new GameSaveData();
        Var.settingsSaveData = new SettingsSaveData();
        Var.savedLevelData = new SavedLevelData();
    }

    /// <summary>Remote tuning values from a remote_config.json text.</summary>
    public void UseRemoteConfig(string json)
    {
        remoteConfig = json;
        File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FILE_NAME), json);
        InstallRemoteConfig();
    }

    /// <summary>The lines of one level logged over every launch.</summary>
    public IEnumerable<string> LogLines(LogLevel level) =>
        earlierLog.Where(l => l.level == level).Select(l => l.message).Concat(game.LogLines(level));

    public string[] CorruptCopies(string path) =>
        Directory.GetFiles(folder, Path.GetFileName(path) + ".corrupt-*");

    public void Dispose()
    {
        game.Dispose();
        try
        {
            MakeWritable(folder);
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private void InstallRemoteConfig() =>
        GameServices.sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder, clock = static () => 0 });

    private static void MakeWritable(string path)
    {
        if (!OperatingSystem.IsWindows() && Directory.Exists(path))
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
