using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>What a finished district is dressed with: its pavement, the lamp posts along it and the people out for a walk.</summary>
public sealed class DistrictDressingKit
{
    /// <summary>The pavement strip's material; its own, so the pavement can be recoloured apart from the rest.</summary>
    public Material? pavementMaterial;

    /// <summary>The vertex-coloured material of the merged lamp posts.</summary>
    public Material? propMaterial;

    /// <summary>One lamp post, pivot at its foot; copied into one mesh per district.</summary>
    public Mesh? lampPost;

    /// <summary>The walking figures, picked in turn; decorative only, without colliders.</summary>
    public List<Template<SceneObject>> figures = [];
}
