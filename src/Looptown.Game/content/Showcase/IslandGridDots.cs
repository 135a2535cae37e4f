using Looptown.Content.Islands;
using Looptown.Content.Models;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Content.Showcase;

/// <summary>Shows the available grid nodes of the generator on this object as small white dots.</summary>
public sealed class IslandGridDots : Component
{
    private bool built;

    protected override void Update()
    {
        if (built)
        {
            return;
        }

        // The generator lays its grid before its first frame; by this frame it is there.
        var generator = GetComponent<DistrictGenerator>();
        if (generator == null || generator.AvailableNodes.Count == 0)
        {
            return;
        }

        built = true;
        var builder = new Models.ModelBuilder();
        var r = generator.GetNodeSize * 0.12f;
        var color = new Color(1f, 1f, 1f, 0.9f);
        var below = new Vec3(0f, -10f, 0f);
        foreach (var node in generator.AvailableNodes)
        {
            var p = node.GetPosition + new Vec3(0f, 0.03f, 0f);
            builder.Quad(p + new Vec3(-r, 0f, -r), p + new Vec3(-r, 0f, r), p + new Vec3(r, 0f, r), p + new Vec3(r, 0f, -r), color, below);
        }

        var dots = new SceneObject("Grid Dots");
        dots.AddComponent<MeshFilter>().sharedMesh = builder.Build("Grid Dots");
        dots.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Unlit, "Grid Dots");
    }
}
