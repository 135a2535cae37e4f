namespace Looptown.Engine;

/// <summary>One curve of a clip: a property of the object at a child path of the animator's object ("" is the object itself).</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimationProperty property, AnimationCurve curve)
    {
        this.path = path ?? "";
        this.property = property;
        this.curve = curve ?? throw new ArgumentNullException(nameof(curve));
    }

    /// <summary>Slash-separated child path from the animator's object; "" for the object itself.</summary>
    public string path { get; }

    public AnimationProperty property { get; }

    public AnimationCurve curve { get; }
}
