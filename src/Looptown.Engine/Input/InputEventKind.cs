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
}
