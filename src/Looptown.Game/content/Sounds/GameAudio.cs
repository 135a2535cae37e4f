using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Toolkit.Sound;

namespace Looptown.Content.Sounds;

/// <summary>
/// Sets the game's audio up: the mixer (master "Volume", an effects group and a music group
/// whose snapshots switch the music), the persistent object with the audio and sound managers
/// and the looping music, and the sound effects of the catalogue.
/// </summary>
public static class GameAudio
{
    public const string EffectsVolumeParameter = "EffectsVolume";
    public const string MusicVolumeParameter = "MusicVolume";

    /// <summary>Music sits under the effects.</summary>
    public const float MusicVolume = 0.55f;

    public static AudioMixer? mixer;
    public static AudioMixerGroup? effectsGroup;
    public static AudioMixerGroup? musicGroup;

    /// <summary>
    /// Makes the audio object once per run (a reload finds the persistent one and keeps it) and
    /// fills the catalogue's sounds when one is given. Returns the sound manager.
    /// </summary>
    public static SoundManager Install(ResourceManager? resources = null, bool playMusic = true)
    {
        var clips = SoundClips.Shared;
        var manager = SoundManager.Instance;
        if (manager == null || !manager.IsAlive || mixer == null)
        {
            manager = Build(clips, playMusic);
        }

        if (resources != null)
        {
            resources.sounds = CreateSounds(clips, effectsGroup);
        }
        return manager;
    }

    /// <summary>The sound effect assets over the synthesized clips.</summary>
    public static ResourceManager.Sounds CreateSounds(SoundClips clips, AudioMixerGroup? group) => new()
    {
        click = Effect("click", group, [clips.click], 0.55f, minDelay: 0.04f, limit: SoundEffect.ConcurrentLimit.RestartOldest, max: 2),
        countPop = Effect("countPop", group, clips.countPop, 0.6f, limit: SoundEffect.ConcurrentLimit.RestartOldest, max: 3, mode: SoundEffect.Mode.SequentialAutoReset, reset: 0.6f),
        coinExplosion = Effect("coinExplosion", group, [clips.coinExplosion], 0.8f),
        luckyBoxOpen = Effect("luckyBoxOpen", group, [clips.luckyBoxOpen], 0.8f),
        luckyBoxLand = Effect("luckyBoxLand", group, [clips.luckyBoxLand], 0.9f),
        collectWorker = Effect("collectWorker", group, clips.collectWorker, 1f, minDelay: 0.03f, limit: SoundEffect.ConcurrentLimit.RestartOldest, max: 3, mode: SoundEffect.Mode.RandomNonLast),
        buildSound = Effect("buildSound", group, [clips.buildSound], 1f, max: 2),
        crashSound = Effect("crashSound", group, [clips.crashSound], 1f),
        decorationPopup = Effect("decorationPopup", group, clips.decorationPopup, 0.8f, minDelay: 0.04f, max: 4, mode: SoundEffect.Mode.RandomNonLast),
        districtComplete = Effect("districtComplete", group, [clips.districtComplete], 0.8f),
    };

    private static SoundEffect Effect(
        string name,
        AudioMixerGroup? group,
        AudioClip[] clips,
        float volume,
        float minDelay = 0f,
        SoundEffect.ConcurrentLimit limit = SoundEffect.ConcurrentLimit.DontPlay,
        int max = 1,
        SoundEffect.Mode mode = SoundEffect.Mode.Random,
        float reset = 1f) => new()
    {
        name = name,
        clips = clips,
        volume = volume,
        minDelay = minDelay,
        concurrentLimit = limit,
        maxConcurrentSounds = max,
        mode = mode,
        sequentialResetTime = reset,
        mixerAttach = group,
    };

    private static SoundManager Build(SoundClips clips, bool playMusic)
    {
        mixer = new AudioMixer("Master", AudioManager.VOLUME_PARAMETER_NAME);
        effectsGroup = mixer.AddGroup("Effects", EffectsVolumeParameter);
        musicGroup = mixer.AddGroup("Music", MusicVolumeParameter);
        AudioMixerSnapshot[] snapshots =
        [
            mixer.AddSnapshot("Music On").Set(MusicVolumeParameter, 0f),
            mixer.AddSnapshot("Music Off").Set(MusicVolumeParameter, AudioMixer.SilenceDecibels),
        ];

        var root = new SceneObject("Audio", null, false);
        var audioManager = root.AddComponent<AudioManager>();
        audioManager.masterAudioMixer = mixer;
        audioManager.masterAudioMixerGroup = mixer.masterGroup;

        var music = root.AddComponent<AudioSource>();
        music.loop = true;
        music.volume = MusicVolume;
        music.outputAudioMixerGroup = musicGroup;

        var manager = root.AddComponent<SoundManager>();
        manager.mixer = mixer;
        manager.snapshots = snapshots;
        manager.music = music;
        var starter = root.AddComponent<MusicStarter>();
        starter.clips = clips;
        starter.music = music;
        starter.play = playMusic;
        root.SetActive(true);
        root.MarkPersistent();
        return manager;
    }
}
