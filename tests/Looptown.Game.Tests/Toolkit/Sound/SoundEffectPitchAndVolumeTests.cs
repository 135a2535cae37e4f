/*
 * Checks the pitch and volume that a SoundEffect gives its source. Play returns its source, while
 * Play3D returns nothing, so its source is looked up in the manager's audioSources3D. Pitch and
 * volume are set when a play begins, except that effects tied to time stay listed in
 * timeAudioSources and have their pitch updated as frames pass.
 */
using Looptown.Engine;
using Looptown.Toolkit.Sound;
using static Looptown.Game.Tests.Toolkit.Sound.SoundFixture;

namespace Looptown.Game.Tests.Toolkit.Sound;

public sealed class SoundEffectPitchAndVolumeTests
{
    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(-5f, -3f)]
    [InlineData(1.5f, 1.5f)]
    public void A_sound_plays_at_its_pitch_clamped_to_three_either_way(float pitch, float expected)
    {
        using var game = new GameTestSession();
        var host = game.host;
        var manager = MakeManager();
        var effect = Effect();
        effect.pitch = pitch;
        effect.maxConcurrentSounds = 0;

        var source = effect.Play();
        // The flat play takes its pitch from the effect and this one from its argument. Both must
        // be clamped.
        effect.Play3D(new Vec3(4, 0, 0), pitch);

        Assert.Equal(expected, source!.pitch);
        var spatial = Assert.Single(manager.audioSources3D);
        Assert.Equal(expected, spatial.pitch);
        Assert.Equal(new Vec3(4, 0, 0), spatial.transform.position);
        Assert.Equal(1f, spatial.spatialBlend);
        Assert.Equal(5f, spatial.minDistance);
    }

    /// <summary>
    /// The pitch is time scale times multiplier, held between 0.1 and 1: 0.5 * 1.6 = 0.8, a stopped
    /// clock gives 0.1 and double speed gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0.1f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(0.5f, 1.6f, 0.8f)]
    public void A_time_pitched_sound_follows_the_time_scale_within_its_pitch_range(float timeScale, float multiplier, float expected)
    {
        using var game = new GameTestSession();
        var host = game.host;
        var manager = MakeManager();
        var effect = Effect();
        effect.pitchDependandOnTime = true;
        effect.pitchTimeMultiplier = multiplier;

        var source = effect.Play();
        Assert.Contains(source!, manager.timeAudioSources);
        // Changed after the play has begun, so the new pitch can only come from the frame that
        // follows.
        Time.timeScale = timeScale;
        host.Step();

        Assert.Equal(expected, source!.pitch, 4);
    }

    [Fact]
    public void The_sound_switch_scales_the_volume_of_every_later_play()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var manager = MakeManager();
        var effect = Effect();
        effect.volume = 0.6f;
        // Lifts the limit on copies, as the earlier plays are still sounding when the next ones
        // start.
        effect.maxConcurrentSounds = 0;

        Assert.Equal(0.6f, effect.Play()!.volume);
        manager.SetSound(false);
        Assert.Equal(0f, effect.Play()!.volume);
        manager.OnSoundStateChanged(true);
        // The effect keeps its own 0.6 while muted, so later plays return to it.
        Assert.Equal(0.6f, effect.Play()!.volume);
    }

    [Fact]
    public void Without_a_sound_manager_a_play_does_nothing()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var effect = Effect();

        Assert.Null(effect.Play());
        // There is no result to check: the call passes by not throwing.
        effect.Play3D(Vec3.Zero, 1f);
    }
}
