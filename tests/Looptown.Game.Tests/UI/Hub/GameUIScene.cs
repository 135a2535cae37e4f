using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Services;
using Looptown.Toolkit;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Hub;

/// <summary>A platform that reports a chosen API level.</summary>
internal sealed class FixedPlatform(int? level) : IPlatformInfo
{
    public int? apiLevel => level;
}

/// <summary>The real game scene, headless, in an isolated data folder, with every UI static reset around it.</summary>
internal sealed class GameUIScene : IDisposable
{
    public readonly SaveFixture fixture = new();

    /// <param name="locale">The system locale the game reads its language from ("de_DE.UTF-8"); none by default, which reads as English.</param>
    /// <param name="debug">Built as with the --debug option: the options show the debug menu's entry.</param>
    /// <param name="screen">Window size in pixels; the runtime's default when not given.</param>
    public GameUIScene(int? apiLevel = null, string sceneName = GameScene.SceneName, string? locale = null, bool debug = false, (int width, int height)? screen = null)
    {
        ResetStatics();
        GameUI.debugRequested = debug;
        if (locale != null)
        {
            fixture.context.getEnvironmentVariable = name => name == "LANG" ? locale : null;
        }

        GameServices.platform = new FixedPlatform(apiLevel);
        if (screen is { } size)
        {
            host.runtime.SetScreenSize(size.width, size.height);
        }

        host.runtime.MakeCurrent();
        SceneCatalog.Register();
        host.Load(sceneName);
        host.Step(3);
    }

    public HeadlessHost host => fixture.host;

    public GameUI hub => The.parts.gameUI!;

    public GameLogic logic => The.parts.gameLogic!;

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

    public void Dispose()
    {
        foreach (var root in host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        fixture.Dispose();
        ResetStatics();
    }

    /// <summary>The interface's process-wide state, back to a fresh start (every game-scene fixture uses it).</summary>
    internal static void ResetStatics()
    {
        MenuScreen.ResetStatics();
        Looptown.Districts.SortingOrderManager.ResetStatics();
        MetaScreens.Clear();
        SecretMenu.ResetStatics();
        GameUI.spawnFieldCoin = null;
        GameUI.debugRequested = false;
        DebugMenu.movementSpeed = 10f;
        DebugMenu.rotationSpeed = 8f;
    }
}
