namespace Looptown.Engine;

/// <summary>
/// Plays <see cref="AnimationClip"/>s on its object and children. Parameters (triggers, bools,
/// integers, floats) are addressed by name or by <see cref="StringToHash"/>; the
/// <see cref="runtimeController"/> says which clip a trigger or a value starts. Requests made
/// through parameters take effect on the animator's next update; <see cref="Play(string)"/>
/// switches at once. Playback advances in the animator's Update on game time or real time
/// (<see cref="updateMode"/>) times <see cref="speed"/>, and not at all while the animator is
/// disabled or its object inactive. Events of a clip fire once each as playback passes their time;
/// a clip that is replaced fires none of its later events.
/// </summary>
public sealed class Animator : Component
{
    // Frame times summed in floating point land a hair short of a clip's end; this much counts as there.
    private const double TimeTolerance = 1e-5;

    private readonly Dictionary<int, float> floats = [];
    private readonly Dictionary<int, int> integers = [];
    private readonly Dictionary<int, bool> bools = [];
    private readonly List<Request> requests = [];
    private readonly Dictionary<AnimationClip, List<TargetBinding>> bindingsByClip = [];
    private readonly HashSet<AnimationEvent> unreceivedWarned = [];
    private AnimatorController? controller;
    private List<TargetBinding>? bindings;
    private double clipTime;
    private bool sampledOnce;
    private bool finished;
    private int playGeneration;
    private float speedValue = 1f;

    /// <summary>Raised when a non-looping clip reaches its end (after its end events).</summary>
    public event Action<Animator, AnimationClip>? clipFinished;

    /// <summary>
    /// The content binding. Setting another controller stops the current clip; when the animator
    /// is running the new default clip starts. Null (the default) makes every trigger a no-op.
    /// </summary>
    public AnimatorController? runtimeController
    {
        get => controller;
        set
        {
            if (controller == value)
            {
                return;
            }

            controller = value;
            requests.Clear();
            StopClip();
            currentClip = null;
            bindings = null;
            if (sceneObject is not null && isActiveAndEnabled && controller?.defaultClip != null)
            {
                StartClip(controller.defaultClip, 0f);
            }
        }
    }

    /// <summary>Playback speed multiplier, 1 by default; negative or non-finite values are refused with a warning.</summary>
    public float speed
    {
        get => speedValue;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning("Ignored animator speed " + value + " on '" + sceneObject?.name + "'");
                return;
            }

