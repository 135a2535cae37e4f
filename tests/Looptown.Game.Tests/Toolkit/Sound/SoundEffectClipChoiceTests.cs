/*
 * Checks which clip a SoundEffect picks in each mode. Every test makes a manager, sets the mode on
 * a fresh effect and turns each source returned by Play back into a clip index with ClipIndex. The
 * effect remembers its last index, so the order of plays and the time between them decide the
 * result.
 */
using Looptown.Engine;
using Looptown.Toolkit.Sound;
using static Looptown.Game.Tests.Toolkit.Sound.SoundFixture;

namespace Looptown.Game.Tests.Toolkit.Sound;

public sealed class SoundEffectClipChoiceTests
{
    [Fact]
    public void Sequential_plays_half_a_second_apart_climb_and_stay_on_the_last_clip_then_reset_after_a_pause()
    {
        // One frame is half a second, shorter than the reset time of 1 s, so plays one frame apart
        // keep climbing.
        using var game = new GameTestSession(frameTime: 0.5f);
        var host = game.host;
        MakeManager();
        var effect = Effect(clipCount: 3, clipSeconds: 0.1f);
        effect.mode = SoundEffect.Mode.SequentialAutoReset;
        effect.sequentialResetTime = 1f;
        // Zero lifts the limit on copies, so no play is refused or diverted for that reason.
        effect.maxConcurrentSounds = 0;

        var indices = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            indices.Add(ClipIndex(effect, effect.Play()));
            host.Step();
        }

        // The loop has already stepped once after its last play. This second frame makes the gap a
        // full second, enough to start again at clip 0.
        host.Step();
        indices.Add(ClipIndex(effect, effect.Play()));

        Assert.Equal([0, 1, 2, 2, 2, 0], indices);
    }

    /// <summary>
    /// RandomNonLast has no other clip to turn to here, so it must repeat the one it has and not
    /// search forever.
    /// </summary>
    [Theory]
    [InlineData(SoundEffect.Mode.RandomNonLast)]
    [InlineData(SoundEffect.Mode.Random)]
    [InlineData(SoundEffect.Mode.SequentialAutoReset)]
    public void Every_mode_with_a_single_clip_always_plays_it(SoundEffect.Mode mode)
    {
        using var game = new GameTestSession();
        var host = game.host;
        MakeManager();
        var effect = Effect();
        effect.mode = mode;
        effect.maxConcurrentSounds = 0;

        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(0, ClipIndex(effect, effect.Play()));
        }
    }

    [Fact]
    public void Random_non_last_never_repeats_a_clip_twice_in_a_row_and_uses_them_all()
    {
        // A fixed seed gives the same draws on each run, so finding all three clips in 60 plays
        // does not depend on luck.
        using var game = new GameTestSession(seed: 7);
        var host = game.host;
        MakeManager();
        var effect = Effect(clipCount: 3);
        effect.mode = SoundEffect.Mode.RandomNonLast;
        effect.maxConcurrentSounds = 0;

        var indices = Enumerable.Range(0, 60).Select(_ => ClipIndex(effect, effect.Play())).ToList();

        // Zipping the list with itself shifted by one compares each play with the next, 59 pairs
        // in all.
        Assert.All(indices.Zip(indices.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal([0, 1, 2], indices.Distinct().Order());
    }

    [Fact]
    public void A_given_index_past_the_last_clip_plays_the_last_clip()
    {
        using var game = new GameTestSession();
        var host = game.host;
        MakeManager();
        var effect = Effect(clipCount: 2);

        // Index 9 is brought down to 1, and the effect remembers the corrected index, not the one
        // asked for.
        Assert.Equal(1, ClipIndex(effect, effect.Play(9)));
        Assert.Equal(1, effect.lastIndex);
    }
}
