/*
 * Checks what a playing clip does to the scene: which clock it follows, what it writes, and what
 * happens at its end, on disable and on enable. The usual path is a controller with clips, an
 * AnimatorFixture holding it, a trigger or Play call, and then host steps of 0.1 seconds. Because
 * most curves are linear over one second, the expected pose follows directly from the number of
 * frames. The host must exist before the fixture, and it is disposed at the end of each test.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Animation;

public sealed class AnimatorPlaybackTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// At time t this gives alpha t on the panel, and on the icon a scale of 0.5 + t / 2, red t and
    /// height 10t. A single time thus predicts every asserted value.
    /// </summary>
    private static AnimationClip OpenClip() => new AnimationClip("Open", 1f)
        .SetCurve("", AnimationProperty.Alpha, AnimationCurve.Linear(0f, 0f, 1f, 1f))
        .SetUniformScale("Icon", AnimationCurve.Linear(0f, 0.5f, 1f, 1f))
        .SetCurve("Icon", AnimationProperty.ColorR, AnimationCurve.Linear(0f, 0f, 1f, 1f))
        .SetCurve("Icon", AnimationProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 10f));

    /// <summary>
    /// Five frames of 0.1 give 0.5 on the unscaled clock, even with the game stopped. On the normal
    /// clock the time scale multiplies in, so 0.5 gives 0.25 and 0 leaves the clip playing but held
    /// at its first pose.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Normal, 0.5f, 0.25f)]
    public void A_trigger_plays_its_clip_on_the_animators_clock(AnimatorUpdateMode mode, float timeScale, float expectedAlpha)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        Time.timeScale = timeScale;
        var f = new AnimatorFixture(new AnimatorController().OnTrigger("Open", OpenClip()), mode);
        host.Step();

        f.animator.SetTrigger("Open");
        Assert.False(f.animator.IsPlaying("Open"));
        // The first of these frames both picks up the trigger and advances the clip, otherwise the
        // result would be 0.4.
        host.Step(5);

        Assert.True(f.animator.IsPlaying("Open"));
        Assert.Equal(expectedAlpha, f.fader.alpha, Tolerance);
        Assert.Equal(expectedAlpha, f.tint.color.r, Tolerance);
        Assert.Equal(0.5f + (expectedAlpha / 2f), f.icon.transform.localScale.Z, Tolerance);
        Assert.Equal(expectedAlpha * 10f, f.icon.transform.localPosition.Y, Tolerance);

        // Channels the clip leaves alone keep their values.
        Assert.Equal(1f, f.tint.color.g);
        Assert.Equal(0f, f.icon.transform.localPosition.X);
    }

    [Fact]
    public void A_finished_clip_holds_its_last_pose_and_reports_once()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var clip = OpenClip();
        var f = new AnimatorFixture(new AnimatorController().OnTrigger("Open", clip));
        var finished = new List<AnimationClip>();
        f.animator.clipFinished += (_, c) => finished.Add(c);
        f.animator.SetTrigger("Open");
        host.Step(10);

        Assert.Equal(1f, f.fader.alpha, Tolerance);
        Assert.Equal(1f, f.animator.normalizedTime, Tolerance);
        Assert.False(f.animator.isPlaying);
        // The state name outlives playback, so it tells which clip was last shown, not that one is
        // running.
        Assert.Equal("Open", f.animator.currentStateName);

        // Once done it stops writing: game code may move the object again.
        f.icon.transform.localPosition = Vec3.Zero;
        host.Step(5);
        Assert.Equal(Vec3.Zero, f.icon.transform.localPosition);
        Assert.Equal([clip], finished);
    }

    [Fact]
    public void Rotation_and_active_tracks_drive_the_child()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // The icon is hidden from 0.5 seconds on, yet must still end turned by the full 90
        // degrees, so tracks keep writing to an inactive child. The active track switches at its
        // keys and does not blend.
        var clip = new AnimationClip("Turn", 1f)
            .SetCurve("Icon", AnimationProperty.LocalRotationY, AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .SetActive("Icon", (0f, true), (0.5f, false));
        var f = new AnimatorFixture(new AnimatorController().AddClip(clip));
        f.animator.Play("Turn");
        host.Step(3);
        Assert.True(f.icon.activeSelf);

        host.Step(7);
        Assert.False(f.icon.activeSelf);
        var forward = f.icon.transform.forward;
        Assert.Equal(1f, forward.X, Tolerance);
        Assert.Equal(0f, forward.Z, Tolerance);
    }

    [Fact]
    public void Tracks_for_missing_children_or_components_are_skipped()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // The first path matches no child, and the icon has no alpha target. Both tracks drop out
        // without a warning, and the third still runs, reaching 1 + 2 * 0.5 = 2.
        var clip = new AnimationClip("Show", 1f)
            .SetCurve("Gone/Deeper", AnimationProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .SetCurve("Icon", AnimationProperty.Alpha, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .SetCurve("", AnimationProperty.LocalScaleY, AnimationCurve.Linear(0f, 1f, 1f, 3f));
        var f = new AnimatorFixture(new AnimatorController().AddClip(clip));
        f.animator.Play("Show");
        host.Step(5);

        Assert.Equal(2f, f.panel.transform.localScale.Y, Tolerance);
        Assert.DoesNotContain(host.runtime.RecentLog(), l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void A_deactivated_animator_does_not_advance_and_resumes_where_it_was()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // There is no default clip here. With one, enabling the object would start that clip
        // instead of resuming this one.
        var f = new AnimatorFixture(new AnimatorController().OnTrigger("Open", OpenClip()));
        f.animator.SetTrigger("Open");
        host.Step(3);
        f.panel.SetActive(false);
        host.Step(10);
        Assert.Equal(0.3f, f.fader.alpha, Tolerance);

        f.panel.SetActive(true);
        host.Step(2);
        Assert.Equal(0.5f, f.fader.alpha, Tolerance);

        f.animator.enabled = false;
        host.Step(2);
        Assert.Equal(0.5f, f.fader.alpha, Tolerance);
    }

    [Fact]
    public void A_clip_that_ends_by_hiding_its_own_object_stays_finished_when_shown_again()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // The last key switches off the object that carries the animator. The finish must be
        // recorded in spite of that, or showing the panel again would resume the clip, hide the
        // panel once more and report a second finish.
        var close = new AnimationClip("Close", 0.2f)
            .SetCurve("", AnimationProperty.Alpha, AnimationCurve.Linear(0f, 1f, 0.2f, 0f))
            .SetActive("", (0f, true), (0.2f, false));
        var f = new AnimatorFixture(new AnimatorController().OnTrigger("Close", close));
        var finished = 0;
        f.animator.clipFinished += (_, _) => finished++;
        f.animator.SetTrigger("Close");
        host.Step(3);
        Assert.False(f.panel.activeSelf);
        Assert.Equal(0f, f.fader.alpha, Tolerance);

        f.panel.SetActive(true);
        host.Step(3);
        Assert.True(f.panel.activeSelf);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void The_default_clip_starts_afresh_on_every_enable()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .SetCurve("", AnimationProperty.Alpha, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var f = new AnimatorFixture(new AnimatorController().SetDefault(idle).OnTrigger("Open", OpenClip()));
        Assert.True(f.animator.IsPlaying("Idle"));
        host.Step(13);
        Assert.Equal(0.3f, f.fader.alpha, Tolerance);
        // The pose wraps to 0.3, but normalizedTime goes on counting completed passes.
        Assert.Equal(1.3f, f.animator.normalizedTime, Tolerance);

        f.animator.SetTrigger("Open");
        host.Step(2);
        Assert.True(f.animator.IsPlaying("Open"));
        // No step runs between off and on, so enabling alone must drop Open and put Idle back at
        // time 0.
        f.panel.SetActive(false);
        f.panel.SetActive(true);
        Assert.True(f.animator.IsPlaying("Idle"));
        Assert.Equal(0f, f.animator.time);
    }

    [Fact]
    public void Speed_scales_playback_and_play_can_start_part_way()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var f = new AnimatorFixture(new AnimatorController().AddClip(OpenClip()));
        f.animator.speed = 2f;
        // Starts at 0.25 and adds two frames of 0.1 at double speed, giving 0.65.
        f.animator.Play("Open", 0, 0.25f);
        host.Step(2);
        Assert.Equal(0.65f, f.fader.alpha, Tolerance);

        // A negative speed is refused and the earlier value stays.
        f.animator.speed = -1f;
        Assert.Equal(2f, f.animator.speed);
    }

    [Fact]
    public void A_clip_can_lead_into_the_next_when_it_finishes()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var enter = new AnimationClip("Enter", 0.2f);
        var work = new AnimationClip("Work", 0.5f, loop: true);
        // Enter ends on the second frame, and Work must already be playing when that frame is
        // over, with no idle frame between them.
        var f = new AnimatorFixture(new AnimatorController().OnTrigger("Enter", enter).Then(enter, work));
        f.animator.SetTrigger("Enter");
        host.Step(2);
        Assert.True(f.animator.IsPlaying("Work"));
    }
}
