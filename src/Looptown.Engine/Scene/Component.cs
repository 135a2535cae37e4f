using System.Collections;

namespace Looptown.Engine;

/// <summary>
/// Base of every behaviour attached to a scene object. Override the handlers you need; the
/// runtime only calls the per-frame handlers a type actually overrides.
/// </summary>
public abstract class Component
{
    private bool enabledValue = true;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject sceneObject { get; internal set; } = null!;

    public Transform transform => sceneObject.transform;

    public string name
    {
        get => sceneObject.name;
        set => sceneObject.name = value;
    }

    public string tag => sceneObject.tag;

    /// <summary>False once the component or its object was destroyed.</summary>
    public bool IsAlive => !destroyed && sceneObject is { IsAlive: true };

    /// <summary>
    /// Enabled components receive their per-frame handlers while their object is active in the
    /// hierarchy. Changing it calls OnEnable / OnDisable when that changes what runs.
    /// </summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
            {
                return;
            }

            if (destroyed)
            {
                Log.Warning("Tried to change 'enabled' of a destroyed " + GetType().Name);
                return;
            }

            var wasRunning = isActiveAndEnabled;
            enabledValue = value;
            if (awoken && sceneObject.activeInHierarchy)
            {
                if (wasRunning && !value)
                {
                    sceneObject.runtime.DisableComponent(this);
                }
                else if (!wasRunning && value)
                {
                    sceneObject.runtime.EnableComponent(this);
                }
            }
        }
    }

    public bool isActiveAndEnabled => enabledValue && !destroyed && sceneObject.activeInHierarchy;

    internal bool awoken;
    internal bool started;
    internal bool destroyed;
    internal bool running;
    internal bool pendingStart;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal List<Sequence>? sequences;
    internal HandlerFlags handlers;

    public T? GetComponent<T>()
        where T : class => sceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => sceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => sceneObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string value) => sceneObject.CompareTag(value);

    /// <summary>
    /// Starts a timed sequence hosted by this component. It runs at once up to its first wait,
    /// and stops when this component is destroyed or its object is deactivated. Starting on an
    /// inactive object logs a warning and returns a finished handle.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => sceneObject.runtime.sequences.Start(this, routine);

    /// <summary>Stops one sequence of this component; a finished or foreign handle does nothing.</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence this component hosts.</summary>
    public void StopAllSequences() => sceneObject.runtime.sequences.StopAll(this);

    /// <summary>Calls a method by name after a delay in seconds of game time.</summary>
    public void Invoke(Action action, float delay) => StartSequence(InvokeAfter(action, delay));

    /// <summary>Called once when the object is first active in the hierarchy, right inside Instantiate or AddComponent.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the component starts running (enabled and its object active).</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, just before the component's first Update.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    /// <summary>Called after every Update and after the timed sequences of the frame.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called on each fixed step (0.02 s of game time) before the physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Called when this object's parent changes (UI layout uses it).</summary>
    protected internal virtual void OnTransformParentChanged()
    {
    }

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitSeconds(delay);
        action();
    }
}

[Flags]
internal enum HandlerFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Start = 8,
    Triggers = 16,
    Collisions = 32,
}
