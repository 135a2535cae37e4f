namespace Looptown.Engine;

/// <summary>
/// A list of callbacks taking a value, like a scroll view's onValueChanged. Same rules as
/// <see cref="UIEvent"/>: order of adding, a throwing listener is logged, changes during a call
/// apply from the next one.
/// </summary>
public sealed class UIValueEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[] snapshot = [];
    private bool changed;

    public int listenerCount => listeners.Count;

    /// <summary>Adds a callback; null is ignored.</summary>
    public void AddListener(Action<T>? listener)
    {
        if (listener == null)
        {
            return;
        }

        listeners.Add(listener);
        changed = true;
    }

    /// <summary>Removes one registration of a callback; an unknown one does nothing.</summary>
    public void RemoveListener(Action<T>? listener)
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

    public void Invoke(T value)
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
                listener(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A UI event listener threw");
            }
        }
    }
}
