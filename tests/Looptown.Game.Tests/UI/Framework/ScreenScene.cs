using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Framework;

/// <summary>A screen that counts the openings that reach its override.</summary>
internal sealed class CountingScreen : MenuScreen
{
    public int opens;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        opens++;
        base.Open(useAnimation, setPreviousMenu);
    }
}

/// <summary>A headless scene with a canvas and three registered screens A, B and C.</summary>
internal sealed class ScreenScene : IDisposable
{
    private readonly GameTestSession session = new();
    public Canvas canvas = null!;
    public CountingScreen a = null!;
    public CountingScreen b = null!;
    public CountingScreen c = null!;

    public ScreenScene(Action<ScreenScene>? beforeSetup = null)
    {
        host.Register("Menus", () =>
        {
            // Screen sounds play through the toolkit pool, as in the game scene.
            new SceneObject("Object Pooling").AddComponent<Looptown.Toolkit.ObjectPooling>();
            canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            a = MenuScreenBuilder.Create<CountingScreen>(canvas.transform, "A");
            b = MenuScreenBuilder.Create<CountingScreen>(canvas.transform, "B");
            c = MenuScreenBuilder.Create<CountingScreen>(canvas.transform, "C");
            beforeSetup?.Invoke(this);
            MenuScreen.SetupMenuScreens(canvas.transform);
        });
        host.Load("Menus");
    }

    public HeadlessHost host => session.host;

    public static AudioClip Beep() => AudioClip.Create("beep", new float[4410], 1, 44100);

    /// <summary>Steps frames for at least this many seconds of frame time.</summary>
    public void Wait(float seconds) => host.RunSeconds(seconds);

    public void Dispose() => session.Dispose();
}
