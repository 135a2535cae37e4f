using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Meta.LuckyBox;
using Looptown.Game.Tests.Save;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Meta;
using Looptown.Save;
using Looptown.Services;
using Looptown.UI;

namespace Looptown.Game.Tests.Meta.Offers;

/// <summary>
/// The real game scene, headless, in an isolated data folder whose files a test prepares before
/// the scene loads them, with scripted adverts and a fresh launch's statics.
/// </summary>
internal sealed class MetaGameScene : IDisposable
{
    public readonly SaveFixture fixture = new();
    public readonly ScriptedAdsSdk sdk = new();

    /// <param name="prepare">Writes the save files and preferences the launch finds.</param>
    public MetaGameScene(Action<SaveFixture>? prepare = null)
    {
        GameServices.platform = new FixedPlatform(null);
        prepare?.Invoke(fixture);
        GameServices.sdk = sdk;
        host.runtime.MakeCurrent();
        SceneCatalog.Register();
        host.Load(GameScene.SceneName);
        host.Step(3);
    }

    public HeadlessHost host => fixture.host;

    public GameUI hub => The.parts.gameUI!;

    public GameLogic logic => The.parts.gameLogic!;

    public GameState state => logic.CurrentGameState;

    public MainMenu menu => hub.mainMenu;

    public T Screen<T>()
        where T : MenuScreen => (T)MetaScreens.Find(typeof(T))!;

    /// <summary>Long enough for the menu to come up and a due offer to open over it.</summary>
    public void Settle() => host.RunSeconds(1.5f);

    public void Run(float seconds) => host.RunSeconds(seconds);

    /// <summary>Taps the named button of a screen: it must be shown and usable.</summary>
    public void Press(Component screen, string buttonName)
    {
        var button = Find(screen.sceneObject, buttonName)?.GetComponent<Button>();
        Assert.True(button != null, buttonName + " exists");
        Assert.True(button!.IsInteractable(), buttonName + " takes taps");
        button.onClick.Invoke();
    }

    public bool CanPress(Component screen, string buttonName) =>
        Find(screen.sceneObject, buttonName)?.GetComponent<Button>() is { } button && button.IsInteractable();

    /// <summary>Waits for a scene restart to finish and the next main menu to settle.</summary>
    public void WaitForRestart()
    {
        var old = logic;
        Assert.True(host.StepUntil(() => The.parts.gameLogic != old && The.parts.gameLogic is { IsAlive: true }, 600), "the scene restarts");
        Settle();
    }

    /// <summary>A new launch of the game on the same data folder, <paramref name="later"/> on the wall clock.</summary>
    public void Relaunch(TimeSpan later)
    {
        fixture.now += later.Ticks;

        // The launch's own state starts over, as a new process would; the save files carry the rest.
        var launch = GameSession.current.meta;
        launch.launchIncomeTaken = false;
        launch.pendingOfflineIncome = 0;
        SceneManager.LoadScene(GameScene.SceneName);
        host.Step(3);
    }

    public OfflineCurrencyGeneratorData generator => Var.gameSaveData.offlineCurrencyGenerators[MetaOffers.OFFLINE_GENERATOR];

    /// <summary>Gives the city's generator a stamp <paramref name="secondsAway"/> before now and saves the file.</summary>
    public static void AwayFor(SaveFixture fixture, long secondsAway)
    {
        Var.gameSaveData.offlineCurrencyGenerators[MetaOffers.OFFLINE_GENERATOR] =
            new OfflineCurrencyGeneratorData { lastCurrencyGenerated = fixture.now - (secondsAway * TimeSpan.TicksPerSecond) };
        Var.gameSaveData.Save();
    }

    public void Dispose()
    {
        foreach (var root in host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        fixture.Dispose();
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
        {
            if (t.sceneObject.name == name)
            {
                return t.sceneObject;
            }
        }

        return null;
    }
}
