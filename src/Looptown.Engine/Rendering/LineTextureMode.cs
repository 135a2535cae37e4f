namespace Looptown.Engine;

/// <summary>How a line's texture runs along its length.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole line.</summary>
    Stretch = 0,

    /// <summary>Repeated every <see cref="LineDrawer.tileLength"/> world units.</summary>
    Tile = 1,
}
