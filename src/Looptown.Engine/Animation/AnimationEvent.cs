namespace Looptown.Engine;

/// <summary>
/// A call at a time of a clip: either a method by name on the components of the animator's object
/// (parameterless or taking one argument), or a delegate for content built in code.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>An event that calls a method by name, with an optional argument.</summary>
    public AnimationEvent(float time, string functionName, object? parameter = null)
    {
        this.time = time;
        this.functionName = functionName ?? "";
        this.parameter = parameter;
    }

    /// <summary>An event that calls a delegate with the animator that plays the clip.</summary>
    public AnimationEvent(float time, Action<Animator> callback)
    {
        this.time = time;
        functionName = "";
        this.callback = callback ?? throw new ArgumentNullException(nameof(callback));
    }

    /// <summary>Seconds into the clip; times outside the clip fire at its start or end.</summary>
    public float time { get; }

    /// <summary>Method called on the animator's object; "" for a delegate event.</summary>
    public string functionName { get; }

    /// <summary>The argument for a one-argument method; a method taking an <see cref="AnimationEvent"/> receives the event itself.</summary>
    public object? parameter { get; }

    /// <summary>The delegate of a code-built event, or null.</summary>
    public Action<Animator>? callback { get; }
}
