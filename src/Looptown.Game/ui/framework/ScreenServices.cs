using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// A persistent helper object of the screen framework: the 2-D voice of the open and close sounds,
/// and the long-lived host of delayed openings when no console has offered itself.
/// </summary>
internal sealed class ScreenServices : Component
{
    private static ScreenServices Instance
    {
        get
        {
            var ui = Looptown.Core.GameSession.current.ui;
            if (ui.screenServices is { IsAlive: true } live)
            {
                return live;
            }

            var obj = new SceneObject("ScreenServices");
            obj.MarkPersistent();
            ui.screenServices = obj.AddComponent<ScreenServices>();
            return ui.screenServices;
        }
    }

    /// <summary>The component that runs openings which must outlive the screen that asked for them.</summary>
    internal static Component LongLivedHost =>
        MenuScreen.delayedOpenHost is { isActiveAndEnabled: true } host ? host : Instance;

    /// <summary>Plays a screen's sound once through the toolkit's clip player: 2-D, volume 1, pitch 1, no loop, no mixer group.</summary>
    internal static void PlayClip(AudioClip clip) => Looptown.Toolkit.Sound.Audio.PlayClip(clip);
}
