namespace Looptown.Engine;

/// <summary>What a host pushed into the input of a frame.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    Text,
    Scroll,

    /// <summary>The gamepad's left stick moved; the position is its new value (x right, y up, length at most 1).</summary>
    Stick,
}
