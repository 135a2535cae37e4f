using System.Collections;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Toolkit.Sound;

/// <summary>
/// The one persistent owner of the game's audio sources: lends a free source to each playing
/// <see cref="SoundEffect"/>, enforces their concurrency limits, keeps the music source and
/// switches sound and music on and off.
/// </summary>
public sealed class SoundManager : Component
{
    public const string SOURCES_OBJECT_NAME = "AUDIO_SOURCES";
    private const float MusicDipSeconds = 0.2f;
    private const float SnapshotSeconds = 0.5f;

    public static SoundManager? Instance { get => GameSession.current.toolkit.soundManager; set => GameSession.current.toolkit.soundManager = value; }

    /// <summary>Music on, music off.</summary>
    public AudioMixerSnapshot[] snapshots = [];
    public AudioMixer? mixer;
    public AudioSource? music;

    /// <summary>Carries the 2-D and time-pitched sources.</summary>
    public SceneObject? sourcesGO;

    public readonly List<AudioSource> audioSources = [];
    public readonly List<AudioSource> timeAudioSources = [];
    public readonly List<AudioSource> audioSources3D = [];

    /// <summary>Each source and the effect that last played on it, in the order sources were first lent.</summary>
    public readonly Dictionary<AudioSource, SoundEffect> sourceEffectMap = [];

    public float soundVolume = 1f;
    public float musicVolume = 1f;
    public float defaultMusicVolume = 1f;
    public float musicFadeVolume = 1f;

    private Camera? followedCamera;
    private readonly float[] snapshotWeights = new float[2];
    private Sequence? musicDip;
    private int seenSceneLoads;

