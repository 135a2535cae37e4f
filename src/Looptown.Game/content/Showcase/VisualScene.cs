namespace Looptown.Content.Showcase;

/// <summary>A visual test scene: opened by name (--scene NAME), built from its parameters.</summary>
public sealed class VisualScene
{
    public VisualScene(string name, string description, Action<SceneArguments> build, IReadOnlyList<SceneParameter>? parameters = null, string? group = null)
    {
        this.name = name;
        this.description = description;
        this.build = build;
        this.parameters = parameters ?? [];
        this.group = group ?? name;
    }

    public string name { get; }

    /// <summary>One line on what it shows.</summary>
    public string description { get; }

    public Action<SceneArguments> build { get; }

    public IReadOnlyList<SceneParameter> parameters { get; }

    /// <summary>The family it belongs to ("Models" for every models scene); lists show each family once.</summary>
    public string group { get; }

    /// <summary>Builds the scene with its parameters read from the environment now.</summary>
    public void Build() => build(SceneArguments.Read(this));
}
