namespace Looptown.Engine;

/// <summary>
/// A list of callbacks, like a button's onClick. Listeners run in the order they were added; one
/// that throws is logged and the rest still run. Adding or removing during <see cref="Invoke"/>
/// takes effect from the next call.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = [];
    private Action[] snapshot = [];
    private bool changed;

    public int listenerCount => listeners.Count;

    /// <summary>Adds a callback; null is ignored. The same callback may be added twice and then runs twice.</summary>
    public void AddListener(Action? listener)
    {
        if (listener == null)
        {
            return;
        }

        listeners.Add(listener);
        changed = true;
    }

    /// <summary>Removes one registration of a callback; an unknown one does nothing.</summary>
    public void RemoveListener(Action? listener)
    {
        if (listener != null && listeners.Remove(listener))
        {
            changed = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        if (changed)
        {
            snapshot = [.. listeners];
            changed = false;
        }

        foreach (var listener in snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, "A UI event listener threw");
            }
        }
    }
}
