/*
 * Checks that the player's options are stored, read back within bounds and applied to what is
 * sounding. Each test gets its own SaveFixture folder and cleared statics, because PlayerPrefs and
 * the audio state are shared by the whole process. Volumes go through PlayerOptions.SetVolume and
 * are read from the mixer or the sources. The range tests write raw values to PlayerPrefs and look
 * at what PlayerOptions makes of them.
 */
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Toolkit;
using Looptown.Toolkit.Sound;
using static Looptown.Game.Tests.Toolkit.Sound.SoundFixture;

namespace Looptown.Game.Tests.Toolkit.Sound;

/// <summary>The options' master, music and effects volumes: kept in prefs.json, applied to the mixer and the sources.</summary>
public sealed class PlayerVolumeTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the save fixture is already in place
    /// when the statics are reset.
    /// </summary>
    public PlayerVolumeTests() => ResetStatics();

    public void Dispose()
    {
        fixture.Dispose();
    }

    private static AudioMixer MakeAudioManager()
    {
        var mixer = new AudioMixer("Master", AudioManager.VOLUME_PARAMETER_NAME);
        // Inactive until the mixer is assigned, so that the manager wakes with something to apply
        // the volume to.
        var obj = new SceneObject("Audio Manager", null, false);
        var manager = obj.AddComponent<AudioManager>();
        manager.masterAudioMixer = mixer;
        manager.masterAudioMixerGroup = mixer.masterGroup;
        obj.SetActive(true);
        return mixer;
    }

    private static float Decibels(AudioMixer mixer) => mixer.GetFloat(AudioManager.VOLUME_PARAMETER_NAME, out var v) ? v : float.NaN;

    [Fact]
    public void The_master_volume_sets_the_mixer_in_decibels_under_the_sound_switch()
    {
        var mixer = MakeAudioManager();
        // With nothing stored the master volume is full, which is 0 dB.
        Assert.Equal(0f, Decibels(mixer));

        PlayerOptions.SetVolume(PlayerOptions.MASTER_VOLUME_KEY, 0.5f);
        // The player's volume is an amplitude: 20 * log10(0.5) = -6.02 dB. AudioManager.SetVolume
        // has a linear decibel scale instead, where 0.5 means -40.
        Assert.Equal(-6.02f, Decibels(mixer), 2);

        Audio.Enabled = false;
        Assert.Equal(-80f, Decibels(mixer));
        Audio.Enabled = true;
        // The switch covers the chosen volume without replacing it, so switching on brings back
        // -6.02 and not 0.
        Assert.Equal(-6.02f, Decibels(mixer), 2);

        // Kept beside the settings file, never in it.
        Assert.Contains("masterVolume", File.ReadAllText(Path.Combine(fixture.folder, "prefs.json")), StringComparison.Ordinal);
        Assert.False(File.Exists(fixture.settingsPath));
    }

    [Fact]
    public void The_effects_volume_scales_the_sound_sources_and_the_music_volume_the_music()
    {
        var sounds = MakeManager();
        var music = sounds.sceneObject.AddComponent<AudioSource>();
        // Assigned before the volumes change, so the music volume has a source to act on.
        sounds.music = music;
        PlayerOptions.SetVolume(PlayerOptions.EFFECTS_VOLUME_KEY, 0.25f);
        PlayerOptions.SetVolume(PlayerOptions.MUSIC_VOLUME_KEY, 0.4f);

        Assert.Equal(0.25f, sounds.GetSoundVolume());
        Assert.Equal(0.4f, music.volume, 4);
        sounds.SetSound(false);
        Assert.Equal(0f, sounds.GetSoundVolume());
        sounds.SetSound(true);
        // Switching on again returns to the player's 0.25, not to full volume.
        Assert.Equal(0.25f, sounds.GetSoundVolume());
    }

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void A_stored_volume_out_of_range_reads_inside_it(float stored, float read)
    {
        // Written straight to the store, past SetVolume, so the bounds seen here are those kept on
        // reading. 7 comes back as 1, -1 as 0, and NaN, which has no nearest bound, as full
        // volume.
        PlayerPrefs.SetFloat(PlayerOptions.EFFECTS_VOLUME_KEY, stored);
        Assert.Equal(read, PlayerOptions.effectsVolume);
    }

    [Theory]
    [InlineData(null, 120)]
    [InlineData(60, 60)]
    [InlineData(0, 0)]
    [InlineData(75, 120)]
    public void The_frame_cap_is_one_of_those_offered(int? stored, int read)
    {
        // A null case leaves the key unset and so shows the default, 120. A stored 75 is not on
        // offer and falls back to the same value.
        if (stored is { } cap)
        {
            PlayerPrefs.SetInt(PlayerOptions.FRAME_CAP_KEY, cap);
        }

        Assert.Equal(read, PlayerOptions.frameCap);
        // The choices form a cycle in which 120 is followed by 0 and 0 by 60.
        Assert.Equal(0, PlayerOptions.Next(PlayerOptions.FrameCaps, 120));
        Assert.Equal(60, PlayerOptions.Next(PlayerOptions.FrameCaps, 0));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("german", "german")]
    [InlineData("klingon", "")]
    public void The_language_choice_is_one_offered_or_the_system(string? stored, string read)
    {
        // Null leaves the key unset. An unset language and an unknown one read the same, so a
        // stale name in the store cannot select a missing language.
        if (stored != null)
        {
            PlayerPrefs.SetString(PlayerOptions.LANGUAGE_KEY, stored);
        }

        Assert.Equal(read, PlayerOptions.language);
    }
}
