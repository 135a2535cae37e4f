using Looptown.Toolkit;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop;

/// <summary>
/// The player's display options from the preference store: vsync, switched on the window when it
/// changes, and the frame cap, which takes the place of the game's own target while it is set.
/// </summary>
internal sealed class DisplayPreferences
{
    private bool? vsyncShown;

    /// <summary>The rate to hold frames to: the chosen cap (0 unlimited) once the player has picked one, else the game's target.</summary>
    public static int FrameRate(int gameTarget, bool capChosen, int cap) => capChosen ? cap : gameTarget;

    /// <summary>Applies vsync when it changed and returns the frame rate to hold this frame to.</summary>
    public int Apply(int gameTarget)
    {
        var vsync = PlayerOptions.vsync;
        if (vsync != vsyncShown)
        {
            vsyncShown = vsync;
            if (vsync)
            {
                RL.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                RL.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        return FrameRate(gameTarget, Engine.PlayerPrefs.HasKey(PlayerOptions.FRAME_CAP_KEY), PlayerOptions.frameCap);
    }
}
