namespace Looptown.Engine;

/// <summary>
/// The runtime's sound: the voices of the playing sources, the listener, the global volume and
/// the backend that makes the noise. The runtime steps it once per frame after LateUpdate with
/// the real frame time: it mixes every voice (volume, pitch, pan from the listener), lets the
/// backend advance, and ends the sources whose clips played out. Hosts swap in a real backend
/// with <see cref="backend"/>; the default is a <see cref="SilentAudioBackend"/>.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<Voice> voices = [];
    private readonly List<AudioListener> listeners = [];
    private readonly List<AudioMixer> transitions = [];
    private IAudioBackend backendValue = new SilentAudioBackend();
    private int nextVoiceId = 1;

    internal AudioSystem()
    {
    }

    /// <summary>
    /// The device. Setting another backend stops every voice on the old one and starts it again
    /// on the new one where it was.
    /// </summary>
    public IAudioBackend backend
    {
        get => backendValue;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backendValue))
            {
                return;
            }

            var old = backendValue;
            backendValue = value;
            foreach (var v in voices)
            {
                var position = old.TryGetPosition(v.id, out var t) ? t : 0f;
                old.Stop(v.id);
                value.Start(v.id, v.clip, position, MixOf(v, CurrentListener()));
                if (v.pausedInBackend)
                {
                    value.SetPaused(v.id, true);
                }
            }
        }
    }

    /// <summary>Number of playing voices (clips and one-shots, paused ones included).</summary>
    public int voiceCount => voices.Count;

    /// <summary>The listener that hears, or null.</summary>
    public AudioListener? listener => CurrentListener();

    internal float globalVolume { get; set; } = 1f;

    internal bool globalPause { get; private set; }

    /// <summary>The mix the next frame pushes for a source's clip voice, for diagnostics; null when it does not play.</summary>
    public AudioVoiceMix? MixOf(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (v.source == source && !v.oneShot)
            {
                return MixOf(v, CurrentListener());
            }
        }

        return null;
    }

    /// <summary>
    /// Linear distance attenuation of a 3-D sound: 1 within <paramref name="minDistance"/>;
    /// beyond, minDistance / distance (Logarithmic, held at its value from maxDistance on) or a
    /// straight fall to 0 at <paramref name="maxDistance"/> (Linear).
    /// </summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (!(distance > minDistance))
        {
            return 1f;
        }

        if (mode == AudioRolloffMode.Linear)
        {
            var span = maxDistance - minDistance;
            return span > 0f ? Mathf.Clamp01(1f - ((distance - minDistance) / span)) : 0f;
        }

        return minDistance / MathF.Min(distance, maxDistance);
    }

    internal int StartVoice(AudioSource source, AudioClip clip, float start, float volumeScale, bool oneShot)
    {
        var v = new Voice(nextVoiceId++, source, clip, volumeScale, oneShot);
        voices.Add(v);
        backendValue.Start(v.id, clip, start, MixOf(v, CurrentListener()));
        if (globalPause)
        {
            v.pausedInBackend = true;
            backendValue.SetPaused(v.id, true);
        }

        return v.id;
    }

    internal void StopVoice(int id)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].id == id)
            {
                backendValue.Stop(id);
                voices.RemoveAt(i);
                return;
            }
        }
    }

    internal void StopVoicesOf(AudioSource source)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].source == source)
            {
                backendValue.Stop(voices[i].id);
                voices.RemoveAt(i);
            }
        }
    }

    internal void OnSourcePauseChanged(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (v.source == source)
            {
                SyncPause(v);
            }
        }
    }

    internal void SetGlobalPause(bool value)
    {
        if (globalPause == value)
        {
            return;
        }

        globalPause = value;
        foreach (var v in voices)
        {
            SyncPause(v);
        }
    }

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal void Track(AudioMixer mixer)
    {
        if (!transitions.Contains(mixer))
        {
            transitions.Add(mixer);
        }
    }

    /// <summary>One frame of sound: snapshot transitions, mixes, the backend's step and the voices that ended.</summary>
    internal void Update(float realDeltaSeconds)
    {
        for (var i = transitions.Count - 1; i >= 0; i--)
        {
            if (!transitions[i].Step(realDeltaSeconds))
            {
                transitions.RemoveAt(i);
            }
        }

        var heard = CurrentListener();
        foreach (var v in voices)
        {
            backendValue.Mix(v.id, MixOf(v, heard));
        }

        backendValue.Update(realDeltaSeconds);
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (backendValue.TryGetPosition(v.id, out var position))
            {
                if (!v.oneShot)
                {
                    v.source.OnMainPosition(position);
                }

                continue;
            }

            voices.RemoveAt(i);
            v.source.OnVoiceEnded(v.id, v.oneShot);
        }
    }

    internal void Clear()
    {
        foreach (var v in voices)
        {
            backendValue.Stop(v.id);
        }

        voices.Clear();
        listeners.Clear();
        transitions.Clear();
    }

    private AudioListener? CurrentListener()
    {
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            if (listeners[i].isActiveAndEnabled)
            {
                return listeners[i];
            }
        }

        return null;
    }

    private AudioVoiceMix MixOf(Voice v, AudioListener? heard)
    {
        var s = v.source;
        var gain = s.mute ? 0f : s.volume * v.volumeScale * globalVolume;
        if (s.outputAudioMixerGroup != null)
        {
            gain *= s.outputAudioMixerGroup.gain;
        }

        var blend = s.spatialBlend;
        var pan = s.panStereo;
        if (blend > 0f)
        {
            float spatialGain = 0f, spatialPan = 0f;
            if (heard != null)
            {
                var ears = heard.transform;
                var offset = s.transform.position - ears.position;
                var distance = offset.Length();
                spatialGain = Attenuation(s.rolloffMode, distance, s.minDistance, s.maxDistance);
                if (distance > 1e-4f)
                {
                    spatialPan = Mathf.Clamp(Vec3.Dot(offset / distance, ears.right), -1f, 1f);
                }
            }

            gain *= Mathf.Lerp(1f, spatialGain, blend);
            pan = Mathf.Lerp(pan, spatialPan, blend);
        }

        return new AudioVoiceMix(Mathf.Clamp01(gain), s.pitch, pan, !v.oneShot && s.loop);
    }

    private void SyncPause(Voice v)
    {
        var paused = globalPause || v.source.paused;
        if (paused != v.pausedInBackend)
        {
            v.pausedInBackend = paused;
            backendValue.SetPaused(v.id, paused);
        }
    }

    private sealed class Voice(int id, AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        public readonly int id = id;
        public readonly AudioSource source = source;
        public readonly AudioClip clip = clip;
        public readonly float volumeScale = volumeScale;
        public readonly bool oneShot = oneShot;
        public bool pausedInBackend;
    }
}
