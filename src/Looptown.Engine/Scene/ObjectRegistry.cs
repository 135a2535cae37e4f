/*
 * Keeps the root list of one runtime and carries out destruction in two stages. Public destroy
 * requests only queue an object or component; ProcessDestroys later empties the component queue,
 * then the object queue, through the same DestroyNow and DestroyComponentNow that immediate
 * callers use. Each teardown sets its destroyed flag before running OnDestroy, so a repeated
 * request for the same target falls through a guard. Searches start from the root list and walk
 * down the transform hierarchy.
 */
namespace Looptown.Engine;

/// <summary>Root objects of a runtime, deferred destroys and scene-wide searches.</summary>
internal sealed class ObjectRegistry(EngineRuntime runtime)
{
    private readonly List<SceneObject> roots = [];
    private readonly List<PendingDestroy> pendingDestroys = [];
    private readonly List<Component> pendingComponentDestroys = [];

    public IReadOnlyList<SceneObject> Roots => roots;

    public void AddRoot(SceneObject obj) => roots.Add(obj);

    /// <summary>
    /// Relies on the object's transform already holding its new parent. A move between two parents
    /// reaches the Remove, which does nothing when the object is not a root.
    /// </summary>
    public void OnParentChanged(SceneObject obj)
    {
        if (obj.transform.parent == null)
        {
            if (!roots.Contains(obj))
            {
                roots.Add(obj);
            }
        }
        else
        {
            roots.Remove(obj);
        }
    }

    public void ScheduleDestroy(SceneObject obj, float delay)
    {
        // Zero, negative, NaN and infinite delays all count as "next pass".
        if (delay <= 0f || !float.IsFinite(delay))
        {
            if (obj.destroyScheduled)
            {
                return;
            }

            // Only undelayed requests set this flag, so an object waiting on a timed destroy can
            // still be queued for an earlier one. The later entry is dropped once the object is
            // destroyed.
            obj.destroyScheduled = true;
            pendingDestroys.Add(new PendingDestroy(obj, double.NegativeInfinity));
        }
        else
        {
            // With game time at 10 and a delay of 2.5, the entry falls due on the first pass where
            // time has reached 12.5.
            pendingDestroys.Add(new PendingDestroy(obj, runtime.time.time + delay));
        }
    }

    public void ScheduleDestroy(Component component)
    {
        if (!pendingComponentDestroys.Contains(component))
        {
            pendingComponentDestroys.Add(component);
        }
    }

    /// <summary>Carries out the destroys that are due (end of frame).</summary>
    public void ProcessDestroys()
    {
        if (pendingComponentDestroys.Count > 0)
        {
            // Count is read again on each turn, so component destroys queued by handlers during
            // this loop are handled before the Clear.
            for (var i = 0; i < pendingComponentDestroys.Count; i++)
            {
                DestroyComponentNow(pendingComponentDestroys[i]);
            }

            pendingComponentDestroys.Clear();
        }

        if (pendingDestroys.Count == 0)
        {
            return;
        }

        var now = runtime.time.time;
        var write = 0;
        // Compacts the list in place: entries not yet due slide down to the write index, which
        // never passes read. For due, later, due, the middle entry moves to index 0 and the last
        // two slots are cut. Undelayed destroys appended by handlers are reached in this same
        // pass, because Count is re-read.
        for (var read = 0; read < pendingDestroys.Count; read++)
        {
            var p = pendingDestroys[read];
            if (p.obj.destroyed)
            {
                continue;
            }

            if (p.at <= now)
            {
                DestroyNow(p.obj);
            }
            else
            {
                pendingDestroys[write++] = p;
            }
        }

        // Destroys scheduled by OnDestroy handlers above were appended past the read range.
        if (write < pendingDestroys.Count)
        {
            pendingDestroys.RemoveRange(write, pendingDestroys.Count - write);
        }
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed)
        {
            return;
        }

        // Stop running handlers first (OnDisable), then tear down bottom-up (OnDestroy).
        if (obj.activeInHierarchy)
        {
            // Set before OnDisable runs, so a handler that asks to destroy this object again adds
            // no second entry.
            obj.destroyScheduled = true;
            DisableTree(obj);
        }

        // Only the top object is unlinked afterwards; destroyed descendants keep their links
        // within the detached subtree.
        DestroyTree(obj);
        var parent = obj.transform.parent;
        if (parent != null)
        {
            parent.RemoveChildOnDestroy(obj.transform);
            obj.transform.ClearParentOnDestroy();
        }
        else
        {
            roots.Remove(obj);
        }
    }

    public void DestroyComponentNow(Component component)
    {
        if (component.destroyed)
        {
            return;
        }

        if (component.running)
        {
            runtime.DisableComponent(component);
        }

        runtime.sequences.StopAll(component);
        component.destroyed = true;
        // A component that never had Awake gets no OnDestroy.
        if (component.awoken)
        {
            runtime.SafeCall(component, HandlerKind.OnDestroy);
        }

        component.sceneObject.Components.Remove(component);
    }

    /// <summary>Destroys every root object that is not persistent (scene unload).</summary>
    public void DestroyNonPersistent()
    {
        // DestroyNow removes entries from the root list, so the loop needs a copy.
        var snapshot = roots.ToArray();
        foreach (var obj in snapshot)
        {
            if (!obj.persistent)
            {
                DestroyNow(obj);
            }
        }

        pendingDestroys.RemoveAll(p => p.obj.destroyed);
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var root in roots)
        {
            var found = FindByName(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public SceneObject? FindByTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindByTag(root, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T? FindOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var root in roots)
        {
            // With includeInactive set, the search skips its activity test, so a root in the
            // middle of its teardown has to be excluded here.
            if (root.destroyed)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] FindAllOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in roots)
        {
            if (!root.destroyed)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }

        return [.. list];
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        // Prunes the whole branch, since nothing below an inactive object is active. Destroyed
        // objects are skipped too, as MarkDestroyed clears the same state.
        if (!obj.activeInHierarchy)
        {
            return null;
        }

        if (obj.name == name)
        {
            return obj;
        }

        foreach (var child in obj.transform.Children)
        {
            var found = FindByName(child.sceneObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindByTag(SceneObject obj, string tag)
    {
        if (!obj.activeInHierarchy)
        {
            return null;
        }

        if (obj.tag == tag)
        {
            return obj;
        }

        foreach (var child in obj.transform.Children)
        {
            var found = FindByTag(child.sceneObject, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private void DisableTree(SceneObject obj)
    {
        runtime.OnBecameInactive(obj);
        foreach (var child in obj.transform.Children.ToArray())
        {
            // Branches that were already inactive are passed over, so their components are not
            // disabled a second time.
            if (child.sceneObject.activeInHierarchy)
            {
                DisableTree(child.sceneObject);
            }
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.transform.Children.ToArray())
        {
            DestroyTree(child.sceneObject);
        }

        // Comes after the children and before this object's own handlers, so OnDestroy already
        // sees the object as not alive.
        obj.MarkDestroyed();
        foreach (var component in obj.Components.ToArray())
        {
            if (component.destroyed)
            {
                continue;
            }

            runtime.sequences.StopAll(component);
            component.destroyed = true;
            if (component.awoken)
            {
                runtime.SafeCall(component, HandlerKind.OnDestroy);
            }
        }
    }

    /// <summary>
    /// The at value is in game time; negative infinity is due on any pass.
    /// </summary>
    private readonly record struct PendingDestroy(SceneObject obj, double at);
}
