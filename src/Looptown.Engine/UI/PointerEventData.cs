namespace Looptown.Engine;

/// <summary>
/// The state of one pointer (the mouse or primary finger is id 0, further fingers keep their
/// finger id), handed to every handler. Positions are screen pixels with y down the screen.
/// One object per pointer is reused from frame to frame: copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => this.pointerId = pointerId;

    public int pointerId { get; }

    /// <summary>Current position in pixels, y down.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame in pixels, y down.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press began, in pixels, y down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame (positive away from the user).</summary>
    public float scrollDelta { get; internal set; }

    /// <summary>True from the drag's begin until the pointer goes up.</summary>
    public bool dragging { get; internal set; }

    /// <summary>True while the pointer is down.</summary>
    public bool pressed { get; internal set; }

    /// <summary>Whether releasing now would still click (no drag has begun).</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>The topmost UI element under the pointer this frame, or null.</summary>
    public SceneObject? hitObject { get; internal set; }

    /// <summary>The element that took the press (its down or click handler), or null.</summary>
    public SceneObject? pointerPress { get; internal set; }

    /// <summary>The element a drag moves, or null.</summary>
    public SceneObject? pointerDrag { get; internal set; }

    /// <summary>The element the pointer is over (the hit object), for enter and exit.</summary>
    public SceneObject? pointerEnter { get; internal set; }

    /// <summary>Canvas scale of the press, for thresholds given in reference units.</summary>
    internal float pressScale { get; set; } = 1f;

    internal SceneObject? pointerClick { get; set; }

    internal bool pressOnUI { get; set; }

    internal bool overUI { get; set; }

    internal int seenFrame { get; set; }
}
