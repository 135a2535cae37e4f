namespace Looptown.Engine;

/// <summary>Which clock an <see cref="Animator"/> advances on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale and stops while the game is paused.</summary>
    Normal = 0,

    /// <summary>Real frame time: menus keep animating at time scale 0.</summary>
    UnscaledTime = 1,
}
