using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.Toolkit;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Hub;

/// <summary>A platform that reports a chosen API level.</summary>
internal sealed class FixedPlatform(int? level) : IPlatformInfo
{
    public int? apiLevel => level;
}

/// <summary>
/// A game session's data folder, clock and platform as the game-scene tests read them: the save
/// files' paths and the remote tuning file.
/// </summary>
internal sealed class GameUIFixture(GameTestSession session)
{
    public GameTestSession session { get; } = session;

    public HeadlessHost host => session.host;

    public PlatformContext context => session.context;

    public string folder => session.folder;

    /// <summary>Local wall-clock ticks the game reads.</summary>
    public long now { get => session.now; set => session.now = value; }

    public string mainPath => folder + GameSaveData.FILE_NAME;

    public string settingsPath => folder + SettingsSaveData.FILE_NAME;

    public string snapshotPath => folder + SavedLevelData.FILE_NAME;

    /// <summary>Remote tuning values from a remote_config.json text.</summary>
    public void UseRemoteConfig(string json)
    {
        File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FILE_NAME), json);
        GameServices.sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder, clock = static () => 0 });
    }

    public IEnumerable<string> LogLines(LogLevel level) => session.LogLines(level);
}

/// <summary>The real game scene, headless, in its own session and data folder.</summary>
internal sealed class GameUIScene : IDisposable
{
    private readonly GameTestSession session = new();

    /// <param name="locale">The system locale the game reads its language from ("de_DE.UTF-8"); none by default, which reads as English.</param>
    /// <param name="debug">Built as with the --debug option: the options show the debug menu's entry.</param>
    /// <param name="screen">Window size in pixels; the runtime's default when not given.</param>
    /// <param name="prepare">Runs in the session before the scene is built (to save a city there, say).</param>
    public GameUIScene(int? apiLevel = null, string sceneName = GameScene.SceneName, string? locale = null, bool debug = false, (int width, int height)? screen = null, Action? prepare = null)
    {
        fixture = new GameUIFixture(session);
        GameUI.debugRequested = debug;
        if (locale != null)
        {
            session.context.getEnvironmentVariable = name => name == "LANG" ? locale : null;
        }

        GameServices.platform = new FixedPlatform(apiLevel);
        if (screen is { } size)
        {
            host.runtime.SetScreenSize(size.width, size.height);
        }

        SceneCatalog.Register();
        prepare?.Invoke();
        host.Load(sceneName);
        host.Step(3);
    }

    public GameUIFixture fixture { get; }

    public HeadlessHost host => session.host;

    public GameUI hub => The.gameUI;

    public GameLogic logic => The.gameLogic;

    public GameState state => logic.CurrentGameState;

    /// <summary>Puts away the rule card a fresh game shows over the main menu, as a returning player never sees it.</summary>
    public void DismissRuleCard() => hub.ruleCard.Close(false);

    /// <summary>Long enough for a screen to close and the next to open and animate in.</summary>
    public void Settle() => host.RunSeconds(0.6f);

    public void PressEscape()
    {
        host.input.KeyTap(KeyCode.Escape);
        host.Step(2);
    }

    /// <summary>Lines of the analytics log that mention <paramref name="text"/>.</summary>
    public int AnalyticsLines(string text)
    {
        var path = Path.Combine(fixture.folder, AnalyticsLog.FILE_NAME);
        return File.Exists(path) ? File.ReadAllLines(path).Count(l => l.Contains(text, StringComparison.Ordinal)) : 0;
    }

    public void Dispose() => session.Dispose();
}
