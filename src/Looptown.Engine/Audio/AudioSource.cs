namespace Looptown.Engine;

/// <summary>
/// Plays a clip at its object's position: 2-D (spatialBlend 0, the default) ignores where it is,
/// 3-D (spatialBlend 1) fades with distance from the <see cref="AudioListener"/> and pans by
/// direction. Audio runs in real time: the time scale does not slow it, only <see cref="pitch"/>
/// does. A source stops when it is disabled, its object deactivated or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private float spatialBlendValue;
    private float panStereoValue;
    private float minDistanceValue = 1f;
    private float maxDistanceValue = 500f;
    private float timeValue;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current one.</summary>
    public AudioClip? clip
    {
        get => mainClip;
        set
        {
            if (mainClip == value)
            {
                return;
            }

            if (mainVoice != 0)
            {
                StopMain();
            }

            mainClip = value;
            timeValue = 0f;
        }
    }

    /// <summary>Linear volume, clamped to [0, 1]; 1 by default.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? volumeValue : Mathf.Clamp01(value);
    }

    /// <summary>Playback rate, clamped to [-3, 3]; 1 by default, negative plays backward.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsNaN(value) ? pitchValue : Mathf.Clamp(value, -3f, 3f);
    }

    /// <summary>Whether the clip wraps at its end. False by default.</summary>
    public bool loop { get; set; }

    /// <summary>Starts the clip whenever the source is enabled. False by default: content starts its sounds.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool mute { get; set; }

    /// <summary>0 = 2-D, 1 = fully 3-D, clamped to [0, 1]; 0 by default.</summary>
    public float spatialBlend
    {
        get => spatialBlendValue;
        set => spatialBlendValue = float.IsNaN(value) ? spatialBlendValue : Mathf.Clamp01(value);
    }

    /// <summary>Stereo position of the 2-D part, -1 (left) to 1 (right); 0 by default.</summary>
    public float panStereo
    {
        get => panStereoValue;
        set => panStereoValue = float.IsNaN(value) ? panStereoValue : Mathf.Clamp(value, -1f, 1f);
    }

    /// <summary>Inside this distance a 3-D sound plays at full volume; 1 by default, at least 0.01.</summary>
    public float minDistance
    {
        get => minDistanceValue;
        set
        {
            if (float.IsFinite(value))
            {
                minDistanceValue = MathF.Max(0.01f, value);
                maxDistanceValue = MathF.Max(maxDistanceValue, minDistanceValue);
            }
        }
    }

    /// <summary>Where the rolloff ends; 500 by default, never below <see cref="minDistance"/>.</summary>
    public float maxDistance
    {
        get => maxDistanceValue;
        set
        {
            if (float.IsFinite(value))
            {
                maxDistanceValue = MathF.Max(value, minDistanceValue);
            }
        }
    }

    /// <summary>Logarithmic (inverse distance, the default) or Linear.</summary>
    public AudioRolloffMode rolloffMode { get; set; }

    /// <summary>The mixer group this source routes through, or null to bypass every mixer.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>
    /// Playback position of the clip in seconds. Setting it moves a playing clip, or sets where
    /// the next <see cref="Play"/> starts; values are clamped to the clip. It returns to 0 when the
    /// clip stops or plays to its end.
    /// </summary>
    public float time
    {
        get => timeValue;
        set
        {
            var length = mainClip?.length ?? 0f;
            timeValue = float.IsFinite(value) ? Mathf.Clamp(value, 0f, length) : 0f;
            if (mainVoice != 0)
            {
                Audio.backend.Seek(mainVoice, timeValue);
            }
        }
    }

    /// <summary>True while the clip or any one-shot of this source plays (false while paused).</summary>
    public bool isPlaying => !paused && (mainVoice != 0 || oneShots > 0);

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool isPaused => paused;

    internal AudioClip? mainClip;
    internal int mainVoice;
    internal int oneShots;
    internal bool paused;

    private AudioSystem Audio => sceneObject.runtime.audio;

    /// <summary>
    /// Plays the clip: a playing or paused clip restarts from the beginning, a stopped one starts at
    /// <see cref="time"/>. Without a clip, or on a source that is not active and enabled, nothing happens.
    /// </summary>
    public void Play()
    {
        if (mainClip == null || sceneObject is null || !isActiveAndEnabled)
        {
            return;
        }

        var start = timeValue;
        if (mainVoice != 0 || paused)
        {
            start = 0f;
        }

        if (mainVoice != 0)
        {
            StopMain();
        }

        SetPaused(false);
        timeValue = start;
        mainVoice = Audio.StartVoice(this, mainClip, start, 1f, oneShot: false);
    }

    /// <summary>Stops the clip and every one-shot; <see cref="time"/> returns to 0.</summary>
    public void Stop()
    {
        if (sceneObject is null)
        {
            return;
        }

        Audio.StopVoicesOf(this);
        mainVoice = 0;
        oneShots = 0;
        timeValue = 0f;
        paused = false;
    }

    /// <summary>Holds the clip and one-shots where they are; does nothing when nothing plays.</summary>
    public void Pause()
    {
        if (sceneObject is not null && (mainVoice != 0 || oneShots > 0))
        {
            SetPaused(true);
        }
    }

    /// <summary>Resumes after <see cref="Pause"/>; otherwise does nothing.</summary>
    public void UnPause()
    {
        if (sceneObject is not null)
        {
            SetPaused(false);
        }
    }

    /// <summary>
    /// Plays a clip once on top of whatever the source plays, with the source's settings and
    /// volume × <paramref name="volumeScale"/>. It does not change <see cref="clip"/> or <see cref="time"/>.
    /// A null clip, or a source that is not active and enabled, does nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || sceneObject is null || !isActiveAndEnabled)
        {
            return;
        }

        SetPaused(false);
        var scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f;
        Audio.StartVoice(this, oneShotClip, 0f, scale, oneShot: true);
        oneShots++;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>The audio system reports a voice of this source that played to its end.</summary>
    internal void OnVoiceEnded(int voice, bool oneShot)
    {
        if (oneShot)
        {
            oneShots = Math.Max(0, oneShots - 1);
        }
        else if (voice == mainVoice)
        {
            mainVoice = 0;
            timeValue = 0f;
        }

        if (mainVoice == 0 && oneShots == 0)
        {
            paused = false;
        }
    }

    internal void OnMainPosition(float position) => timeValue = position;

    private void StopMain()
    {
        Audio.StopVoice(mainVoice);
        mainVoice = 0;
        timeValue = 0f;
    }

    private void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }

        paused = value;
        Audio.OnSourcePauseChanged(this);
    }
}
