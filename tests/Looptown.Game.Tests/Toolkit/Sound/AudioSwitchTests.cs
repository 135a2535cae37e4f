/*
 * Checks how the audio switch, the mute flag and the master volume reach the mixer. Audio.Enabled
 * and AudioManager.mute are static and hold with or without a manager, so the tests set them both
 * before and after one is made. Results are read as decibels from the mixer's exposed parameter,
 * where -80 is silence and 0 is full volume.
 */
using Looptown.Engine;
using Looptown.Toolkit.Sound;
using static Looptown.Game.Tests.Toolkit.Sound.SoundFixture;

namespace Looptown.Game.Tests.Toolkit.Sound;

public sealed class AudioSwitchTests
{
    private static AudioMixer MakeAudioManager()
    {
        var mixer = new AudioMixer("Master", AudioManager.VOLUME_PARAMETER_NAME);
        // Kept inactive until the mixer and its group are assigned, since the manager applies the
        // current mute to the mixer when it comes alive.
        var obj = new SceneObject("Audio Manager", null, false);
        var manager = obj.AddComponent<AudioManager>();
        manager.masterAudioMixer = mixer;
        manager.masterAudioMixerGroup = mixer.masterGroup;
        obj.SetActive(true);
        return mixer;
    }

    /// <summary>
    /// A missing parameter gives NaN, which equals none of the expected levels, so the test fails
    /// and does not pass by accident.
    /// </summary>
    private static float Volume(AudioMixer mixer) =>
        mixer.GetFloat(AudioManager.VOLUME_PARAMETER_NAME, out var v) ? v : float.NaN;

    [Fact]
    public void Switching_audio_off_silences_the_master_mixer_and_on_restores_it()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var mixer = MakeAudioManager();

        Audio.Enabled = false;
        Assert.True(AudioManager.mute);
        Assert.False(Audio.Enabled);
        Assert.Equal(-80f, Volume(mixer));

        Audio.Enabled = true;
        Assert.False(AudioManager.mute);
        Assert.Equal(0f, Volume(mixer));
    }

    [Fact]
    public void A_mute_chosen_before_the_audio_manager_exists_applies_when_it_is_created()
    {
        using var game = new GameTestSession();
        var host = game.host;
        // No manager exists yet, so the choice has to be remembered until one is made.
        Audio.Enabled = false;

        var mixer = MakeAudioManager();

        Assert.Equal(-80f, Volume(mixer));
    }

    [Fact]
    public void A_sound_manager_made_while_muted_starts_with_its_sound_off()
    {
        using var game = new GameTestSession();
        var host = game.host;
        // The flag must be set first: the sound manager takes it up on creation.
        AudioManager.mute = true;

        var manager = new SceneObject("Sound Manager").AddComponent<SoundManager>();

        Assert.Equal(0f, manager.GetSoundVolume());
    }

    /// <summary>
    /// The scale runs from -80 to 0, so 0.5 gives -80 + 80 * 0.5 = -40 and 0.25 gives -60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -40f)]
    [InlineData(0.25f, -60f)]
    public void The_master_volume_runs_linearly_in_decibels(float volume, float decibels)
    {
        using var game = new GameTestSession();
        var host = game.host;
        var mixer = MakeAudioManager();

        AudioManager.SetVolume(volume);

        Assert.Equal(decibels, Volume(mixer));
    }
}