            speedValue = value;
        }
    }

    /// <summary>Game time (Normal, the default) or real frame time (UnscaledTime).</summary>
    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>The clip of the current state, or null before anything played.</summary>
    public AnimationClip? currentClip { get; private set; }

    /// <summary>Name of the current state (its clip's name), or "" when there is none.</summary>
    public string currentStateName => currentClip?.name ?? "";

    /// <summary>Seconds into the current clip (wrapped for a looping clip).</summary>
    public float time
    {
        get
        {
            if (currentClip == null)
            {
                return 0f;
            }

            var length = currentClip.length;
            return currentClip.loop && length > 0f ? (float)(clipTime % length) : (float)clipTime;
        }
    }

    /// <summary>
    /// Progress through the current clip: 0 at its start, 1 at its end. A looping clip counts on
    /// past 1 (2.5 is halfway through the third pass); a finished or zero-length clip reads 1.
    /// </summary>
    public float normalizedTime
    {
        get
        {
            if (currentClip == null)
            {
                return 0f;
            }

            var length = currentClip.length;
            return length > 0f ? (float)(clipTime / length) : 1f;
        }
    }

    /// <summary>True while a clip is current and has not finished (looping clips never finish).</summary>
    public bool isPlaying => currentClip != null && !finished;

    /// <summary>A stable hash of a parameter or state name (FNV-1a over the UTF-16 characters), the same on every run.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name ?? "")
            {
                hash = (hash ^ c) * 16777619u;
            }

            return (int)hash;
        }
    }

    /// <summary>Whether the clip named <paramref name="stateName"/> is current and still playing.</summary>
    public bool IsPlaying(string stateName) => isPlaying && currentClip!.name == stateName;

    /// <summary>Whether the clip whose name hashes to <paramref name="stateHash"/> is current and still playing.</summary>
    public bool IsPlaying(int stateHash) => isPlaying && StringToHash(currentClip!.name) == stateHash;

    /// <summary>Sets a trigger. Its clip starts on the next update; a trigger the controller does not bind is ignored.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <inheritdoc cref="SetTrigger(string)"/>
    public void SetTrigger(int hash)
    {
        if (controller?.ClipForTrigger(hash) == null)
        {
            return;
        }

        var request = new Request(RequestKind.Trigger, hash);
        if (!requests.Contains(request))
        {
            requests.Add(request);
        }
    }

    /// <summary>Clears a trigger that was set and not yet acted on; otherwise does nothing.</summary>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <inheritdoc cref="ResetTrigger(string)"/>
    public void ResetTrigger(int hash) => requests.Remove(new Request(RequestKind.Trigger, hash));

    /// <summary>Sets a bool; when the value changes and the controller binds the new value, its clip starts on the next update.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    /// <inheritdoc cref="SetBool(string, bool)"/>
    public void SetBool(int hash, bool value)
    {
        var old = bools.GetValueOrDefault(hash);
        bools[hash] = value;
        if (old != value && controller?.ClipForBool(hash, value) != null)
        {
            AddValueRequest(new Request(RequestKind.Bool, hash));
        }
    }

    /// <summary>A bool parameter; false when never set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <inheritdoc cref="GetBool(string)"/>
    public bool GetBool(int hash) => bools.GetValueOrDefault(hash);

    /// <summary>Sets an integer; when the value changes and the controller binds the new value, its clip starts on the next update.</summary>
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    /// <inheritdoc cref="SetInteger(string, int)"/>
    public void SetInteger(int hash, int value)
    {
        var old = integers.GetValueOrDefault(hash);
        integers[hash] = value;
        if (old != value && controller?.ClipForInteger(hash, value) != null)
        {
            AddValueRequest(new Request(RequestKind.Integer, hash));
        }
    }

    /// <summary>An integer parameter; 0 when never set.</summary>
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <inheritdoc cref="GetInteger(string)"/>
    public int GetInteger(int hash) => integers.GetValueOrDefault(hash);

    /// <summary>Sets a float parameter (stored for content code; no clip is bound to floats).</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <inheritdoc cref="SetFloat(string, float)"/>
    public void SetFloat(int hash, float value) => floats[hash] = value;

    /// <summary>A float parameter; 0 when never set.</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <inheritdoc cref="GetFloat(string)"/>
    public float GetFloat(int hash) => floats.GetValueOrDefault(hash);

    /// <summary>Switches at once to the controller's clip of that name, from its start. An unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName) => Play(stateName, -1, 0f);

    /// <summary>
    /// Switches at once to the clip of that name at a normalised time (0 = start, 1 = end; wrapped
    /// for a looping clip). The layer is accepted for familiarity; there is one layer.
    /// Events before the start time do not fire.
    /// </summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        _ = layer;
        var clip = controller?.FindClip(stateName);
        if (clip == null)
        {
            Log.Warning("Animator on '" + sceneObject?.name + "' has no state '" + stateName + "'");
            return;
        }

        Play(clip, normalizedTime);
    }

    /// <summary>Switches at once to a clip (it need not belong to the controller) at a normalised time.</summary>
    public void Play(AnimationClip clip, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(normalizedTime))
        {
            normalizedTime = 0f;
        }

        var length = clip.length;
        var start = clip.loop ? Mathf.Repeat(normalizedTime, 1f) * length : Mathf.Clamp01(normalizedTime) * length;
        StartClip(clip, start);
    }

    /// <summary>Stops the current clip where it is; the pose it wrote stays.</summary>
    public void Stop() => StopClip();

    protected internal override void OnEnable()
    {
        // Every enable enters the default state afresh, as a reset panel or idle loop expects.
        if (controller?.defaultClip != null)
        {
            StartClip(controller.defaultClip, 0f);
        }
    }

    protected internal override void Update()
    {
        ConsumeRequests();
        if (currentClip == null || finished)
        {
            return;
        }

        bindings ??= Bind(currentClip);
        var delta = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Advance(delta * speedValue);
    }

    private void AddValueRequest(Request request)
    {
        // Only the latest value counts, but it keeps its place after triggers set before it.
        requests.Remove(request);
        requests.Add(request);
    }

    private void ConsumeRequests()
    {
        if (requests.Count == 0 || controller == null)
        {
            return;
        }

        // The last request of the frame decides the clip; earlier ones never got to play.
        AnimationClip? chosen = null;
        foreach (var request in requests)
        {
            var clip = request.kind switch
            {
                RequestKind.Trigger => controller.ClipForTrigger(request.hash),
                RequestKind.Bool => controller.ClipForBool(request.hash, bools.GetValueOrDefault(request.hash)),
                _ => controller.ClipForInteger(request.hash, integers.GetValueOrDefault(request.hash)),
            };
            if (clip != null)
            {
                chosen = clip;
            }
        }

        requests.Clear();
        if (chosen != null)
        {
            StartClip(chosen, 0f);
        }
    }

    private void StartClip(AnimationClip clip, float startTime)
    {
        currentClip = clip;
        clipTime = startTime;
        sampledOnce = false;
        finished = false;
        playGeneration++;
        bindings = Attached ? Bind(clip) : null;
    }

    private void StopClip()
    {
        if (currentClip != null)
        {
            finished = true;
            playGeneration++;
        }
    }

    private void Advance(float delta)
    {
        var clip = currentClip!;
        var length = clip.length;
        var generation = playGeneration;
        var previous = clipTime;
        var inclusive = !sampledOnce;
        sampledOnce = true;
        clipTime += delta;
        var looping = clip.loop && length > 0f;
        var reachedEnd = false;
        if (!looping && clipTime >= length - TimeTolerance)
        {
            clipTime = length;
            reachedEnd = true;
        }

        // Marked before sampling: a clip that ends by hiding its own object must not replay its end when shown again.
        finished = reachedEnd;
        Sample(looping ? (float)(clipTime % length) : (float)clipTime);
        if (generation != playGeneration)
        {
            return;
        }

        if (isActiveAndEnabled)
        {
            var going = looping
                ? FireLoopingEvents(clip, previous, clipTime, inclusive, length, generation)
                : FireEvents(clip, 0.0, previous, clipTime, inclusive, length, generation);
            if (!going && generation != playGeneration)
            {
                return;
            }
        }

        if (!reachedEnd)
        {
            return;
        }

        try
        {
            clipFinished?.Invoke(this, clip);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportHandlerFailure(this, "clipFinished", e);
        }

        var next = controller?.ClipAfter(clip);
        if (next != null && generation == playGeneration && isActiveAndEnabled)
        {
            StartClip(next, 0f);
        }
    }

    private bool StillPlaying(int generation) => generation == playGeneration && isActiveAndEnabled;

    /// <summary>A component built before it joins an object cannot bind yet; its first update does.</summary>
    private bool Attached => sceneObject is not null;

    private bool FireLoopingEvents(AnimationClip clip, double previous, double current, bool inclusive, float length, int generation)
    {
        if (clip.events.Count == 0)
        {
            return true;
        }

        var firstPass = (long)Math.Floor(previous / length);
        var lastPass = (long)Math.Floor((current + TimeTolerance) / length);

        // A stall can cover many passes of a short clip; a few are enough to keep every event's rhythm.
        firstPass = Math.Max(firstPass, lastPass - 8);
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            if (!FireEvents(clip, pass * (double)length, previous, current, inclusive, length, generation))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Fires the events of one pass (starting at passStart) whose time lies in the window; false once playback changed.</summary>
    private bool FireEvents(AnimationClip clip, double passStart, double previous, double current, bool inclusive, float length, int generation)
    {
        var events = clip.events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var at = passStart + Math.Clamp(e.time, 0f, length);
            if (at > current + TimeTolerance)
            {
                break;
            }

            var inWindow = inclusive ? at >= previous - TimeTolerance : at > previous + TimeTolerance;
            if (!inWindow)
            {
                continue;
            }

            Dispatch(e, clip);
            if (!StillPlaying(generation))
            {
                return false;
            }
        }

        return true;
    }

    private void Dispatch(AnimationEvent e, AnimationClip clip)
    {
        if (e.callback != null)
        {
            try
            {
                e.callback(this);
            }
            catch (Exception ex)
            {
                EngineRuntime.ReportHandlerFailure(this, "event of clip '" + clip.name + "'", ex);
            }

            return;
        }

        if (!AnimationEventDispatch.Send(sceneObject, e, clip) && unreceivedWarned.Add(e))
        {
            Log.Warning("Animation event '" + e.functionName + "' of clip '" + clip.name + "' on '" + sceneObject.name + "' has no receiver");
        }
    }

    private List<TargetBinding> Bind(AnimationClip clip)
    {
        if (!bindingsByClip.TryGetValue(clip, out var list))
        {
            list = [];
            foreach (var track in clip.tracks)
            {
                var binding = list.Find(b => b.path == track.path);
                if (binding == null)
                {
                    binding = new TargetBinding(track.path);
                    list.Add(binding);
                }

                binding.curves[(int)track.property] = track.curve;
                binding.mask |= 1 << (int)track.property;
            }

            bindingsByClip[clip] = list;
        }

        // Targets are looked up on every start: children and components may have changed since.
        foreach (var binding in list)
        {
            var target = binding.path.Length == 0 ? transform : transform.Find(binding.path);
            if (target == null)
            {
                Log.Debug("Clip '" + clip.name + "' on '" + sceneObject.name + "' finds no child '" + binding.path + "'");
            }

            binding.target = target;
            binding.alpha = target?.sceneObject.GetComponent<IAlphaTarget>();
            binding.color = target?.sceneObject.GetComponent<IColorTarget>();
            binding.baseEuler = target?.localEulerAngles ?? Vec3.Zero;
        }

        return list;
    }

    private void Sample(float at)
    {
        if (bindings == null)
        {
            return;
        }

        foreach (var binding in bindings)
        {
            var target = binding.target;
            if (target == null || !target.IsAlive)
            {
                continue;
            }

            binding.Apply(at);
        }
    }

    private enum RequestKind
    {
        Trigger,
        Bool,
        Integer,
    }

    private readonly record struct Request(RequestKind kind, int hash);

    /// <summary>The curves of one clip for one target object, applied together.</summary>
    private sealed class TargetBinding(string path)
    {
        private const int PositionMask = 0b111;
        private const int ScaleMask = 0b111 << 3;
        private const int RotationMask = 0b111 << 6;
        private const int ColorMask = 0b1111 << 10;

        public readonly string path = path;
        public readonly AnimationCurve?[] curves = new AnimationCurve?[15];
        public int mask;
        public Transform? target;
        public IAlphaTarget? alpha;
        public IColorTarget? color;
        public Vec3 baseEuler;

        public void Apply(float at)
        {
            var t = target!;
            if ((mask & PositionMask) != 0)
            {
                var p = t.localPosition;
                var next = new Vec3(Value(0, at, p.X), Value(1, at, p.Y), Value(2, at, p.Z));
                if (next != p)
                {
                    t.localPosition = next;
                }
            }

            if ((mask & ScaleMask) != 0)
            {
                var s = t.localScale;
                var next = new Vec3(Value(3, at, s.X), Value(4, at, s.Y), Value(5, at, s.Z));
                if (next != s)
                {
                    t.localScale = next;
                }
            }

            if ((mask & RotationMask) != 0)
            {
                var e = new Vec3(Value(6, at, baseEuler.X), Value(7, at, baseEuler.Y), Value(8, at, baseEuler.Z));
                var next = Mathf.Euler(e);
                if (next != t.localRotation)
                {
                    t.localRotation = next;
                }
            }

            if (alpha != null && curves[(int)AnimationProperty.Alpha] is { } alphaCurve)
            {
                alpha.alpha = alphaCurve.Evaluate(at);
            }

            if (color != null && (mask & ColorMask) != 0)
            {
                var c = color.color;
                color.color = new Color(Value(10, at, c.r), Value(11, at, c.g), Value(12, at, c.b), Value(13, at, c.a));
            }

            if (curves[(int)AnimationProperty.Active] is { } activeCurve)
            {
                // Last, so a track that hides its object still writes the pose it hides with.
                t.sceneObject.SetActive(activeCurve.Evaluate(at) > 0.5f);
            }
        }

        private float Value(int channel, float at, float current) => curves[channel]?.Evaluate(at) ?? current;
    }
}
