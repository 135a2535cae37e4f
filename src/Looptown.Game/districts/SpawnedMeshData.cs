using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Districts;

/// <summary>A ground mesh rebuilt from the save, waiting for its decorations.</summary>
public sealed class SpawnedMeshData(Mesh mesh, DistrictType districtType, MeshRenderer meshRenderer)
{
    public Mesh Mesh { get; } = mesh;

    public DistrictType DistrictType { get; } = districtType;

    public MeshRenderer MeshRenderer { get; } = meshRenderer;
}
