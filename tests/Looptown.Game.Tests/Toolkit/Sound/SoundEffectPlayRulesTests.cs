/*
 * Checks the rules that decide whether a SoundEffect may play and on which source. The minimum
 * delay and the limit on copies can each refuse a play, which then returns null, or the limit can
 * hand back the oldest playing source restarted. The manager owns the sources and lends idle ones
 * again, so its lists show how many were ever needed. Frame and clip lengths are chosen so that
 * each play falls clearly inside or outside a window.
 */
using Looptown.Engine;
using Looptown.Toolkit.Sound;
using static Looptown.Game.Tests.Toolkit.Sound.SoundFixture;

namespace Looptown.Game.Tests.Toolkit.Sound;

public sealed class SoundEffectPlayRulesTests
{
    [Fact]
    public void A_second_play_within_the_minimum_delay_is_refused_and_one_after_it_plays()
    {
        using var game = new GameTestSession(frameTime: 0.05f);
        var host = game.host;
        MakeManager();
        var effect = Effect();
        effect.minDelay = 0.1f;
        effect.maxConcurrentSounds = 0;

        Assert.NotNull(effect.Play());
        // After one frame 0.05 s have passed, inside the 0.1 s delay. The two frames further down
        // bring it to 0.15 s, outside it.
        host.Step();
        Assert.Null(effect.Play());
        host.Step(2);
        Assert.NotNull(effect.Play());
    }

    [Fact]
    public void A_play_refused_by_its_concurrency_limit_still_opens_a_new_delay_window()
    {
        using var game = new GameTestSession(frameTime: 0.05f);
        var host = game.host;
        MakeManager();
        // The clip outlasts the delay by 0.02 s, which leaves a moment where the limit on copies
        // refuses a play that the delay would allow.
        var effect = Effect(clipSeconds: 0.12f);
        effect.minDelay = 0.1f;
        effect.concurrentLimit = SoundEffect.ConcurrentLimit.DontPlay;

        Assert.NotNull(effect.Play());
        host.Step(2);
        // At 0.10 s the first clip still sounds, so the limit refuses this play, yet the delay now
        // counts from here. At 0.15 s only 0.05 s of it have passed.
        Assert.Null(effect.Play());
        host.Step(1);

        // The clip has ended, but the refused play started a delay that has not run out.
        Assert.Null(effect.Play());
    }

    /// <summary>
    /// Zero means no limit, so all six plays sound. Otherwise the limit itself is the number that
    /// sound.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 6)]
    public void Dont_play_lets_only_the_limit_of_copies_sound_at_once(int maxConcurrent, int expectedPlaying)
    {
        using var game = new GameTestSession();
        var host = game.host;
        var manager = MakeManager();
        var effect = Effect();
        effect.concurrentLimit = SoundEffect.ConcurrentLimit.DontPlay;
        effect.maxConcurrentSounds = maxConcurrent;

        // The list runs the six plays once. A lazy query would play them again at every check
        // below.
        var played = Enumerable.Range(0, 6).Select(_ => effect.Play()).ToList();

        Assert.Equal(expectedPlaying, played.Count(s => s != null));
        // The first plays win and the later ones are refused, with nothing stopped to make room.
        Assert.All(played.Skip(expectedPlaying), s => Assert.Null(s));
        Assert.Equal(expectedPlaying, manager.audioSources.Count(s => s.isPlaying));
    }

    [Fact]
    public void Restart_oldest_reuses_the_playing_source_and_starts_the_new_clip_from_its_beginning()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var manager = MakeManager();
        var effect = Effect(clipCount: 2, clipSeconds: 2f);
        effect.concurrentLimit = SoundEffect.ConcurrentLimit.RestartOldest;

        var first = effect.Play(0);
        host.Step(3);
        // Makes sure the source is well into its clip, so that the zero found after the second
        // play proves a restart.
        Assert.True(first!.time > 0.2f);
        var second = effect.Play(1);

        Assert.Same(first, second);
        Assert.Same(effect.clips[1], second!.clip);
        Assert.True(second.isPlaying);
        Assert.Equal(0f, second.time);
        // No second source was made for the new clip.
        Assert.Single(manager.audioSources);
    }

    [Fact]
    public void Restart_oldest_with_two_copies_restarts_the_one_that_has_played_longest()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        MakeManager();
        var effect = Effect(clipSeconds: 2f);
        effect.concurrentLimit = SoundEffect.ConcurrentLimit.RestartOldest;
        effect.maxConcurrentSounds = 2;

        var older = effect.Play();
        // Sets the two starts 0.3 s apart. Both clips last 2 s, so both still sound when the third
        // play has to choose.
        host.Step(3);
        var younger = effect.Play();
        host.Step();

        Assert.NotSame(older, younger);
        // The limit of two is reached, so the third play takes over the source that started first.
        Assert.Same(older, effect.Play());
    }

    [Fact]
    public void Sources_are_lent_again_once_idle_so_the_lists_grow_only_to_the_most_ever_playing()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var manager = MakeManager();
        var effect = Effect(clipSeconds: 0.15f);
        effect.maxConcurrentSounds = 0;

        effect.Play();
        effect.Play();
        // In 0.3 s both 0.15 s clips have ended and their sources are idle, so the next play
        // borrows one and the count stays at two.
        host.Step(3);
        effect.Play();

        Assert.Equal(2, manager.audioSources.Count);
        Assert.Equal(2, manager.sourceEffectMap.Count);
    }

    [Fact]
    public void An_effect_without_clips_warns_and_plays_nothing()
    {
        using var game = new GameTestSession();
        var host = game.host;
        MakeManager();
        var effect = Effect(clipCount: 0);

        Assert.Null(effect.Play());
        effect.Play3D(Vec3.One, 1f);

        // One warning comes from Play and one from Play3D.
        Assert.Equal(2, host.runtime.RecentLog().Count(l => l.level == LogLevel.Warning && l.message == "Trying to play sound effect Test Sound, but no clips are assigned"));
    }

    [Fact]
    public void Stop_all_stops_only_the_sources_of_that_effect()
    {
        using var game = new GameTestSession();
        var host = game.host;
        MakeManager();
        var effect = Effect();
        // Built just like the first effect, so StopAll has to tell sources apart by the effect
        // that owns them.
        var other = Effect();
        // Without this the second play would meet the limit on copies, and the test needs two
        // separate sources of one effect.
        effect.maxConcurrentSounds = 0;

        var a = effect.Play();
        var b = effect.Play();
        var c = other.Play();
        effect.StopAll();

        Assert.False(a!.isPlaying);
        Assert.False(b!.isPlaying);
        Assert.True(c!.isPlaying);
    }
}
