namespace Looptown.Engine;

/// <summary>
/// The content binding of an <see cref="Animator"/>: which clip plays on a trigger, on a bool or
/// integer value, which clip follows a finished one, and the clip that starts whenever the
/// animator is enabled. Content code fills one in once and shares it between animators.
/// Every clip it mentions can also be played by name.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimationClip> clipList = [];
    private readonly Dictionary<int, AnimationClip> triggers = [];
    private readonly Dictionary<(int parameter, int value), AnimationClip> boolValues = [];
    private readonly Dictionary<(int parameter, int value), AnimationClip> integerValues = [];
    private readonly Dictionary<AnimationClip, AnimationClip> followers = [];
    private AnimationClip? defaultClipValue;

    public AnimatorController(string name = "Controller")
    {
        this.name = name ?? "";
    }

    public string name { get; }

    /// <summary>Plays from the start each time the animator is enabled; null (the default) leaves the animator still until told otherwise.</summary>
    public AnimationClip? defaultClip
    {
        get => defaultClipValue;
        set
        {
            defaultClipValue = value;
            if (value != null)
            {
                AddClip(value);
            }
        }
    }

    /// <summary>Every clip of the controller, in the order first mentioned.</summary>
    public IReadOnlyList<AnimationClip> clips => clipList;

    /// <summary>Makes a clip playable by name; adding it again does nothing.</summary>
    public AnimatorController AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clipList.Contains(clip))
        {
            clipList.Add(clip);
        }

        return this;
    }

    /// <summary>Sets the default clip (see <see cref="defaultClip"/>).</summary>
    public AnimatorController SetDefault(AnimationClip clip)
    {
        defaultClip = clip;
        return this;
    }

    /// <summary>Plays <paramref name="clip"/> when the trigger fires; a second binding for the same trigger replaces the first.</summary>
    public AnimatorController OnTrigger(string trigger, AnimationClip clip)
    {
        triggers[Animator.StringToHash(trigger)] = clip;
        return AddClip(clip);
    }

    /// <summary>Plays <paramref name="clip"/> when the bool parameter changes to <paramref name="value"/>.</summary>
    public AnimatorController OnBool(string parameter, bool value, AnimationClip clip)
    {
        boolValues[(Animator.StringToHash(parameter), value ? 1 : 0)] = clip;
        return AddClip(clip);
    }

    /// <summary>Plays <paramref name="clip"/> when the integer parameter changes to <paramref name="value"/>.</summary>
    public AnimatorController OnInteger(string parameter, int value, AnimationClip clip)
    {
        integerValues[(Animator.StringToHash(parameter), value)] = clip;
        return AddClip(clip);
    }

    /// <summary>Plays <paramref name="next"/> as soon as the non-looping <paramref name="clip"/> finishes.</summary>
    public AnimatorController Then(AnimationClip clip, AnimationClip next)
    {
        AddClip(clip);
        followers[clip] = next;
        return AddClip(next);
    }

    /// <summary>The clip bound to a trigger, or null.</summary>
    public AnimationClip? ClipForTrigger(int triggerHash) => triggers.GetValueOrDefault(triggerHash);

    /// <summary>The clip bound to a bool parameter's value, or null.</summary>
    public AnimationClip? ClipForBool(int parameterHash, bool value) => boolValues.GetValueOrDefault((parameterHash, value ? 1 : 0));

    /// <summary>The clip bound to an integer parameter's value, or null.</summary>
    public AnimationClip? ClipForInteger(int parameterHash, int value) => integerValues.GetValueOrDefault((parameterHash, value));

    /// <summary>The clip that follows a finished clip, or null.</summary>
    public AnimationClip? ClipAfter(AnimationClip clip) => followers.GetValueOrDefault(clip);

    /// <summary>The first clip with that name (its state name), or null.</summary>
    public AnimationClip? FindClip(string stateName)
    {
        foreach (var clip in clipList)
        {
            if (clip.name == stateName)
            {
                return clip;
            }
        }

        return null;
    }

    /// <summary>The first clip whose name hashes to <paramref name="stateHash"/>, or null.</summary>
    public AnimationClip? FindClip(int stateHash)
    {
        foreach (var clip in clipList)
        {
            if (Animator.StringToHash(clip.name) == stateHash)
            {
                return clip;
            }
        }

        return null;
    }
}
