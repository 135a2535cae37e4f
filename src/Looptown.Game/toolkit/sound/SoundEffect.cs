using Looptown.Engine;

namespace Looptown.Toolkit.Sound;

/// <summary>
/// One game sound: its clips and how one is chosen, volume and pitch, a minimum delay between
/// plays and how many copies may sound at once. <see cref="SoundManager"/> lends it the sources.
/// </summary>
public sealed class SoundEffect
{
    public string name = "SoundEffect";
    public float volume = 1f;

    /// <summary>Minimum real time between two plays.</summary>
    public float minDelay;

    public ConcurrentLimit concurrentLimit = ConcurrentLimit.None;

    /// <summary>How many of its sources may play at once; 0 means no limit.</summary>
    public int maxConcurrentSounds = 1;

    public float sequentialResetTime = 1f;
    public Mode mode = Mode.Random;
    public AudioClip[] clips = [];
    public AudioMixerGroup? mixerAttach;
    public bool looping;
    public float pitch = 1f;
    public bool pitchDependandOnTime;
    public float pitchTimeMultiplier = 1f;
    public float minPitch = 0.1f;
    public float maxPitch = 1f;

    /// <summary>
    /// Whether the clip choice draws from the game's seeded generator. Effects that joined the game
    /// after its seeded play was settled draw from their own, so sounding them never shifts what
    /// the game generates next.
    /// </summary>
    public bool useGameRandom = true;

    public int lastIndex = -1;

    private uint ownRandom = 0x2545F491u;
    public float nextResetTime;

    /// <summary>Real time of the last accepted play; minus infinity before the first, so a sound right after launch is not swallowed.</summary>
    public float lastPlayTime = float.NegativeInfinity;

    public enum ConcurrentLimit
    {
        None = 0,
        DontPlay = 1,
        RestartOldest = 2,
    }

    public enum Mode
    {
        Random = 0,
        RandomNonLast = 1,
        SequentialAutoReset = 2,
    }

    /// <summary>Forgets the last play, as a freshly loaded asset does.</summary>
    public void OnEnable() => lastPlayTime = float.NegativeInfinity;

    /// <summary>The time scale × <see cref="pitchTimeMultiplier"/>, clamped to [<see cref="minPitch"/>, <see cref="maxPitch"/>].</summary>
    public float CalculatePitch() => Mathf.Clamp(Time.timeScale * pitchTimeMultiplier, minPitch, maxPitch);

    /// <summary>Plays a clip chosen by <see cref="mode"/>; the source used, or null when the play was refused.</summary>
    public AudioSource? Play()
    {
        if (pitchDependandOnTime)
        {
            pitch = CalculatePitch();
        }

        return Play(ChooseIndex());
    }

    /// <summary>Plays a given clip (capped at the last one); the source used, or null when the play was refused.</summary>
    public AudioSource? Play(int index)
    {
        if (clips.Length == 0)
        {
            Log.Warning("Trying to play sound effect " + name + ", but no clips are assigned");
            return null;
        }

        index = Math.Clamp(index, 0, clips.Length - 1);
        var now = Time.realtimeSinceStartup;
        if (now < lastPlayTime + minDelay)
        {
            return null;
        }

        // Set before the concurrency test: a refused play still opens a new delay window.
        lastPlayTime = now;
        var manager = SoundManager.Instance;
        if (manager == null || !manager.IsAlive)
        {
            return null;
        }

        if (concurrentLimit == ConcurrentLimit.DontPlay && !manager.IsBelowConcurrentLimit(this))
        {
            return null;
        }

        lastIndex = index;
        var source = pitchDependandOnTime ? manager.GetFreeTimeAudioSource(this) : manager.GetFreeAudioSource(this);
        if (source == null)
        {
            return null;
        }

        source.transform.localPosition = Vec3.Zero;
        source.clip = clips[index];
        source.volume = volume * manager.soundVolume;
        source.outputAudioMixerGroup = mixerAttach;
        source.loop = looping;
        source.pitch = Mathf.Clamp(pitch, -3f, 3f);
        source.Play();
        return source;
    }

    /// <summary>Plays a clip on a 3-D source at a world position.</summary>
    public void Play3D(Vec3 position, float pitch)
    {
        if (clips.Length == 0)
        {
            Log.Warning("Trying to play sound effect " + name + ", but no clips are assigned");
            return;
        }

        var manager = SoundManager.Instance;
        if (manager == null || !manager.IsAlive)
        {
            return;
        }

        var now = Time.realtimeSinceStartup;
        if (now < lastPlayTime + minDelay
            || (concurrentLimit == ConcurrentLimit.DontPlay && !manager.IsBelowConcurrentLimit(this)))
        {
            return;
        }

        lastPlayTime = now;
        var index = Math.Clamp(ChooseIndex(), 0, clips.Length - 1);
        lastIndex = index;
        var source = manager.GetFreeAudioSource3D(this);
        if (source == null)
        {
            return;
        }

        source.transform.position = position;
        source.clip = clips[index];
        source.volume = volume * manager.soundVolume;
        source.outputAudioMixerGroup = mixerAttach;
        source.pitch = Mathf.Clamp(pitch, -3f, 3f);
        source.minDistance = 5f;
        source.Play();
    }

    public void StopAll() => SoundManager.Instance?.StopAllSourcesOfEffect(this);

    private int ChooseIndex()
    {
        var count = clips.Length;
        var index = Draw(count);
        switch (mode)
        {
            case Mode.RandomNonLast when count > 1:
                while (index == lastIndex)
                {
                    index = Draw(count);
                }

                break;
            case Mode.SequentialAutoReset:
                var now = Time.realtimeSinceStartup;
                if (now >= nextResetTime)
                {
                    lastIndex = -1;
                    index = 0;
                }
                else
                {
                    index = lastIndex + 1;
                }

                index = Math.Min(index, Math.Max(0, count - 1));
                nextResetTime = now + sequentialResetTime;
                break;
        }

        return index;
    }

    private int Draw(int count)
    {
        if (useGameRandom)
        {
            return GameRandom.Range(0, count);
        }

        // xorshift32: enough to vary a handful of clips.
        ownRandom ^= ownRandom << 13;
        ownRandom ^= ownRandom >> 17;
        ownRandom ^= ownRandom << 5;
        return count > 0 ? (int)(ownRandom % (uint)count) : 0;
    }
}
