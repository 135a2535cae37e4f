/*
 * Drives iterators step by step: Start runs a routine to its first wait, BeginWait records that
 * wait on the Sequence, and a Resume method calls Advance again once it is over. Sequences that
 * outlive their first step stay in the running list, which ResumeFrameWaits polls; fixed-step and
 * end-of-frame waits are also queued in lists of their own. Stopping a sequence does not take it
 * out of these lists, so they can hold ended entries until they are next compacted or drained.
 */
using System.Collections;

namespace Looptown.Engine;

/// <summary>Runs the timed sequences of one runtime at their points of the frame.</summary>
internal sealed class SequenceScheduler(EngineRuntime runtime)
{
    private readonly List<Sequence> running = [];
    private readonly List<Sequence> endOfFrame = [];
    private readonly List<Sequence> fixedStep = [];

    /// <summary>
    /// Includes sequences that have ended since the last Compact.
    /// </summary>
    public int Count => running.Count;

    /// <summary>
    /// An inactive or destroyed host yields a handle that never runs, so another sequence waiting
    /// on it is not held up.
    /// </summary>
    public Sequence Start(Component host, IEnumerator routine)
    {
        var sequence = new Sequence(host);
        if (host.destroyed || !host.sceneObject.activeInHierarchy)
        {
            Log.Warning("Sequence not started: " + host.GetType().Name + " on '" + host.name + "' is inactive");
            return sequence;
        }

        sequence.isRunning = true;
        sequence.stack.Push(routine);
        (host.sequences ??= []).Add(sequence);
        // The first step runs before Start returns. The sequence is already in the host's list, so
        // a StopAll made from inside that step reaches it, and a routine that ends here is never
        // tracked.
        Advance(sequence);
        if (sequence.isRunning)
        {
            Track(sequence);
        }

        return sequence;
    }

    public void StopAll(Component host)
    {
        if (host.sequences == null)
        {
            return;
        }

        foreach (var s in host.sequences)
        {
            // Stop leaves host.sequences untouched, which is what allows this enumeration; the
            // list is emptied afterwards.
            s.Stop();
        }

        host.sequences.Clear();
    }

    /// <summary>Resumes every sequence whose frame wait is over (step 5 of the frame).</summary>
    public void ResumeFrameWaits()
    {
        var frame = runtime.time.frameCount;
        // Sequences started by a resumed step are appended past this count, so they are first
        // polled in the next pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.isRunning || !IsFrameWaitOver(s, frame))
            {
                continue;
            }

            Advance(s);
        }

