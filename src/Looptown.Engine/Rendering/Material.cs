namespace Looptown.Engine;

/// <summary>
/// How a surface is drawn: shader kind, colour, main texture and named values. Renderers share
/// a material unless one asks for its own copy through <see cref="MeshRenderer.material"/>.
/// </summary>
public sealed class Material
{
    /// <summary>Fade-in alpha multiplied into the colour's alpha (1 when never set).</summary>
    public const string VisibilityProperty = "_Visibility";

    /// <summary>The named colour that is the same as <see cref="color"/>.</summary>
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private int renderQueueValue = -1;

    /// <summary>A white material of the given shader kind.</summary>
    public Material(ShaderKind shader = ShaderKind.Lit, string name = "Material")
    {
        this.shader = shader;
        this.name = name;
    }

    /// <summary>A copy with the same shader, colour, texture, queue and named values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name + " (Instance)";
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        renderQueueValue = source.renderQueueValue;
        visibility = source.visibility;
        foreach (var pair in source.floats)
        {
            floats[pair.Key] = pair.Value;
        }

        foreach (var pair in source.colors)
        {
            colors[pair.Key] = pair.Value;
        }
    }

    /// <summary>For logs and tools; a copy's name ends in " (Instance)".</summary>
    public string name { get; set; }

    /// <summary>How the surface is shaded (Lit by default).</summary>
    public ShaderKind shader { get; set; }

    /// <summary>Multiplied with vertex colours and the texture; white by default.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Texture sampled with the mesh's uv; null draws untextured.</summary>
    public Texture2D? mainTexture { get; set; }

    /// <summary>Texture repeats per uv unit (1, 1 by default).</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    /// <summary>Shift of the texture in uv units (0, 0 by default).</summary>
    public Vector2 mainTextureOffset { get; set; }

    /// <summary>
    /// Draw order among materials: 2000 for opaque kinds and 3000 for blended ones unless set.
    /// Setting -1 returns to the default of the shader kind.
    /// </summary>
    public int renderQueue
    {
        get => renderQueueValue >= 0 ? renderQueueValue : isBlendedByKind ? 3000 : 2000;
        set => renderQueueValue = value < 0 ? -1 : value;
    }

    /// <summary>The "_Visibility" value, cached for the renderer (1 until set).</summary>
    public float visibility { get; private set; } = 1f;

    /// <summary>Whether the renderer lights this material.</summary>
    public bool isLit => shader is ShaderKind.Lit or ShaderKind.Transparent;

    /// <summary>
    /// True when drawn in the blended pass: transparent and additive kinds always, other kinds
    /// while colour alpha × "_Visibility" is below 1 (a fading opaque surface).
    /// </summary>
    public bool isBlended => isBlendedByKind || (color.a * visibility) < 0.999f;

    private bool isBlendedByKind => shader is ShaderKind.Transparent or ShaderKind.Additive;

    /// <summary>Sets a named float; "_Visibility" also updates <see cref="visibility"/>.</summary>
    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        if (property == VisibilityProperty)
        {
            visibility = value;
        }
    }

    /// <summary>A named float; 0 when never set, except "_Visibility" which is 1.</summary>
    public float GetFloat(string property) =>
        floats.TryGetValue(property, out var v) ? v : property == VisibilityProperty ? 1f : 0f;

    /// <summary>Sets a named colour; "_Color" sets <see cref="color"/>.</summary>
    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty)
        {
            color = value;
            return;
        }

        colors[property] = value;
    }

    /// <summary>A named colour; "_Color" is <see cref="color"/>, others are white when never set.</summary>
    public Color GetColor(string property) =>
        property == ColorProperty ? color : colors.TryGetValue(property, out var c) ? c : Color.white;

    /// <summary>Whether a float or colour of that name was set ("_Color" and "_Visibility" always exist).</summary>
    public bool HasProperty(string property) =>
        property is ColorProperty or VisibilityProperty || floats.ContainsKey(property) || colors.ContainsKey(property);

    /// <summary>The name.</summary>
    public override string ToString() => name;
}
