namespace Looptown.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, possibly shared with other filters; null draws nothing.</summary>
    public Mesh? sharedMesh { get; set; }

    /// <summary>The same mesh as <see cref="sharedMesh"/>; reading it creates an empty mesh when there is none.</summary>
    public Mesh mesh
    {
        get => sharedMesh ??= new Mesh(sceneObject.name + " Mesh");
        set => sharedMesh = value;
    }
}