        Compact(running);
    }

    public void ResumeFixedStepWaits()
    {
        if (fixedStep.Count == 0)
        {
            return;
        }

        var count = fixedStep.Count;
        for (var i = 0; i < count; i++)
        {
            var s = fixedStep[i];
            if (s.isRunning && s.waitKind == Sequence.WaitKind.FixedStep)
            {
                Advance(s);
            }
        }

        // Removes just the entries visited above. A sequence that waited for a fixed step again
        // was appended behind them and stays for the next call.
        fixedStep.RemoveRange(0, count);
    }

    public void ResumeEndOfFrameWaits()
    {
        if (endOfFrame.Count == 0)
        {
            return;
        }

        // Waits started while resuming these belong to the next frame's end.
        var count = endOfFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var s = endOfFrame[i];
            if (s.isRunning && s.waitKind == Sequence.WaitKind.EndOfFrame)
            {
                Advance(s);
            }
        }

        endOfFrame.RemoveRange(0, count);
    }

    public void Clear()
    {
        foreach (var s in running)
        {
            s.Stop();
        }

        running.Clear();
        endOfFrame.Clear();
        fixedStep.Clear();
    }

    private bool IsFrameWaitOver(Sequence s, int frame)
    {
        var t = runtime.time;
        switch (s.waitKind)
        {
            case Sequence.WaitKind.NextFrame:
                return frame > s.waitFrame;
            case Sequence.WaitKind.Frames:
                if (frame <= s.waitFrame)
                {
                    return false;
                }

                // Moving waitFrame forward counts a frame once even if it is polled twice. Three
                // frames begun at frame 10 leave 2 at frame 11, 1 at 12 and 0 at 13, where the
                // sequence resumes.
                s.waitFrame = frame;
                return --s.waitFramesLeft <= 0;
            case Sequence.WaitKind.GameTime:
                // Even a wait of zero seconds lasts until a later frame.
                return frame > s.waitFrame && t.time >= s.waitUntil;
            case Sequence.WaitKind.RealTime:
                return frame > s.waitFrame && t.realTime >= s.waitUntil;
            case Sequence.WaitKind.Until:
                return frame > s.waitFrame && SafeCondition(s, true);
            case Sequence.WaitKind.While:
                return frame > s.waitFrame && !SafeCondition(s, false);
            case Sequence.WaitKind.Sequence:
                // No frame check here: if the awaited sequence ends earlier in the same pass, the
                // waiter resumes in that pass, otherwise in the next one.
                return s.waitSequence == null || !s.waitSequence.isRunning;
            default:
                // Fixed-step and end-of-frame waits land here, because their own lists resume
                // them.
                return false;
        }
    }

    private bool SafeCondition(Sequence s, bool onError)
    {
        try
        {
            return s.waitCondition!();
        }
        catch (Exception e)
        {
            LogFailure(s, e);
            s.Stop();
            // The callers pass the value that makes the wait count as over: true for Until, false
            // for While, which negates it. Advance then runs on the stopped sequence, skips its
            // loop and removes it from the host's list.
            return onError;
        }
    }

    /// <summary>Runs the sequence until its next wait, or to its end.</summary>
    private void Advance(Sequence s)
    {
        while (s.isRunning && s.stack.Count > 0)
        {
            // The top of the stack is the innermost nested routine. When it ends it is popped and
            // the routine that yielded it continues at once, without losing a frame.
            var routine = s.stack.Peek();
            bool moved;
            try
            {
                moved = routine.MoveNext();
            }
            catch (Exception e)
            {
                LogFailure(s, e);
                s.Stop();
                break;
            }

            if (!s.isRunning)
            {
                // Stopped from inside its own step.
                break;
            }

            if (!moved)
            {
                s.stack.Pop();
                continue;
            }

            if (BeginWait(s, routine.Current))
            {
                // Still waiting, so the clean-up below the loop must not run.
                return;
            }
        }

        if (s.stack.Count == 0 && s.isRunning)
        {
            s.isRunning = false;
        }

        // Reached when the sequence finished, failed or was stopped.
        s.host?.sequences?.Remove(s);
    }

    /// <summary>Records what the sequence waits for; false when it should run on at once (nested routine).</summary>
    private bool BeginWait(Sequence s, object? wait)
    {
        var t = runtime.time;
        s.waitFrame = t.frameCount;
        s.waitCondition = null;
        s.waitSequence = null;
        switch (wait)
        {
            case null:
                s.waitKind = Sequence.WaitKind.NextFrame;
                break;
            case WaitFrames f:
                s.waitKind = Sequence.WaitKind.Frames;
                s.waitFramesLeft = f.frames;
                break;
            case WaitSeconds w:
                s.waitKind = Sequence.WaitKind.GameTime;
                // Stored as an absolute time: 1.5 seconds begun at 4.0 gives 5.5, and the first
                // later frame at or past 5.5 resumes it.
                s.waitUntil = t.time + w.seconds;
                break;
            case WaitRealSeconds r:
                s.waitKind = Sequence.WaitKind.RealTime;
                s.waitUntil = t.realTime + r.seconds;
                break;
            case WaitUntil u:
                s.waitKind = Sequence.WaitKind.Until;
                s.waitCondition = u.condition;
                break;
            case WaitWhile w:
                s.waitKind = Sequence.WaitKind.While;
                s.waitCondition = w.condition;
                break;
            case Sequence other:
                s.waitKind = Sequence.WaitKind.Sequence;
                s.waitSequence = other;
                break;
            case WaitForFixedStep:
                s.waitKind = Sequence.WaitKind.FixedStep;
                fixedStep.Add(s);
                break;
            case WaitForEndOfFrame:
                s.waitKind = Sequence.WaitKind.EndOfFrame;
                endOfFrame.Add(s);
                break;
            case IEnumerator nested:
                s.stack.Push(nested);
                // Advance loops again and runs the nested routine's first step in the same call.
                return false;
            default:
                // Anything else waits one frame.
                s.waitKind = Sequence.WaitKind.NextFrame;
                break;
        }

        return true;
    }

    private void Track(Sequence s)
    {
        if (!s.inList)
        {
            s.inList = true;
            running.Add(s);
        }
    }

    private static void Compact(List<Sequence> list)
    {
        // Moves live entries forward in one pass, keeping their order. For A, a stopped B, and C,
        // C is copied to index 1 and the leftover slot at index 2 is cut off.
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var s = list[read];
            if (s.isRunning)
            {
                list[write++] = s;
            }
            else
            {
                s.inList = false;
            }
        }

        if (write < list.Count)
        {
            list.RemoveRange(write, list.Count - write);
        }
    }

    private static void LogFailure(Sequence s, Exception e)
    {
        var who = s.host == null ? "a sequence" : s.host.GetType().Name + " on '" + s.host.sceneObject.name + "'";
        Log.Exception(e, "Sequence of " + who + " failed");
    }
}
