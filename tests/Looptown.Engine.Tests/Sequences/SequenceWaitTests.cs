/*
 * Checks when a sequence started on a component resumes after a wait. Steps logs "start", yields
 * the wait it was given and logs "done", so the log shows how far a sequence has come after a
 * number of frames. Sequences belong to the component that started them and end when its object is
 * deactivated or destroyed.
 */
using System.Collections;
using Looptown.Engine;

namespace Looptown.Engine.Tests.Sequences;

public sealed class SequenceWaitTests
{
    /// <summary>
    /// Empty because the tests need nothing but a component that can own sequences.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private static IEnumerator Steps(List<string> log, SequenceWait? wait)
    {
        log.Add("start");
        yield return wait;
        log.Add("done");
    }

    [Fact]
    public void Starting_runs_to_the_first_wait_at_once()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        // A null wait means one frame: "start" is logged inside this call and "done" in the next
        // Step.
        c.StartSequence(Steps(log, null));
        Assert.Equal(["start"], log);
        host.Step();
        Assert.Equal(["start", "done"], log);
    }

    /// <summary>
    /// At scale 2 a frame adds 0.2 s of game time, so three frames make 0.6 s and the wait ends; in
    /// real time they make 0.3 s and it does not. At scale 0 game time stands still, while ten real
    /// frames make 1 s.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 10, false)]
    [InlineData(0f, true, 10, true)]
    [InlineData(2f, false, 3, true)]
    [InlineData(2f, true, 3, false)]
    [InlineData(1f, false, 3, false)]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_ignore_it(float scale, bool realTime, int frames, bool expectDone)
    {
        // Frames of 0.1 s; the wait is 0.5 s.
        using var host = new HeadlessHost(frameTime: 0.1f);
        Time.timeScale = scale;
        var c = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        c.StartSequence(Steps(log, realTime ? new WaitRealSeconds(0.5f) : new WaitSeconds(0.5f)));
        host.Step(frames);
        Assert.Equal(expectDone, log.Contains("done"));
    }

    [Fact]
    public void Deactivating_or_destroying_the_host_stops_its_sequences()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        var s = c.StartSequence(Steps(log, new WaitFrames(2)));
        c.sceneObject.SetActive(false);
        Assert.False(s.isRunning);
        c.sceneObject.SetActive(true);
        // Five frames are more than the two waited for, so a missing "done" means that
        // reactivating does not revive the sequence.
        host.Step(5);
        Assert.Equal(["start"], log);
        // Stopping a sequence that has already ended must not throw.
        s.Stop();

        var d = new SceneObject("d").AddComponent<Host>();
        var s2 = d.StartSequence(Steps(log, new WaitSeconds(10f)));
        SceneObject.Destroy(d.sceneObject);
        // Destroy takes effect during a frame, so the state is read after stepping.
        host.Step();
        Assert.False(s2.isRunning);
    }

    [Fact]
    public void Nested_sequences_end_of_frame_and_fixed_step_waits_resume_in_their_phase()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var c = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        var inner = c.StartSequence(Steps(log, new WaitFrames(2)));
        c.StartSequence(Outer());
        IEnumerator Outer()
        {
            // Yielding a running sequence waits until it has finished, so "done" comes before
            // "after inner".
            yield return inner;
            log.Add("after inner");
            yield return WaitForFixedStep.Instance;
            // Logs True when the sequence resumes inside the fixed step and not in the normal
            // update.
            log.Add("after fixed " + Time.inFixedTimeStep);
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }

        host.Step(4);
        Assert.Equal(["start", "done", "after inner", "after fixed True", "end of frame"], log);
    }
}
