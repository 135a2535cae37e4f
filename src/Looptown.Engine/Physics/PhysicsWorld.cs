namespace Looptown.Engine;

/// <summary>The physics of one runtime: colliders, bodies, the fixed step and contact events.</summary>
internal sealed class PhysicsWorld(EngineRuntime runtime)
{
    public EngineRuntime runtime { get; } = runtime;

    public void Step(float dt)
    {
    }

    public void OnLayerChanged(SceneObject obj)
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void Clear()
    {
    }
}
