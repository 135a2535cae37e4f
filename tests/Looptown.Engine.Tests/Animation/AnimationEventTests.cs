/*
 * Checks when animation events fire, how often and in what order, as a headless host advances the
 * animator frame by frame. Most tests use Marked clips, whose events append to a log list, and
 * compare the whole list, so a missing, doubled or misplaced event fails alike. The host is
 * created before the fixture, and a trigger or Play call takes effect during the steps that
 * follow.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// Logs each event as name@time. The loop variable is fresh on each pass, so every closure
    /// keeps its own time. The number is formatted in the current culture, and the expected strings
    /// assume a decimal point.
    /// </summary>
    private static AnimationClip Marked(string name, float length, bool loop, List<string> log, params float[] times)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (var t in times)
        {
            clip.AddEvent(t, () => log.Add(name + "@" + t));
        }

        return clip;
    }

    /// <summary>
    /// The events are added out of order but must fire sorted. At 0.3 seconds a frame none of the
    /// inner times is hit exactly: the first frame covers 0 and 0.25, the second 0.5, and the
    /// fourth runs past the end.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    public void Events_fire_once_each_in_order_from_the_start_to_the_end(float frameTime)
    {
        using var host = new HeadlessHost(frameTime);
        var log = new List<string>();
        var clip = Marked("Open", 1f, false, log, 1f, 0.5f, 0f, 0.25f);
        var f = new AnimatorFixture(new AnimatorController().OnTrigger("Open", clip));
        f.animator.SetTrigger("Open");
        host.RunSeconds(3f);

        Assert.Equal(["Open@0", "Open@0.25", "Open@0.5", "Open@1"], log);
    }

    [Fact]
    public void The_end_event_fires_on_the_frame_the_clip_reaches_its_end()
    {
        using var host = new HeadlessHost(0.1f);
        var log = new List<string>();
        var f = new AnimatorFixture(new AnimatorController().OnTrigger("Close", Marked("Close", 1f, false, log, 1f)));
        f.animator.SetTrigger("Close");
        host.Step(9);
        Assert.Empty(log);
        host.Step();
        Assert.Equal(["Close@1"], log);
    }

    [Fact]
    public void Looping_clips_fire_their_events_once_per_pass()
    {
        using var host = new HeadlessHost(0.1f);
        var log = new List<string>();
        // Twelve frames make 1.2 seconds: two full passes of 0.5 and 0.2 into a third, hence three
        // start events but two end events. At each wrap the end event comes before the next start
        // event.
        var spin = Marked("Spin", 0.5f, true, log, 0f, 0.5f);
        var f = new AnimatorFixture(new AnimatorController().SetDefault(spin));
        host.Step(12);

        Assert.Equal(["Spin@0", "Spin@0.5", "Spin@0", "Spin@0.5", "Spin@0"], log);
    }

    [Fact]
    public void An_interrupted_clip_fires_none_of_its_later_events()
    {
        using var host = new HeadlessHost(0.1f);
        var log = new List<string>();
        var controller = new AnimatorController()
            .OnTrigger("Open", Marked("Open", 1f, false, log, 0.2f, 0.8f))
            .OnTrigger("Close", Marked("Close", 0.5f, false, log, 0f, 0.5f));
        var f = new AnimatorFixture(controller);
        f.animator.SetTrigger("Open");
        // Open stops at 0.5, past its event at 0.2 but short of 0.8. The 20 frames that follow
        // would show the later event if it were still pending.
        host.Step(5);
        f.animator.SetTrigger("Close");
        host.Step(20);

        Assert.Equal(["Open@0.2", "Close@0", "Close@0.5"], log);
    }

    [Fact]
    public void An_event_that_switches_clips_stops_the_rest_of_its_clip()
    {
        using var host = new HeadlessHost(0.1f);
        var log = new List<string>();
        var next = new AnimationClip("Next", 1f);
        // Two events share time 0.5 and run in the order they were added, so the switch must also
        // cancel the one due in the same frame.
        var first = new AnimationClip("First", 1f)
            .AddEvent(0.5f, a => { log.Add("switch"); a.Play(next); })
            .AddEvent(0.5f, () => log.Add("after"))
            .AddEvent(1f, () => log.Add("end"));
        var f = new AnimatorFixture(new AnimatorController().AddClip(first).AddClip(next));
        f.animator.Play("First");
        host.Step(20);

        Assert.Equal(["switch"], log);
        Assert.Equal("Next", f.animator.currentStateName);
    }

    [Fact]
    public void Named_events_reach_public_and_private_methods_with_or_without_an_argument()
    {
        using var host = new HeadlessHost(0.1f);
        // The Throw and Nobody events come before the last Count on purpose: that call still
        // arriving shows that neither an exception nor a missing method stops the clip. With no
        // argument given, Count receives 0.
        var clip = new AnimationClip("Show", 1f)
            .AddEvent(0f, "Hit")
            .AddEvent(0.1f, "Count", 7)
            .AddEvent(0.2f, "Named")
            .AddEvent(0.3f, "Secret")
            .AddEvent(0.4f, "Throw")
            .AddEvent(0.5f, "Nobody")
            .AddEvent(0.6f, "Count");
        var f = new AnimatorFixture(new AnimatorController().OnTrigger("Show", clip));
        f.animator.SetTrigger("Show");
        host.Step(10);

        Assert.Equal(["Hit", "Count 7", "Named 0.2", "Secret", "Count 0"], f.recorder.calls);
        var log = host.runtime.RecentLog();
        Assert.Contains(log, l => l.level == LogLevel.Error && l.message.Contains("boom", StringComparison.Ordinal) && l.message.Contains("Panel", StringComparison.Ordinal));
        Assert.Contains(log, l => l.level == LogLevel.Warning && l.message.Contains("'Nobody'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_event_that_turns_off_the_animators_object_ends_the_frames_events()
    {
        using var host = new HeadlessHost(0.1f);
        var log = new List<string>();
        var clip = new AnimationClip("Close", 1f)
            .AddEvent(0.5f, a => a.sceneObject.SetActive(false))
            .AddEvent(0.5f, () => log.Add("later"));
        var f = new AnimatorFixture(new AnimatorController().OnTrigger("Close", clip));
        f.animator.SetTrigger("Close");
        host.Step(10);

        Assert.False(f.panel.activeSelf);
        Assert.Empty(log);
    }
}
