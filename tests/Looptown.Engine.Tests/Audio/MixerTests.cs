/*
 * Tests the mixer from decibel parameters to the volume a voice receives. Parameters are set
 * directly or moved by snapshots, and a source feels them only through the group it is routed to.
 * The gain tests need no host, whereas routing and timed transitions do, because voices and
 * elapsed time live there.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Audio;

public sealed class MixerTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The gain is 10^(dB / 20), so -20 gives 0.1. At -80 the formula would still give 0.0001, but
    /// from there down the result is exactly 0, while the parameter reads back as it was set.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Master_volume_in_decibels_becomes_a_linear_gain(float decibels, float gain)
    {
        var mixer = new AudioMixer("Master", "Volume");
        Assert.True(mixer.SetFloat("Volume", decibels));
        Assert.True(mixer.GetFloat("Volume", out var read));
        Assert.Equal(decibels, read);
        Assert.Equal(gain, mixer.gain, 1e-6f);
    }

    [Fact]
    public void Unknown_parameters_are_refused()
    {
        var mixer = new AudioMixer();
        Assert.False(mixer.SetFloat("Nope", 1f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.False(mixer.SetFloat("MasterVolume", float.NaN));
        Assert.Equal(1f, mixer.gain);
    }

    [Fact]
    public void Only_sources_routed_to_a_group_follow_its_mixer()
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music", "MusicVolume");
        mixer.SetFloat("MasterVolume", -6.0206f);
        mixer.SetFloat("MusicVolume", -6.0206f);
        AudioSource Playing(AudioMixerGroup? group)
        {
            var s = new SceneObject("s").AddComponent<AudioSource>();
            s.clip = Clips.Of(1f);
            s.outputAudioMixerGroup = group;
            s.Play();
            return s;
        }

        Assert.Equal(1f, host.runtime.audio.MixOf(Playing(null))!.Value.volume, Tolerance);
        Assert.Equal(0.5f, host.runtime.audio.MixOf(Playing(mixer.masterGroup))!.Value.volume, Tolerance);
        // The master and group gains multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, host.runtime.audio.MixOf(Playing(music))!.Value.volume, Tolerance);
        Assert.Equal([music], mixer.FindMatchingGroups("mus"));
    }

    [Fact]
    public void Snapshot_transitions_run_on_real_time_even_when_the_game_is_paused()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        Time.timeScale = 0f;
        var mixer = new AudioMixer().Expose("MusicVolume");
        var musicOff = mixer.AddSnapshot("MusicOff").Set("MusicVolume", -80f);
        var musicOn = mixer.AddSnapshot("MusicOn").Set("MusicVolume", 0f);
        musicOff.TransitionTo(0.5f);
        host.Step(2);
        Assert.True(mixer.GetFloat("MusicVolume", out var halfway));
        // After 0.2 of 0.5 seconds the value is 40% of the way from 0 to -80, so the blend is
        // linear in decibels and not in gain.
        Assert.Equal(-32f, halfway, Tolerance);
        host.Step(5);
        mixer.GetFloat("MusicVolume", out var done);
        Assert.Equal(-80f, done);

        // Weights are relative: (1 * -80 + 3 * 0) / 4 = -20. With a duration of 0 the result is
        // there at once, without a step.
        mixer.TransitionToSnapshots([musicOff, musicOn], [1f, 3f], 0f);
        mixer.GetFloat("MusicVolume", out var blended);
        Assert.Equal(-20f, blended, Tolerance);

        // Setting a parameter by hand takes it over from a running transition.
        musicOn.TransitionTo(1f);
        host.Step();
        mixer.SetFloat("MusicVolume", -40f);
        host.Step(3);
        mixer.GetFloat("MusicVolume", out var manual);
        Assert.Equal(-40f, manual);
    }
}
