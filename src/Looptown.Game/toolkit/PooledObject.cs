using Looptown.Engine;

namespace Looptown.Toolkit;

/// <summary>A scene object kept by <see cref="ObjectPooling"/> for reuse.</summary>
public class PooledObject : Component
{
    /// <summary>Called once when the pool makes the object: it starts idle (inactive).</summary>
    public virtual void OnCreate() => sceneObject.SetActive(false);

    /// <summary>Places the object and activates it when the settings ask for it.</summary>
    public virtual void Initialize(PooledObjectSettings settings)
    {
        transform.position = settings.position;
        sceneObject.SetActive(settings.enabled);
    }

    /// <summary>Called when the object goes back to the pool, after it was deactivated.</summary>
    public virtual void OnReturn()
    {
    }
}
