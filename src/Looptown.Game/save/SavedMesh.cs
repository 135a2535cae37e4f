using Looptown.Engine;

namespace Looptown.Save;

/// <summary>One ground mesh of a finished district (its own ground or a park).</summary>
public sealed class SavedMesh
{
    [SerializeField]
    private Vec3[] vertices = [];

    [SerializeField]
    private int[] triangles = [];

    [SerializeField]
    private int districtType;

    [SerializeField]
    private float yCoordinate;

    /// <summary>Keeps the given arrays themselves, without copying.</summary>
    public SavedMesh(int districtType, Vec3[] vertices, int[] triangles, float yCoordinate)
    {
        this.districtType = districtType;
        this.vertices = vertices ?? [];
        this.triangles = triangles ?? [];
        this.yCoordinate = yCoordinate;
    }

    private SavedMesh()
    {
    }

    /// <summary>0 (park) for a park mesh, else the district's type.</summary>
    public int DistrictType => districtType;

    /// <summary>Height the mesh object stands at (its draw-order offset).</summary>
    public float YCoordinate => yCoordinate;

    public Vec3[] GetVertices() => vertices;

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] GetTriangles() => triangles;
}
