using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>What a finished district is dressed with: its pavement, the lamp posts along it and the people out for a walk.</summary>
public sealed class DistrictDressingKit
{
    /// <summary>
    /// The material of a district's pavement and lamps (one mesh, coloured per vertex); the kit's own,
    /// apart from the ground's, so the pavement can be tinted without touching the district.
    /// </summary>
    public Material? pavementMaterial;

    /// <summary>One lamp post, pivot at its foot; copied into one mesh per district.</summary>
    public Mesh? lampPost;

    /// <summary>The walking figures, picked in turn; decorative only, without colliders.</summary>
    public List<Template<SceneObject>> figures = [];
}
