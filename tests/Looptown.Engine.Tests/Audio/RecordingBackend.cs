/*
 * Wraps the silent backend so tests can look up a voice by its clip. Every call is forwarded to
 * inner, which keeps the actual playback state, and Start also notes the voice and clip in the
 * started list, which is only ever added to.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Audio;

/// <summary>A silent backend that also remembers which clip each voice started with.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public SilentAudioBackend inner { get; } = new();

    public List<(int voice, AudioClip clip)> started { get; } = [];

    public AudioVoiceMix MixOf(AudioClip clip)
    {
        // Takes the latest start, as a clip may have been played more than once. Last throws if
        // the clip was never started.
        var voice = started.Last(s => s.clip == clip).voice;
        Assert.True(inner.TryGetMix(voice, out var mix));
        return mix;
    }

    public void Start(int voice, AudioClip clip, float startTime, in AudioVoiceMix mix)
    {
        started.Add((voice, clip));
        inner.Start(voice, clip, startTime, mix);
    }

    public void Stop(int voice) => inner.Stop(voice);

    public void SetPaused(int voice, bool paused) => inner.SetPaused(voice, paused);

    public void Seek(int voice, float time) => inner.Seek(voice, time);

    public void Mix(int voice, in AudioVoiceMix mix) => inner.Mix(voice, mix);

    public void Update(float realDeltaSeconds) => inner.Update(realDeltaSeconds);

    public bool TryGetPosition(int voice, out float time) => inner.TryGetPosition(voice, out time);
}
