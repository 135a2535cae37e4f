namespace Looptown.Engine;

/// <summary>How a material is shaded by the renderer.</summary>
public enum ShaderKind
{
    /// <summary>One directional light plus ambient; opaque unless its alpha drops below 1.</summary>
    Lit = 0,

    /// <summary>Colour × vertex colour × texture, no lighting.</summary>
    Unlit = 1,

    /// <summary>Lit and alpha blended, drawn after opaque geometry from back to front.</summary>
    Transparent = 2,

    /// <summary>Unlit and added onto what is behind (sparkles, glows).</summary>
    Additive = 3,
}
