using Looptown.Engine;

namespace Looptown.Toolkit.Sound;

/// <summary>The toolkit clip player: plays one clip through a pooled audio object that goes back to the pool when the clip ends.</summary>
public static class Audio
{
    /// <summary>The global sound switch: false while <see cref="AudioManager.Mute"/> is on.</summary>
    public static bool Enabled
    {
        get => !AudioManager.mute;
        set => AudioManager.Mute = !value;
    }

    /// <summary>Plays a clip as a 2-D sound.</summary>
    public static GameSound? PlayClip(AudioClip? clip, AudioMixerGroup? mixerGroup = null, float vol = 1f, float pitch = 1f, bool loop = false) =>
        PlayClipAt(clip, Vec3.Zero, mixerGroup, vol, 0f, pitch, false, loop);

    /// <summary>Plays one clip of the array, chosen at random, as a 2-D sound at pitch 1.</summary>
    public static GameSound? PlayClip(AudioClip[]? clips, AudioMixerGroup? mixerGroup = null, float vol = 1f, bool loop = false)
    {
        if (clips == null || clips.Length == 0)
        {
            return null;
        }

        return PlayClip(clips[GameRandom.Range(0, clips.Length)], mixerGroup, vol, 1f, loop);
    }

    /// <summary>
    /// Plays a clip at a position with a spatial blend (0 = 2-D, 1 = 3-D). With
    /// <paramref name="useTimeScale"/> the pitch follows the time scale and the object returns on
    /// the game clock. Returns the sound used, or null for no clip or no toolkit pool.
    /// </summary>
    public static GameSound? PlayClipAt(AudioClip? clip, Vec3 pos, AudioMixerGroup? mixerGroup, float vol, float spacBl, float pitch, bool useTimeScale, bool loop)
    {
        if (clip == null)
        {
            return null;
        }

        var pool = ObjectPooling.Instance;
        if (pool == null || !pool.IsAlive)
        {
            Log.Error("Object Pooling script is not present in the scene!");
            return null;
        }

        var settings = new AudioSettings
        {
            pitch = pitch,
            audioClip = clip,
            timeScalePitch = useTimeScale,
        };
        var pooled = pool.GetAudioObject(new PooledObjectAudioSettings(pos, true, settings, spacBl, loop));
        var source = pooled.source;
        if (source != null)
        {
            // The clip player's sounds (screens, collisions) are effects too.
            source.volume = vol * PlayerOptions.effectsVolume;
            source.outputAudioMixerGroup = mixerGroup ?? AudioManager.instance?.masterAudioMixerGroup;
        }

        pooled.Play();
        pooled.ReturnAfterUsed(useTimeScale);
        return pooled.gameSound;
    }
}
