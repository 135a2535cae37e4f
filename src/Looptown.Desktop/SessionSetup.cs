using Looptown.Content;
using Looptown.Core;
using Looptown.Desktop.Audio;
using Looptown.Desktop.Rendering;
using Looptown.Services;
using Looptown.UI;
using Looptown.WorldGen;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop;

/// <summary>
/// Everything the host hands to the game's session, and the only place it does: the debug menu,
/// the services, the publisher SDK and the scenes, then what an open window adds (text measuring,
/// screenshots, city pictures, the gamepad, sound). The steps run in the order the modes call them,
/// which keeps the random generator and the clocks where they always were.
/// </summary>
internal sealed class SessionSetup(GameSession session, DesktopOptions options)
{
    public GameSession session { get; } = session;

    /// <summary>The debug menu (--debug) and the desktop's services (--ads shows adverts).</summary>
    public void Services()
    {
        session.runtime.MakeCurrent();
        GameUI.debugRequested = options.debug;
        GameServices.InstallDesktop(options.ads);
    }

    /// <summary>Pictures of the saved city show neither adverts nor the debug tools.</summary>
    public void PictureServices()
    {
        session.runtime.MakeCurrent();
        GameServices.InstallDesktop(false);
    }

    /// <summary>The game's scenes, known by name to the runtime.</summary>
    public void Scenes() => SceneCatalog.Register();

    /// <summary>The publisher SDK starts (and shows its banner) once, before the first scene; then the scenes.</summary>
    public void SdkAndScenes()
    {
        SdkBootstrap.init();
        SceneCatalog.Register();
    }

    /// <summary>What the game reaches of the open window: text measuring, screenshots, city pictures, the gamepad and sound.</summary>
    public void Window(SceneRenderer renderer, Raylib_cs.Font font, RaylibAudioBackend? audio)
    {
        var runtime = session.runtime;
        Text.measurer = new RaylibTextMeasurer(font);
        ScreenCapture.service = new RaylibScreenshotService(renderer, runtime);
        CityViewScreen.pictures = new CityPictureWriter(renderer, runtime, font);
        CityViewScreen.gamepadSticks = static () => RL.IsGamepadAvailable(0)
            ? new System.Numerics.Vector4(
                DeadZone(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX)),
                DeadZone(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY)),
                DeadZone(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX)),
                DeadZone(RL.GetGamepadAxisMovement(0, GamepadAxis.RightY)))
            : System.Numerics.Vector4.Zero;

        // Triggers rest at -1 and press to 1: the right one comes closer, the left one backs off.
        CityViewScreen.gamepadZoom = static () => RL.IsGamepadAvailable(0)
            ? ((RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) - RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger)) * 0.5f)
            : 0f;

        // Without a device the engine's silent backend stays: clocks still advance.
        if (audio != null)
        {
            runtime.audio.backend = audio;
        }
    }

    /// <summary>The hidden window of the city pictures: only the text is measured with its font.</summary>
    public void HiddenWindow(Raylib_cs.Font font) => Text.measurer = new RaylibTextMeasurer(font);

    /// <summary>While held, the saved districts wait to be restored one by one (the time-lapse shows them coming back).</summary>
    public void HoldRestore(bool hold) => Level.holdRestore = hold;

    private static float DeadZone(float value) => MathF.Abs(value) < 0.15f ? 0f : value;
}
