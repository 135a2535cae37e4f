using System.Collections;
using Looptown.Engine;

namespace Looptown.Toolkit;

/// <summary>
/// A pool of scene components keyed by a type value. It makes the configured copies when
/// created, hands out an idle copy of the requested type (making one more on a miss) and takes
/// copies back one frame after they are returned. The pool never destroys a copy; it persists
/// across scene reloads together with its copies.
/// </summary>
public class ObjectPooler<T, TType> : Component
    where T : Component, IPooledObject<TType>
    where TType : struct, Enum
{
    public PoolerSettings<T> poolerSettings = new();

    /// <summary>Every copy the pool knows, in order of creation or adoption; null until <see cref="InitializePool"/>.</summary>
    public List<T?>? pool;

    /// <summary>Copies waiting for their delayed move back under the holder; a copy may be listed twice.</summary>
    public readonly List<T> currentlyReparentedObjects = [];

    /// <summary>False during the pool's first frame, when any unrequested copy may be handed out.</summary>
    public bool hasDisabledAllObjects;

    // The type each template's component reports, learnt from a copy.
    private TType[] templateTypes = [];
    private bool[] templateTypeKnown = [];

    public bool PoolHasBeenInitialized => pool is { Count: > 0 };

    /// <summary>The holder of idle copies.</summary>
    protected Transform Holder => poolerSettings.pooledObjectHolder ?? transform;

    protected override void Awake()
    {
        StartSequence(EndFirstFrame());
        InitializePool();
        sceneObject.MarkPersistent();
    }

    public virtual void InitializePool()
    {
        pool = [];
        var templates = poolerSettings.templateData;
        EnsureTypeTable();
        for (var t = 0; t < templates.Length; t++)
        {
            var data = templates[t];
            if (data.template == null)
            {
                continue;
            }

            for (var index = 1; index <= data.numberToInstantiate; index++)
            {
                var copy = InstantiateObject(data.template, Holder, index);
                pool.Add(copy);
                if (!templateTypeKnown[t])
                {
                    templateTypes[t] = copy.Type;
                    templateTypeKnown[t] = true;
                }
            }
        }
    }

    /// <summary>An idle copy of the type, marked requested, or null when no template serves the type.</summary>
    public virtual T? Get(TType type)
    {
        pool ??= [];
        var comparer = EqualityComparer<TType>.Default;
        for (var i = 0; i < pool.Count; i++)
        {
            var entry = pool[i];
            if (entry is null)
            {
                Log.Error(name + " had one of its pooled objects destroyed! Should not be destroying pooled objects!");
                StartSequence(RemoveNullObjectFromPool(entry));
                continue;
            }

            // Dead copies are dropped in both phases: handing one out would give the caller a ghost.
            if (!entry.IsAlive)
            {
                Log.Error("The " + typeof(T).Name + " '" + entry.sceneObject.name + "' of pool " + name + " has been destroyed but the pool is still trying to access it");
                StartSequence(RemoveNullObjectFromPool(entry));
                continue;
            }

            if (!comparer.Equals(entry.Type, type) || entry.HasBeenRequested)
            {
                continue;
            }

            if (!hasDisabledAllObjects
                || (!entry.sceneObject.activeInHierarchy && !currentlyReparentedObjects.Contains(entry)))
            {
                entry.HasBeenRequested = true;
                return entry;
            }
        }

        var template = GetTemplateOfType(type);
        if (template == null)
        {
            return null;
        }

        var made = SceneObject.Instantiate(template, Holder);
        pool.Add(made);
        made.HasBeenRequested = true;
        return made;
    }

    /// <summary>Takes a copy back without changing its active state; one frame later it is under the holder and not requested.</summary>
    public virtual void ReparentToPool(T objectToReparent)
    {
        pool ??= [];
        if (!pool.Contains(objectToReparent))
        {
            pool.Add(objectToReparent);
        }

        currentlyReparentedObjects.Add(objectToReparent);
        StartSequence(ReparentObjectAfterDelay(objectToReparent));
    }

    /// <summary>Moves every active copy under the holder now; one frame later each is inactive and not requested.</summary>
    public virtual void ReturnAllPooledObjects()
    {
        if (pool == null)
        {
            return;
        }

        // Index loop: parent-change handlers may adopt copies into the pool meanwhile.
        var count = pool.Count;
        for (var i = 0; i < count && i < pool.Count; i++)
        {
            var entry = pool[i];
            if (entry is null || !entry.IsAlive || !entry.sceneObject.activeInHierarchy)
            {
                continue;
            }

            entry.transform.SetParent(Holder, true);
            StartSequence(DisableObjectAfterADelay(entry));
        }
    }

    /// <summary>Builds a copy under the holder, names it after the template with the index appended, and deactivates it.</summary>
    public T InstantiateObject(Template<T> template, Transform pooledObjectHolder, int index)
    {
        var copy = SceneObject.Instantiate(template, pooledObjectHolder);
        var root = copy.sceneObject;
        root.name += index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        root.SetActive(false);
        return copy;
    }

    /// <summary>The template of the first configured entry whose component reports the type, or null with an error.</summary>
    public Template<T>? GetTemplateOfType(TType type)
    {
        var templates = poolerSettings.templateData;
        EnsureTypeTable();
        var comparer = EqualityComparer<TType>.Default;
        for (var t = 0; t < templates.Length; t++)
        {
            var template = templates[t].template;
            if (template != null && comparer.Equals(TemplateType(t, template), type))
            {
                return template;
            }
        }

        Log.Error("Failed to get a prefab of type " + type + " from " + name);
        return null;
    }

    /// <summary>One frame later, drops the first occurrence of an empty or destroyed entry.</summary>
    public IEnumerator RemoveNullObjectFromPool(T? pooledObject)
    {
        yield return null;
        pool?.Remove(pooledObject);
    }

    public IEnumerator ReparentObjectAfterDelay(T objectToReparent)
    {
        yield return null;
        if (objectToReparent.IsAlive)
        {
            objectToReparent.transform.SetParent(Holder, true);
        }

        currentlyReparentedObjects.Remove(objectToReparent);
        objectToReparent.HasBeenRequested = false;
    }

    public IEnumerator DisableObjectAfterADelay(T pooledObject)
    {
        yield return null;
        if (pooledObject.IsAlive)
        {
            pooledObject.sceneObject.SetActive(false);
        }

        pooledObject.HasBeenRequested = false;
    }

    private IEnumerator EndFirstFrame()
    {
        yield return null;
        hasDisabledAllObjects = true;
    }

    private void EnsureTypeTable()
    {
        var length = poolerSettings.templateData.Length;
        if (templateTypes.Length != length)
        {
            Array.Resize(ref templateTypes, length);
            Array.Resize(ref templateTypeKnown, length);
        }
    }

    // A template with no copies yet is learnt from a probe built inactive (no handler runs) and thrown away.
    private TType TemplateType(int t, Template<T> template)
    {
        if (templateTypeKnown[t])
        {
            return templateTypes[t];
        }

        var wasActive = template.activeSelf;
        template.activeSelf = false;
        try
        {
            var probe = SceneObject.Instantiate(template, Holder);
            templateTypes[t] = probe.Type;
            SceneObject.DestroyImmediate(probe.sceneObject);
        }
        finally
        {
            template.activeSelf = wasActive;
        }

        templateTypeKnown[t] = true;
        return templateTypes[t];
    }
}
