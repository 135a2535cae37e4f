namespace Looptown.Save;

/// <summary>
/// Where the progress rules reach the screens and the sound, which set these when they are made.
/// A hook left unset does nothing, so the rules run the same headless.
/// </summary>
public static class SaveHooks
{
    /// <summary>The in-game screen shows the level counter again (after a stage or level advance).</summary>
    public static Action? levelCounterRefresh { get; set; }

    /// <summary>The coin display shows this balance.</summary>
    public static Action<double>? coinDisplayRefresh { get; set; }

    /// <summary>The HUD refreshes after a coin change.</summary>
    public static Action? hudRefresh { get; set; }

    /// <summary>The sound manager, when one exists, switches sound on or off.</summary>
    public static Action<bool>? soundManagerSwitch { get; set; }

    /// <summary>The game's audio switch (muting the master mixer) follows the saved setting.</summary>
    public static Action<bool>? audioSwitch { get; set; }

    /// <summary>Unsets every hook (tests, a scene that owned them going away).</summary>
    public static void Clear()
    {
        levelCounterRefresh = null;
        coinDisplayRefresh = null;
        hudRefresh = null;
        soundManagerSwitch = null;
        audioSwitch = null;
    }
}
