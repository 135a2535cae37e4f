/*
 * Wraps the game scene for the reward tests, which act on its screens, move time with Run and read
 * adverts from the scripted SDK. Screens and box are looked up on each read, so they follow a
 * replaced box.
 */
using Looptown.Core;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Meta;
using Looptown.Services;
using Looptown.UI;

namespace Looptown.Game.Tests.Meta.LuckyBox;

/// <summary>The real game scene, headless, with scripted adverts and handles on the reward screens.</summary>
internal sealed class LuckyBoxScene : IDisposable
{
    public readonly GameUIScene game = new();
    public readonly ScriptedAdsSdk sdk = new();

    /// <summary>
    /// Field initializers run first, so the scene already exists when the scripted SDK takes over.
    /// </summary>
    public LuckyBoxScene() => GameServices.sdk = sdk;

    public LuckyBoxScreen screen => (LuckyBoxScreen)MetaScreens.Find(typeof(LuckyBoxScreen))!;

    public ChestGameScreen chests => (ChestGameScreen)MetaScreens.Find(typeof(ChestGameScreen))!;

    public Looptown.Meta.LuckyBox box => Looptown.Meta.LuckyBox.current!;

    public GameState state => game.state;

    public void Run(float seconds) => game.host.RunSeconds(seconds);

    public void Dispose() => game.Dispose();
}
