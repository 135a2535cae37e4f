using System.Runtime.CompilerServices;

namespace Looptown.Engine;

/// <summary>
/// What one runtime has to draw: the enabled renderers, lines, particle systems, cameras and
/// lights, kept as they enable and disable so the host never searches the scene.
/// </summary>
internal sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<EngineRuntime, RenderWorld> Worlds = [];

    public readonly List<MeshRenderer> meshRenderers = [];
    public readonly List<LineDrawer> lines = [];
    public readonly List<ParticleSystem> particleSystems = [];
    public readonly List<Camera> cameras = [];
    public readonly List<Light> lights = [];

    /// <summary>Set by a host that can render off-screen.</summary>
    public IScreenshotService? screenshots;

    public static RenderWorld Of(EngineRuntime runtime) => Worlds.GetValue(runtime, _ => new RenderWorld());

    public void Add(MeshRenderer renderer)
    {
        if (renderer.renderSlot >= 0)
        {
            return;
        }

        renderer.renderSlot = meshRenderers.Count;
        meshRenderers.Add(renderer);
    }

    public void Remove(MeshRenderer renderer)
    {
        var slot = renderer.renderSlot;
        if (slot < 0)
        {
            return;
        }

        // Swap with the last one: order does not matter and a city unload stays linear.
        var last = meshRenderers.Count - 1;
        var moved = meshRenderers[last];
        meshRenderers[slot] = moved;
        moved.renderSlot = slot;
        meshRenderers.RemoveAt(last);
        renderer.renderSlot = -1;
    }
}
