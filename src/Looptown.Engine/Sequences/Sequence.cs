using System.Collections;

namespace Looptown.Engine;

/// <summary>
/// Handle of a running timed sequence. Yielding a handle from another sequence waits for it
/// to finish (or be stopped).
/// </summary>
public sealed class Sequence : SequenceWait
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind waitKind;
    internal int waitFrame;
    internal int waitFramesLeft;
    internal double waitUntil;
    internal Func<bool>? waitCondition;
    internal Sequence? waitSequence;
    internal bool inList;

    internal Sequence(Component? host) => this.host = host;

    /// <summary>The component that runs the sequence.</summary>
    public Component? host { get; }

    /// <summary>True until the sequence ends or is stopped.</summary>
    public bool isRunning { get; internal set; }

    /// <summary>Stops the sequence where it waits; stopping a finished one does nothing.</summary>
    public void Stop()
    {
        isRunning = false;
        stack.Clear();
        waitCondition = null;
        waitSequence = null;
    }

    internal enum WaitKind
    {
        None,
        NextFrame,
        Frames,
        GameTime,
        RealTime,
        Until,
        While,
        Sequence,
        FixedStep,
        EndOfFrame,
    }
}
