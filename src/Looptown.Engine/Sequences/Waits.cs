namespace Looptown.Engine;

/// <summary>Base of the objects a timed sequence yields to wait. Yielding null waits one frame.</summary>
public abstract class SequenceWait
{
    private protected SequenceWait()
    {
    }
}

/// <summary>Waits a number of frames (at least one).</summary>
public sealed class WaitFrames(int frames) : SequenceWait
{
    public int frames { get; } = Math.Max(1, frames);
}

/// <summary>Waits seconds of game time (scaled; stands still at time scale 0). Reusable.</summary>
public sealed class WaitSeconds(float seconds) : SequenceWait
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits seconds of real time, whatever the time scale. Reusable.</summary>
public sealed class WaitRealSeconds(float seconds) : SequenceWait
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : SequenceWait
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>Waits while a condition holds; checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : SequenceWait
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>Waits for the next fixed step and resumes right after its physics.</summary>
public sealed class WaitForFixedStep : SequenceWait
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>Waits for the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : SequenceWait
{
    public static readonly WaitForEndOfFrame Instance = new();
}
