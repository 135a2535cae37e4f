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

    public static AudioMixer? mixer { get => State.mixer; set => State.mixer = value; }

    public static AudioMixerGroup? effectsGroup { get => State.effectsGroup; set => State.effectsGroup = value; }

    public static AudioMixerGroup? musicGroup { get => State.musicGroup; set => State.musicGroup = value; }

    private static ContentState State => GameSession.current.content;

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

        // These came after the seeded play was settled: their clip choice keeps off the game's generator.
        driveStart = Late(Effect("driveStart", group, [clips.driveStart], 1f, minDelay: 0.3f)),
        skidSound = Late(Effect("skidSound", group, [clips.skidSound], 1f, minDelay: 0.5f)),
        parkClosed = Late(Effect("parkClosed", group, [clips.parkClosed], 1f)),
        coinCollect = Late(Effect("coinCollect", group, clips.coinCollect, 0.9f, minDelay: 0.05f, limit: SoundEffect.ConcurrentLimit.RestartOldest, max: 3, mode: SoundEffect.Mode.RandomNonLast)),
        rewardSound = Late(Effect("rewardSound", group, [clips.rewardSound], 1f, minDelay: 0.2f)),
        trafficCrash = Late(Effect("trafficCrash", group, [clips.trafficCrash], 1f)),
        splashSound = Late(Effect("splashSound", group, [clips.splashSound], 1f)),
        fallSound = Late(Effect("fallSound", group, [clips.fallSound], 1f)),
        blockedSound = Late(Effect("blockedSound", group, [clips.blockedSound], 1f)),
        smashSound = Late(Effect("smashSound", group, clips.smashSound, 1f, minDelay: 0.05f, limit: SoundEffect.ConcurrentLimit.RestartOldest, max: 2, mode: SoundEffect.Mode.RandomNonLast)),
    };

    /// <summary>
    /// Which family each sound belongs to. Sounds of a family answer the same kind of moment and
    /// sit within a few decibels of each other; families are set apart by level and register.
    /// </summary>
    public static SoundFamily FamilyOf(string effect) => effect switch
    {
        "click" or "countPop" or "popupOpen" => SoundFamily.Interface,
        "driveStart" or "skidSound" or "collectWorker" or "decorationPopup" or "smashSound" => SoundFamily.Driving,
        "coinCollect" or "coinExplosion" or "rewardSound" or "buildSound" or "parkClosed" or "districtComplete" or "luckyBoxOpen" or "luckyBoxLand" => SoundFamily.Rewards,
        "crashSound" or "trafficCrash" or "splashSound" or "fallSound" or "blockedSound" => SoundFamily.Crashes,
        "music" => SoundFamily.Music,
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "No family for this sound"),
    };

    /// <summary>
    /// Every clip as the game plays it at full volume: each effect's clips at the effect's volume,
    /// the pop-up clip at the screens' volume 1, and the music loop at <see cref="MusicVolume"/>.
    /// </summary>
    public static List<MixedClip> Mix(SoundClips clips)
    {
        var sounds = CreateSounds(clips, null);
        var mix = new List<MixedClip>();
        foreach (var effect in Effects(sounds))
        {
            foreach (var clip in effect.clips)
            {
                mix.Add(new MixedClip(effect.name, FamilyOf(effect.name), clip, effect.volume));
            }
        }

        mix.Add(new MixedClip("popupOpen", SoundFamily.Interface, clips.popupOpen, 1f));
        mix.Add(new MixedClip("music", SoundFamily.Music, clips.music, MusicVolume));
        return mix;
    }

    /// <summary>Every sound effect of the catalogue's record that is set.</summary>
    public static IEnumerable<SoundEffect> Effects(ResourceManager.Sounds s)
    {
        SoundEffect?[] all =
        [
            s.click, s.countPop, s.coinExplosion, s.luckyBoxOpen, s.luckyBoxLand, s.collectWorker, s.buildSound, s.crashSound,
            s.decorationPopup, s.districtComplete, s.driveStart, s.skidSound, s.parkClosed, s.coinCollect, s.rewardSound,
            s.trafficCrash, s.splashSound, s.fallSound, s.blockedSound, s.smashSound,
        ];
        return all.Where(e => e != null)!;
    }

    /// <summary>The pop-up panels open with a soft bloop; full screens have their own moment's sound or none.</summary>
    public static void GiveScreensTheirSounds(Component canvas)
    {
        var clip = SoundClips.Shared.popupOpen;
        foreach (var screen in canvas.sceneObject.GetComponentsInChildren<Looptown.UI.MenuScreen>(true))
        {
            if (IsPopUp(screen))
            {
                screen.openSound = clip;
            }
        }
    }

    /// <summary>Panels that open over the game or the menu.</summary>
    public static bool IsPopUp(Looptown.UI.MenuScreen screen) => screen is Looptown.UI.ExitGameScreen or Looptown.UI.OptionsScreen or Looptown.UI.IslandPopUp
        or Looptown.Meta.CityPopUp or Looptown.Meta.DailyRewardScreen or Looptown.Meta.OfflineCurrencyScreen or Looptown.Meta.RateUsScreen or Looptown.Meta.MissionsScreen;

    private static SoundEffect Late(SoundEffect effect)
    {
        effect.useGameRandom = false;
        return effect;
    }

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
