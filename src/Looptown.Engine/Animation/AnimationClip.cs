namespace Looptown.Engine;

/// <summary>
/// Content for an <see cref="Animator"/>: curves over time for properties of the animator's object
/// and its children, and timed events. Built by content code and shared by every animator that
/// plays it; a clip holds no playback state.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> trackList = [];
    private readonly List<AnimationEvent> eventList = [];
    private float explicitLength = -1f;

    /// <param name="name">The clip's name, which is also its state name for <see cref="Animator.Play(string)"/>.</param>
    /// <param name="length">Seconds; when left out (or negative) the clip lasts until its last key or event.</param>
    /// <param name="loop">Whether playback wraps around at the end.</param>
    public AnimationClip(string name, float length = -1f, bool loop = false)
    {
        this.name = name ?? "";
        this.loop = loop;
        if (length >= 0f && float.IsFinite(length))
        {
            explicitLength = length;
        }
    }

    public string name { get; }

    /// <summary>Whether playback wraps around at the end; a looping clip never finishes.</summary>
    public bool loop { get; set; }

    /// <summary>
    /// Seconds of the clip. Unless set, the time of its last key or event (0 for an empty clip).
    /// Negative or non-finite values are refused.
    /// </summary>
    public float length
    {
        get
        {
            if (explicitLength >= 0f)
            {
                return explicitLength;
            }

            var end = 0f;
            foreach (var track in trackList)
            {
                end = MathF.Max(end, track.curve.endTime);
            }

            foreach (var e in eventList)
            {
                end = MathF.Max(end, e.time);
            }

            return end;
        }
        set
        {
            if (value >= 0f && float.IsFinite(value))
            {
                explicitLength = value;
            }
        }
    }

    public IReadOnlyList<AnimationTrack> tracks => trackList;

    /// <summary>The events in time order (events sharing a time keep the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>Sets the curve of one property at a child path, replacing an earlier curve for the same pair.</summary>
    public AnimationClip SetCurve(string path, AnimationProperty property, AnimationCurve curve)
    {
        var track = new AnimationTrack(path, property, curve);
        for (var i = 0; i < trackList.Count; i++)
        {
            if (trackList[i].path == track.path && trackList[i].property == property)
            {
                trackList[i] = track;
                return this;
            }
        }

        trackList.Add(track);
        return this;
    }

    /// <summary>Drives all three scale channels at a path with one curve.</summary>
    public AnimationClip SetUniformScale(string path, AnimationCurve curve) =>
        SetCurve(path, AnimationProperty.LocalScaleX, curve)
            .SetCurve(path, AnimationProperty.LocalScaleY, curve)
            .SetCurve(path, AnimationProperty.LocalScaleZ, curve);

    /// <summary>
    /// Switches the object at a path on and off at given times (a stepped curve). Before the first
    /// change the object takes the first change's state.
    /// </summary>
    public AnimationClip SetActive(string path, params (float time, bool active)[] changes)
    {
        var curve = new AnimationCurve();
        foreach (var (at, active) in changes)
        {
            curve.AddKey(new Keyframe(at, active ? 1f : 0f, float.PositiveInfinity, float.PositiveInfinity));
        }

        return SetCurve(path, AnimationProperty.Active, curve);
    }

    /// <summary>Adds an event; see <see cref="AnimationEvent"/>.</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);

        // Insert after every event at the same time so equal times fire in the order added.
        var index = eventList.Count;
        while (index > 0 && eventList[index - 1].time > animationEvent.time)
        {
            index--;
        }

        eventList.Insert(index, animationEvent);
        return this;
    }

    /// <summary>Adds an event calling a method by name on the animator's object.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? parameter = null) =>
        AddEvent(new AnimationEvent(time, functionName, parameter));

    /// <summary>Adds an event calling a delegate with the playing animator.</summary>
    public AnimationClip AddEvent(float time, Action<Animator> callback) => AddEvent(new AnimationEvent(time, callback));

    /// <summary>Adds an event calling a delegate.</summary>
    public AnimationClip AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddEvent(new AnimationEvent(time, _ => callback()));
    }

    public override string ToString() => name;
}
