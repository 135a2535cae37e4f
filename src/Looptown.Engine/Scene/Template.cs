namespace Looptown.Engine;

/// <summary>
/// A recipe that builds a fresh object tree: the stand-in for a prefab. The builder receives an
/// inactive root, adds children and components, and returns the component callers want. No
/// creation handler runs while building; they run when the copy is activated.
/// </summary>
public abstract class Template
{
    protected Template(string name) => this.name = name;

    public string name { get; }

    /// <summary>Whether copies start active; a template saved inactive instantiates inactive.</summary>
    public bool activeSelf { get; set; } = true;

    /// <summary>Builds a copy and returns its root object, activated by the template's active flag.</summary>
    public abstract SceneObject InstantiateObject(Transform? parent, Vec3 position, Quaternion rotation);
}

/// <summary>A template whose copies are addressed by a component of type <typeparamref name="T"/> (or the root object itself).</summary>
public sealed class Template<T> : Template
    where T : class
{
    private readonly Func<SceneObject, T> build;

    /// <param name="name">Name given to every copy's root.</param>
    /// <param name="build">Fills the (inactive) root and returns the handle.</param>
    public Template(string name, Func<SceneObject, T> build)
        : base(name) => this.build = build;

    /// <summary>Builds the tree under an inactive root, placed but not yet activated.</summary>
    internal (SceneObject root, T handle) Build(Transform? parent, Vec3 position, Quaternion rotation)
    {
        var root = new SceneObject(name, null, false);
        var handle = build(root);
        root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(position, rotation);
        return (root, handle);
    }

    internal (SceneObject root, T handle) Build(Transform? parent)
    {
        var root = new SceneObject(name, null, false);
        var handle = build(root);
        root.transform.SetParent(parent, false);
        return (root, handle);
    }

    public override SceneObject InstantiateObject(Transform? parent, Vec3 position, Quaternion rotation)
    {
        var (root, _) = Build(parent, position, rotation);
        if (activeSelf)
        {
            root.SetActive(true);
        }

        return root;
    }
}
