namespace Looptown.Engine;

/// <summary>
/// The sound device behind the audio system. The engine gives every playing sound (a source's
/// clip or a one-shot) a voice number, starts and stops voices, pushes each voice's mix once per
/// frame, then calls <see cref="Update"/> and reads positions back. Calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice playing a clip from a position in seconds.</summary>
    void Start(int voice, AudioClip clip, float startTime, in AudioVoiceMix mix);

    /// <summary>Stops and forgets a voice; an unknown voice is ignored.</summary>
    void Stop(int voice);

    /// <summary>Pauses or resumes a voice, keeping its position.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Moves a voice to a position in seconds.</summary>
    void Seek(int voice, float time);

    /// <summary>Applies this frame's volume, pitch, pan and loop to a voice.</summary>
    void Mix(int voice, in AudioVoiceMix mix);

    /// <summary>Called once per frame after the mixes, with the real seconds since the last call.</summary>
    void Update(float realDeltaSeconds);

    /// <summary>The voice's position in seconds; false once it has played to its end (or is unknown).</summary>
    bool TryGetPosition(int voice, out float time);
}
