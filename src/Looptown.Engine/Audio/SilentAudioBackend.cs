namespace Looptown.Engine;

/// <summary>
/// The default backend: plays nothing, but runs every voice's clock like a device would (real time
/// × pitch, wrapping when looping, ending at the clip's end), so tests and headless runs see
/// the same positions and endings as the game. It also keeps the last mix of each voice for tests.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = [];

    /// <summary>Number of voices that have not ended.</summary>
    public int voiceCount => voices.Count;

    /// <summary>The last mix pushed for a voice, or false when the voice is unknown.</summary>
    public bool TryGetMix(int voice, out AudioVoiceMix mix)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            mix = v.mix;
            return true;
        }

        mix = default;
        return false;
    }

    public void Start(int voice, AudioClip clip, float startTime, in AudioVoiceMix mix) =>
        voices[voice] = new Voice { clip = clip, time = startTime, mix = mix };

    public void Stop(int voice) => voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.paused = paused;
        }
    }

    public void Seek(int voice, float time)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.time = time;
        }
    }

    public void Mix(int voice, in AudioVoiceMix mix)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.mix = mix;
        }
    }

    public void Update(float realDeltaSeconds)
    {
        foreach (var (id, v) in voices)
        {
            if (v.paused)
            {
                continue;
            }

            var length = v.clip.length;
            var time = v.time + (realDeltaSeconds * v.mix.pitch);
            if (v.mix.loop && length > 0f)
            {
                v.time = Mathf.Repeat(time, length);
            }
            else if (time >= length || time < 0f || length <= 0f)
            {
                // Removing the current entry while enumerating a dictionary is allowed.
                voices.Remove(id);
            }
            else
            {
                v.time = time;
            }
        }
    }

    public bool TryGetPosition(int voice, out float time)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            time = v.time;
            return true;
        }

        time = 0f;
        return false;
    }

    private sealed class Voice
    {
        public AudioClip clip = null!;
        public float time;
        public bool paused;
        public AudioVoiceMix mix;
    }
}
