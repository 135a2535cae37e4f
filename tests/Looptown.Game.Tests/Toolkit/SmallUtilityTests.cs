/*
 * Checks three small helpers of the toolkit: layer masks, ready-made curves and animation
 * sequences. The mask and curve tests compare plain values. The sequence tests run StartAnimation
 * on a bare component inside a game session and step the host by hand, so each delay is a known
 * number of frames.
 */
using Looptown.Engine;
using Looptown.Toolkit;

namespace Looptown.Game.Tests.Toolkit;

public sealed class SmallUtilityTests
{
    /// <summary>
    /// Binary 1010 has bits 1 and 3 set. Layer 33 wraps to 33 - 32 = 1 and is found, and
    /// int.MinValue has its sign bit, 31, as its one set bit.
    /// </summary>
    [Theory]
    [InlineData(0b1010, 1, true)]
    [InlineData(0b1010, 2, false)]
    [InlineData(0b1010, 33, true)] // modulo 32
    [InlineData(int.MinValue, 31, true)]
    [InlineData(0, 0, false)]
    public void A_mask_contains_a_layer_when_its_bit_is_set(int mask, int layer, bool expected) =>
        Assert.Equal(expected, mask.Contains(layer));

    /// <summary>
    /// A cubic Hermite curve from 0 to 1 has its middle at 0.5 + (start slope - end slope) / 8.
    /// Slopes 0 and 1 give 0.375, slopes 1 and 0 give 0.625.
    /// </summary>
    [Theory]
    [InlineData("straight", 1f, 1f, 1f)]
    [InlineData("linear", 0f, 0.5f, 1f)]
    [InlineData("smooth", 0f, 0.5f, 1f)]
    [InlineData("easeIn", 0f, 0.375f, 1f)]
    [InlineData("easeOut", 0f, 0.625f, 1f)]
    public void Ready_made_curves_run_from_time_zero_to_one(string curve, float start, float middle, float end)
    {
        // The last arm takes easeOut and also any misspelt name, so a new curve needs its own arm.
        var c = curve switch
        {
            "straight" => Tarnel.Math.Curves.straight,
            "linear" => Tarnel.Math.Curves.linear,
            "smooth" => Tarnel.Math.Curves.smooth,
            "easeIn" => Tarnel.Math.Curves.easeIn,
            _ => Tarnel.Math.Curves.easeOut,
        };
        Assert.Equal(start, c.Evaluate(0f), 4);
        Assert.Equal(middle, c.Evaluate(0.5f), 4);
        Assert.Equal(end, c.Evaluate(1f), 4);
    }

    [Fact]
    public void A_curve_of_a_given_height_ends_at_that_height_with_the_slopes_as_given()
    {
        var keys = Tarnel.Math.Curves.CreateEaseOutCurve(2.5f).keys;
        // The height moves the end value alone: the starting slope stays 1 and is not scaled to
        // 2.5.
        Assert.Equal([new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 2.5f, 0f, 0f)], keys);
    }

    private sealed class Runner : Component
    {
    }

    [Fact]
    public void An_animation_sequence_hides_its_animators_then_runs_each_step_after_its_delay_and_waits_while_paused()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var runner = new SceneObject("Screen").AddComponent<Runner>();
        var first = new SceneObject("First").AddComponent<Animator>();
        var second = new SceneObject("Second").AddComponent<Animator>();
        var log = new List<string>();
        var sequence = new AnimationSequence();
        sequence.sequenceDatas.Add(new AnimationSequenceData
        {
            animator = first,
            trigger = "Intro",
            delay = 0.25f,
            endAction = () =>
            {
                log.Add("first");
                // The step pauses the sequence that is running it, which leaves the second step
                // waiting.
                sequence.Pause();
            },
        });
        sequence.sequenceDatas.Add(new AnimationSequenceData { animator = second, trigger = "Intro", delay = 0.25f, endAction = () => log.Add("second") });
        // With no animator and no delay, this step amounts to its end action.
        sequence.sequenceDatas.Add(new AnimationSequenceData { delay = 0f, endAction = () => log.Add("third") });

        runner.StartSequence(sequence.StartAnimation());
        // Both objects are hidden as soon as the sequence starts, before a frame has run.
        Assert.False(first.sceneObject.activeSelf);
        Assert.False(second.sceneObject.activeSelf);

        // Three frames make 0.3 s, just past the first delay of 0.25 s.
        host.Step(3);
        Assert.Equal(["first"], log);
        Assert.True(first.sceneObject.activeSelf);
        Assert.False(second.sceneObject.activeSelf);

        // A whole second would cover the second delay several times over, so the pause alone holds
        // the step back.
        host.Step(10);
        Assert.Equal(["first"], log);
        sequence.Unpause();
        host.Step(6);
        Assert.Equal(["first", "second", "third"], log);
        Assert.True(second.sceneObject.activeSelf);
    }

    [Fact]
    public void An_empty_animation_sequence_does_nothing()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var runner = new SceneObject("Screen").AddComponent<Runner>();
        var handle = runner.StartSequence(new AnimationSequence().StartAnimation());
        host.Step();
        // With no steps to wait for, the sequence has finished by the end of one frame.
        Assert.False(handle.isRunning);
    }
}