    /// <summary>The music's volume: its own level, any dip, and the player's music volume.</summary>
    public float FinalMusicVolume => musicVolume * musicFadeVolume * PlayerOptions.musicVolume;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.IsAlive)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }

        Instance = this;
        sceneObject.MarkPersistent();
        seenSceneLoads = SceneManager.loadCount;
        Init();
    }

    public void Init()
    {
        if (sourcesGO == null || !sourcesGO.IsAlive)
        {
            sourcesGO = transform.Find(SOURCES_OBJECT_NAME)?.sceneObject ?? new SceneObject(SOURCES_OBJECT_NAME, transform);
        }

        soundVolume = AudioManager.mute ? 0f : PlayerOptions.effectsVolume;
    }

    protected override void OnEnable() => followedCamera = Camera.main;

    protected override void Start()
    {
        music ??= GetComponent<AudioSource>();
        if (music == null)
        {
            return;
        }

        defaultMusicVolume = music.volume;
        if (musicVolume > 0f && MathF.Abs(musicVolume - defaultMusicVolume) > 0.01f)
        {
            musicVolume = defaultMusicVolume;
        }

        music.volume = FinalMusicVolume;
    }

    protected override void Update()
    {
        if (SceneManager.loadCount != seenSceneLoads)
        {
            seenSceneLoads = SceneManager.loadCount;
            OnSceneLoaded();
        }

        if (followedCamera != null && followedCamera.IsAlive)
        {
            transform.position = followedCamera.transform.position;
        }
        else
        {
            // The camera of a reloaded scene replaces the one that went with the old scene.
            followedCamera = Camera.main;
        }

        foreach (var source in timeAudioSources)
        {
            if (sourceEffectMap.TryGetValue(source, out var effect))
            {
                source.pitch = effect.CalculatePitch();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Effects at the player's effects volume when on, silent when off.</summary>
    public void SetSound(bool state) => soundVolume = state ? PlayerOptions.effectsVolume : 0f;

    public void OnSoundStateChanged(bool state) => SetSound(state);

    /// <summary>Switches the music on or off and blends the mixer to the matching snapshot over half a second.</summary>
    public void OnMusicStateChanged(bool state)
    {
        musicVolume = state ? defaultMusicVolume : 0f;
        UpdateMusicVolume();
        if (mixer != null && snapshots.Length >= 2)
        {
            snapshotWeights[0] = state ? 1f : 0f;
            snapshotWeights[1] = state ? 0f : 1f;
            mixer.TransitionToSnapshots(snapshots, snapshotWeights, SnapshotSeconds);
        }
    }

    public float GetSoundVolume() => soundVolume;

    public void UpdateMusicVolume()
    {
        if (music != null && music.IsAlive)
        {
            music.volume = FinalMusicVolume;
        }
    }

    public AudioSource? GetFreeAudioSource(SoundEffect effect) => GetFree(audioSources, effect, false);

    public AudioSource? GetFreeTimeAudioSource(SoundEffect effect) => GetFree(timeAudioSources, effect, false);

    public AudioSource? GetFreeAudioSource3D(SoundEffect effect) => GetFree(audioSources3D, effect, true);

    public bool IsBelowConcurrentLimit(SoundEffect effect)
    {
        if (effect.maxConcurrentSounds == 0)
        {
            return true;
        }

        var count = 0;
        foreach (var (source, owner) in sourceEffectMap)
        {
            if (owner == effect && source.IsAlive && source.isPlaying && ++count >= effect.maxConcurrentSounds)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The effect's first idle source, else the one that has played longest; null when it has none.</summary>
    public AudioSource? GetOldestSource(SoundEffect effect)
    {
        AudioSource? oldest = null;
        foreach (var (source, owner) in sourceEffectMap)
        {
            if (owner != effect || !source.IsAlive)
            {
                continue;
            }

            if (!source.isPlaying)
            {
                return source;
            }

            if (oldest == null || source.time > oldest.time)
            {
                oldest = source;
            }
        }

        return oldest;
    }

    public void StopAllSourcesOfEffect(SoundEffect effect)
    {
        foreach (var (source, owner) in sourceEffectMap)
        {
            if (owner == effect && source.IsAlive && source.isPlaying)
            {
                source.Stop();
            }
        }
    }

    /// <summary>Dips the music to silence over 0.2 s, holds it for <paramref name="duration"/> seconds of game time, then brings it back.</summary>
    public void FadeOutMusicTemporarily(float duration)
    {
        musicDip?.Stop();
        musicDip = StartSequence(MusicDip(duration));
    }

    /// <summary>
    /// Forgets which effect played where. Idle sources are destroyed, so reloads do not pile them
    /// up; a sound still playing (a screen's closing sound) is kept to finish and be lent again.
    /// </summary>
    public void ClearReferences()
    {
        DropIdle(audioSources, false);
        DropIdle(timeAudioSources, false);
        DropIdle(audioSources3D, true);
        sourceEffectMap.Clear();
    }

    public void OnSceneLoaded()
    {
        ClearReferences();
        Init();
    }

    private void DropIdle(List<AudioSource> sources, bool ownObject)
    {
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            var source = sources[i];
            if (source.IsAlive && source.isPlaying)
            {
                continue;
            }

            if (source.IsAlive && source != music)
            {
                if (ownObject)
                {
                    SceneObject.Destroy(source.sceneObject);
                }
                else
                {
                    SceneObject.Destroy(source);
                }
            }

            sources.RemoveAt(i);
        }
    }

    private AudioSource? GetFree(List<AudioSource> sources, SoundEffect effect, bool spatial)
    {
        if (effect.concurrentLimit == SoundEffect.ConcurrentLimit.RestartOldest && !IsBelowConcurrentLimit(effect))
        {
            var oldest = GetOldestSource(effect);
            if (oldest != null)
            {
                oldest.volume = soundVolume;
                return oldest;
            }
        }

        AudioSource? free = null;
        foreach (var source in sources)
        {
            if (source.IsAlive && !source.isPlaying)
            {
                free = source;
                break;
            }
        }

        if (free == null)
        {
            free = spatial ? MakeSource3D() : MakeSource2D();
            sources.Add(free);
        }

        free.volume = soundVolume;
        sourceEffectMap[free] = effect;
        return free;
    }

    private AudioSource MakeSource2D()
    {
        if (sourcesGO == null || !sourcesGO.IsAlive)
        {
            Init();
        }

        return sourcesGO!.AddComponent<AudioSource>();
    }

    private AudioSource MakeSource3D()
    {
        var holder = new SceneObject("AUDIO_SOURCE_3D", transform);
        var source = holder.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        return source;
    }

    // The music source follows each step so the dip is heard, not only stored.
    private IEnumerator MusicDip(float duration)
    {
        yield return FadeMusicTo(0f);
        yield return new WaitSeconds(duration);
        yield return FadeMusicTo(1f);
        musicDip = null;
    }

    private IEnumerator FadeMusicTo(float target)
    {
        var from = musicFadeVolume;
        var t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime / MusicDipSeconds;
            musicFadeVolume = Mathf.Lerp(from, target, t);
            UpdateMusicVolume();
            yield return null;
        }
    }
}
