/*
 * Covers the parameter side of the animator: name hashes, stored values, and how triggers, bools
 * and integers choose a clip. Setting a parameter only records a request, and the next host step
 * acts on it, so tests set values, step, then look at what plays. Several requests made between
 * two steps therefore compete with each other.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Animation;

public sealed class AnimatorParameterTests
{
    /// <summary>
    /// The numbers are pinned because hashes must agree between runs, which string.GetHashCode does
    /// not offer on modern .NET, where it is randomised per process.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("Open", 1401622761)]
    [InlineData("Close", -846811965)]
    public void Name_hashes_are_fixed_values(string name, int hash) => Assert.Equal(hash, Animator.StringToHash(name));

    [Fact]
    public void Parameters_read_back_by_name_and_by_hash_with_zero_defaults()
    {
        using var host = new HeadlessHost();
        var animator = new SceneObject("a").AddComponent<Animator>();
        Assert.False(animator.GetBool("Missing"));
        Assert.Equal(0, animator.GetInteger("Missing"));
        Assert.Equal(0f, animator.GetFloat("Missing"));

        animator.SetBool("On", true);
        // Written by hash and read by name here, and the other way round for the bool and float,
        // so both forms must reach the same stored value.
        animator.SetInteger(Animator.StringToHash("DelayIndex"), 3);
        animator.SetFloat("Blend", 0.25f);
        Assert.True(animator.GetBool(Animator.StringToHash("On")));
        Assert.Equal(3, animator.GetInteger("DelayIndex"));
        Assert.Equal(0.25f, animator.GetFloat(Animator.StringToHash("Blend")));
    }

    [Fact]
    public void Triggers_without_a_binding_are_ignored_quietly()
    {
        using var host = new HeadlessHost();
        var bare = new SceneObject("bare").AddComponent<Animator>();
        var bound = new SceneObject("bound").AddComponent<Animator>();
        bound.runtimeController = new AnimatorController().OnTrigger("Open", new AnimationClip("Open", 1f));
        bare.SetTrigger("Open");
        bound.SetTrigger("Outro");
        // Three requests find nothing to start, yet the log may hold exactly one entry of warning
        // level or above: triggers stay silent, while playing an unknown name is reported.
        bound.Play("Nowhere");
        host.Step(3);

        Assert.False(bare.isPlaying);
        Assert.False(bound.isPlaying);
        Assert.Single(host.runtime.RecentLog(), l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void Resetting_a_pending_trigger_cancels_it_and_the_last_request_of_a_frame_wins()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController()
            .OnTrigger("Intro", new AnimationClip("Intro", 1f))
            .OnTrigger("Outro", new AnimationClip("Outro", 1f));
        var animator = new SceneObject("arrow").AddComponent<Animator>();
        animator.runtimeController = controller;

        // No step runs between the two calls, so the trigger is still pending when it is
        // withdrawn.
        animator.SetTrigger("Outro");
        animator.ResetTrigger("Outro");
        host.Step();
        Assert.False(animator.isPlaying);

        animator.SetTrigger("Intro");
        animator.SetTrigger("Outro");
        host.Step();
        Assert.True(animator.IsPlaying("Outro"));
    }

    [Fact]
    public void Bool_and_integer_values_start_their_clips_only_when_they_change()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var controller = new AnimatorController()
            .OnBool("Open", true, new AnimationClip("Shown", 1f))
            .OnBool("Open", false, new AnimationClip("Hidden", 1f))
            .OnInteger("DelayIndex", 2, new AnimationClip("Late", 1f));
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.runtimeController = controller;

        // A bool that was never set already reads false, so this is no change and Hidden must not
        // start.
        animator.SetBool("Open", false);
        host.Step();
        Assert.False(animator.isPlaying);

        animator.SetBool("Open", true);
        host.Step(3);
        Assert.True(animator.IsPlaying("Shown"));
        animator.SetBool("Open", true);
        host.Step();
        // Three frames plus one give 0.4. A restart caused by setting the same value again would
        // read 0.1.
        Assert.Equal(0.4f, animator.time, 1e-4f);

        // No clip is bound to the value 1, so this change leaves Shown playing.
        animator.SetInteger("DelayIndex", 1);
        host.Step();
        Assert.True(animator.IsPlaying("Shown"));
        animator.SetInteger("DelayIndex", 2);
        host.Step();
        Assert.True(animator.IsPlaying(Animator.StringToHash("Late")));
    }
}
