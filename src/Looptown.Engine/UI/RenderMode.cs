namespace Looptown.Engine;

/// <summary>How a canvas is placed on the screen.</summary>
public enum RenderMode
{
    /// <summary>Drawn over the 3-D view, scaled from the reference resolution to the window.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>
    /// Placed in the 3-D world and projected through <see cref="Canvas.worldCamera"/>. Reserved:
    /// such canvases are neither drawn nor hit by the pointer yet.
    /// </summary>
    WorldSpace = 2,
}
