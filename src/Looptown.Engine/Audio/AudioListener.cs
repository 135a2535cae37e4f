namespace Looptown.Engine;

/// <summary>
/// Where the player's ears are (the camera carries it): 3-D sounds fade with distance from it and
/// pan by its right direction. The most recently enabled listener hears; with none, the 3-D part
/// of every sound is silent. The static members are the global volume and pause of the current runtime.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Global linear volume in [0, 1] over every sound; 1 by default.</summary>
    public static float volume
    {
        get => EngineRuntime.Current.audio.globalVolume;
        set => EngineRuntime.Current.audio.globalVolume = float.IsNaN(value) ? 1f : Mathf.Clamp01(value);
    }

    /// <summary>Pauses every voice while true (positions hold); false by default.</summary>
    public static bool pause
    {
        get => EngineRuntime.Current.audio.globalPause;
        set => EngineRuntime.Current.audio.SetGlobalPause(value);
    }

    protected internal override void OnEnable() => sceneObject.runtime.audio.AddListener(this);

    protected internal override void OnDisable() => sceneObject.runtime.audio.RemoveListener(this);
}
