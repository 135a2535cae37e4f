using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>
/// The root of a spawned island. Its own mesh is the flat walkable top at y = 0: the collider
/// gives the grid its bounds and the ground its rays, and grass grows on the filter's mesh.
/// Beach, underside and sea are children with renderers of their own.
/// </summary>
public sealed class Island : Component
{
    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;
    public MeshCollider? meshCollider;

    /// <summary>The sea around the island (a large transparent plane), if the template has one.</summary>
    public MeshRenderer? water;

    /// <summary>
    /// Invisible trigger boxes on the "Water" layer that ring the island just off its grass edge.
    /// Whatever must react to a car leaving the island attaches itself to these.
    /// </summary>
    public List<BoxCollider> waterVolumes = [];

    /// <summary>The band of surf along the shore, its own mesh and material so it can be tinted apart from the sea.</summary>
    public MeshRenderer? foam;

    /// <summary>The scenery scattered over the open ground, if the template has any.</summary>
    public IslandProps? props;
}
