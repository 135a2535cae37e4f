using Looptown.Engine;

namespace Looptown.Toolkit.Effects;

/// <summary>Destroys its object once more than <see cref="time"/> seconds have passed.</summary>
public sealed class DestroyAfterTime : Component
{
    public float time = 1f;
    public bool useUnscaledTime;

    /// <summary>Elapsed seconds.</summary>
    public float t;

    protected override void Update()
    {
        t += useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (time < t)
        {
            SceneObject.Destroy(sceneObject);
        }
    }
}
