namespace Looptown.Engine;

/// <summary>
/// What a backend applies to one voice each frame.
/// </summary>
/// <param name="volume">Final linear gain in [0, 1]: source volume, mute, one-shot scale, mixer gain, distance attenuation and the global volume multiplied.</param>
/// <param name="pitch">Playback rate; 1 is normal, negative plays backward.</param>
/// <param name="pan">Stereo position, -1 (left) to 1 (right).</param>
/// <param name="loop">Whether the voice wraps at the clip's end.</param>
public readonly record struct AudioVoiceMix(float volume, float pitch, float pan, bool loop);
