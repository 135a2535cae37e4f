namespace Looptown.Engine;

/// <summary>
/// A node of the scene: a name, tag, layer, transform and components. Objects are created
/// active unless asked otherwise; components of an object that is not active in the hierarchy
/// wait with their creation handler until it becomes active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelfValue;
    private bool activeInHierarchyValue;
    private int layerValue;

    /// <summary>Creates an object in the current runtime's scene, optionally under a parent.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null, bool active = true)
    {
        runtime = EngineRuntime.Current;
        this.name = name;
        transform = new Transform { sceneObject = this };
        components.Add(transform);
        activeSelfValue = active;
        runtime.objects.AddRoot(this);
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }

        activeInHierarchyValue = ComputeActiveInHierarchy();
    }

    internal EngineRuntime runtime { get; }

    public string name { get; set; }

    /// <summary>A label used by <see cref="FindWithTag"/> and trigger handlers; "Untagged" by default.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer 0–31; values outside are refused with a warning.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Warning("Layer " + value + " is out of range for '" + name + "'");
                return;
            }

            if (layerValue == value)
            {
                return;
            }

            layerValue = value;
            runtime.physicsWorld.OnLayerChanged(this);
        }
    }

    public Transform transform { get; }

    public bool activeSelf => activeSelfValue;

    /// <summary>True when this object and all its parents are active and it was not destroyed.</summary>
    public bool activeInHierarchy => activeInHierarchyValue;

    /// <summary>False once destroyed.</summary>
    public bool IsAlive => !destroyed;

    /// <summary>Objects marked persistent survive scene loads (only root objects can be).</summary>
    public bool persistent { get; private set; }

    /// <summary>Whether a destroy of this object is already scheduled or done.</summary>
    internal bool destroyScheduled;

    internal bool destroyed;

    internal List<Component> Components => components;

    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static bool IsAliveObject(SceneObject? obj) => obj is { destroyed: false };

    /// <summary>True for a live component on a live object.</summary>
    public static bool IsAliveComponent(Component? component) => component is { IsAlive: true };

    public bool CompareTag(string value) => tag == value;

    /// <summary>
    /// Activates or deactivates the object. Components that start running get Awake (first time)
    /// and OnEnable; components that stop get OnDisable and their sequences stop.
    /// </summary>
    public void SetActive(bool value)
    {
        if (destroyed)
        {
            Log.Warning("SetActive on destroyed object '" + name + "'");
            return;
        }

        if (activeSelfValue == value)
        {
            return;
        }

        activeSelfValue = value;
        RefreshActive();
    }

    /// <summary>Keeps this root object through scene loads.</summary>
    public void MarkPersistent()
    {
        if (transform.parent != null)
        {
            Log.Warning("Only root objects can persist; '" + name + "' has a parent");
            return;
        }

        persistent = true;
    }

    /// <summary>
    /// Adds a component. On an object active in the hierarchy its Awake and (when enabled)
    /// OnEnable run before this returns.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds an already constructed component (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.destroyed)
            {
                list.Add(match);
            }
        }

        return [.. list];
    }

    /// <summary>The first component of the type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchyValue)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in transform.Children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>Fills a caller's list with the components of the type in this subtree.</summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchyValue)
        {
            return;
        }

        foreach (var component in components)
        {
            if (component is T match && !component.destroyed)
            {
                into.Add(match);
            }
        }

        foreach (var child in transform.Children)
        {
            child.sceneObject.CollectInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.sceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Destroys an object and its children at the end of the frame, or after <paramref name="delay"/>
    /// seconds of game time. Destroying a destroyed object only warns.
    /// </summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null)
        {
            return;
        }

        if (obj.destroyed)
        {
            Log.Warning("Destroy called on already destroyed object '" + obj.name + "'");
            return;
        }

        obj.runtime.objects.ScheduleDestroy(obj, delay);
    }

    /// <summary>Removes a component at the end of the frame (its OnDisable and OnDestroy run then).</summary>
    public static void Destroy(Component? component)
    {
        if (component == null)
        {
            return;
        }

        if (component is Transform)
        {
            Log.Warning("A transform cannot be destroyed on its own; destroy its object instead");
            return;
        }

        if (component.destroyed)
        {
            Log.Warning("Destroy called on already destroyed " + component.GetType().Name);
            return;
        }

        component.sceneObject.runtime.objects.ScheduleDestroy(component);
    }

    /// <summary>Destroys at once, running the handlers before returning. Meant for tools and scene unloading.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.destroyed)
        {
            return;
        }

        obj.runtime.objects.DestroyNow(obj);
    }

    /// <summary>
    /// Builds a fresh copy of a template, places it under <paramref name="parent"/> at a world
    /// position and rotation, then activates it (its creation handlers run before this returns).
    /// </summary>
    public static T Instantiate<T>(Template<T> template, Transform? parent, Vec3 position, Quaternion rotation)
        where T : class
    {
        var (root, handle) = template.Build(parent, position, rotation);
        if (template.activeSelf)
        {
            root.SetActive(true);
        }

        return handle;
    }

    /// <summary>Builds a copy under a parent (local pose as the template made it) and activates it.</summary>
    public static T Instantiate<T>(Template<T> template, Transform? parent = null)
        where T : class
    {
        var (root, handle) = template.Build(parent);
        if (template.activeSelf)
        {
            root.SetActive(true);
        }

        return handle;
    }

    /// <summary>Finds an active object by name among all objects of the scene.</summary>
    public static SceneObject? Find(string name) => EngineRuntime.Current.objects.FindByName(name);

    /// <summary>Finds an active object carrying a tag.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineRuntime.Current.objects.FindByTag(tag);

    /// <summary>The first live component of a type in the scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => EngineRuntime.Current.objects.FindOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => EngineRuntime.Current.objects.FindAllOfType<T>(includeInactive);

    public override string ToString() => name;

    internal void OnParentChanged()
    {
        runtime.objects.OnParentChanged(this);
        if (transform.parent != null)
        {
            persistent = false;
        }

        foreach (var component in components)
        {
            if (component.awoken && !component.destroyed)
            {
                runtime.SafeCall(component, HandlerKind.ParentChanged);
            }
        }
    }

    internal void UpdateActiveAfterReparent(bool wasActive)
    {
        if (ComputeActiveInHierarchy() != wasActive)
        {
            RefreshActive();
        }
    }

    internal bool ComputeActiveInHierarchy() =>
        !destroyed && activeSelfValue && (transform.parent == null || transform.parent.sceneObject.activeInHierarchyValue);

    /// <summary>Recomputes active state for this subtree and runs the handlers for what changed.</summary>
    internal void RefreshActive()
    {
        var now = ComputeActiveInHierarchy();
        if (now == activeInHierarchyValue)
        {
            return;
        }

        activeInHierarchyValue = now;
        if (now)
        {
            runtime.OnBecameActive(this);
        }
        else
        {
            runtime.OnBecameInactive(this);
        }

        // Handlers may have reparented or destroyed children: walk a snapshot.
        var count = transform.Children.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = new Transform[count];
        transform.Children.CopyTo(snapshot);
        foreach (var child in snapshot)
        {
            if (child.parent == transform)
            {
                child.sceneObject.RefreshActive();
            }
        }
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        activeInHierarchyValue = false;
    }

    private void Attach(Component component)
    {
        if (destroyed)
        {
            Log.Warning("AddComponent on destroyed object '" + name + "'");
            component.sceneObject = this;
            component.destroyed = true;
            return;
        }

        component.sceneObject = this;
        component.handlers = runtime.HandlersOf(component.GetType());
        components.Add(component);
        if (activeInHierarchyValue)
        {
            runtime.AwakeAndEnable(component);
        }
    }
}
