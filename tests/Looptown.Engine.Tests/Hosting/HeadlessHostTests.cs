/*
 * Checks the headless host's frame stepping, scripted input and handling of sequences that have
 * nothing left to run. A watcher component logs each input edge with the frame it saw it on, so a
 * single list comparison proves the frame, the order and the absence of repeats.
 */
using System.Collections;
using Looptown.Engine;

namespace Looptown.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    private sealed class PointerWatcher : Component
    {
        public readonly List<string> seen = [];

        /// <summary>
        /// Entries from one frame follow the order of these checks, not the order in which the
        /// input was scripted.
        /// </summary>
        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0))
            {
                seen.Add("down@" + Time.frameCount + " " + Input.pointerPosition);
            }

            if (Input.GetMouseButtonUp(0))
            {
                seen.Add("up@" + Time.frameCount);
            }

            if (Input.GetKeyDown(KeyCode.Escape))
            {
                seen.Add("escape@" + Time.frameCount);
            }
        }
    }

    private sealed class Host : Component
    {
    }

    [Fact]
    public void A_scripted_timeline_delivers_pointer_and_keys_on_their_frames()
    {
        using var host = new HeadlessHost();
        var watcher = new SceneObject("w").AddComponent<PointerWatcher>();
        // The script counts frames already run: an action at 2 comes after two frames and is seen
        // on frame 3, and those at 4 on frame 5.
        host.At(2, i => i.PointerDown(new Vector2(10, 20)))
            .At(4, i => i.PointerUp(new Vector2(10, 20)))
            .At(4, i => i.KeyTap(KeyCode.Escape));
        host.Step(6);
        Assert.Equal(["down@3 <10, 20>", "up@5", "escape@5"], watcher.seen);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_seen_once_each()
    {
        using var host = new HeadlessHost();
        var watcher = new SceneObject("w").AddComponent<PointerWatcher>();
        host.Step();
        host.input.PointerDown(Vector2.Zero);
        host.input.PointerUp(Vector2.Zero);
        // The second of these frames would expose an edge that was reported twice; both entries
        // must carry frame 2 only.
        host.Step(2);
        Assert.Equal(["down@2 <0, 0>", "up@2"], watcher.seen);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void Stopping_a_finished_or_never_started_sequence_is_harmless()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject("h").AddComponent<Host>();
        var finished = c.StartSequence(Empty());
        // The body ends without yielding, so the sequence is over by the time the start call
        // returns.
        Assert.False(finished.isRunning);
        finished.Stop();
        c.StopSequence(finished);
        c.StopSequence(null);

        // An inactive object refuses to run a sequence but still returns a handle, so callers can
        // use it without a null check.
        c.sceneObject.SetActive(false);
        var refused = c.StartSequence(Empty());
        Assert.False(refused.isRunning);
        refused.Stop();
        // A frame runs before the log is read, so errors raised later than the calls themselves
        // are caught too.
        host.Step();
        Assert.DoesNotContain(host.runtime.RecentLog(), e => e.level == LogLevel.Error);

        static IEnumerator Empty()
        {
            yield break;
        }
    }
}
