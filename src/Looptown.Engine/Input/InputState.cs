using System.Text;

namespace Looptown.Engine;

/// <summary>
/// Input of one runtime. Hosts push events at any time; <see cref="BeginFrame"/> applies them at
/// the start of a frame so that "down this frame" and "up this frame" hold for exactly one frame,
/// even when a press and release both arrive between two frames.
/// </summary>
public sealed class InputState
{
    private readonly Queue<PendingEvent> pending = new();
    private readonly bool[] keysHeld = new bool[(int)KeyCode.Count];
    private readonly bool[] keysDown = new bool[(int)KeyCode.Count];
    private readonly bool[] keysUp = new bool[(int)KeyCode.Count];
    private readonly StringBuilder typedPending = new();
    private readonly List<Touch> extraTouches = [];
    private readonly List<Touch> pendingExtraTouches = [];
    private bool extraTouchesChanged;
    private Vector2 previousPointer;
    private float pendingScroll;

    /// <summary>Primary pointer position in pixels, y down the screen.</summary>
    public Vector2 pointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 pointerDelta { get; private set; }

    public bool pointerHeld { get; private set; }

    public bool pointerDown { get; private set; }

    public bool pointerUp { get; private set; }

    /// <summary>The gamepad's left stick: x right, y up the screen, length at most 1; zero when released or absent.</summary>
    public Vector2 stick { get; private set; }

    /// <summary>Characters typed since the previous frame.</summary>
    public string typedText { get; private set; } = string.Empty;

    /// <summary>Wheel movement of this frame (positive away from the user).</summary>
    public float scrollDelta { get; private set; }

    /// <summary>Whether the window has the keyboard and pointer focus; hosts clear it when the player switches away. True by default.</summary>
    public bool hasFocus { get; set; } = true;

    /// <summary>Touches beyond the primary pointer (second finger onward).</summary>
    public IReadOnlyList<Touch> additionalTouches => extraTouches;

    /// <summary>Sees every event a host pushes, in order, before it is applied (input recorders listen here). Null by default.</summary>
    public Action<InputEvent>? observer { get; set; }

    public void PointerDown(Vector2 position) => Enqueue(InputEventKind.PointerDown, position, KeyCode.None);

    public void PointerMove(Vector2 position) => Enqueue(InputEventKind.PointerMove, position, KeyCode.None);

    public void PointerUp(Vector2 position) => Enqueue(InputEventKind.PointerUp, position, KeyCode.None);

    public void KeyDown(KeyCode key) => Enqueue(InputEventKind.KeyDown, default, key);

    public void KeyUp(KeyCode key) => Enqueue(InputEventKind.KeyUp, default, key);

    /// <summary>The left stick's new value (x right, y up); longer than 1 is cut to 1, a value that is not finite reads as released.</summary>
    public void StickMove(Vector2 value) => Enqueue(InputEventKind.Stick, value, KeyCode.None);

    /// <summary>Pushes a recorded event as if the host had pushed it again.</summary>
    public void Push(InputEvent e)
    {
        switch (e.kind)
        {
            case InputEventKind.Text:
                TypeText(e.text ?? string.Empty);
                break;
            case InputEventKind.Scroll:
                Scroll(e.amount);
                break;
            default:
                Enqueue(e.kind, e.position, e.key);
                break;
        }
    }

    /// <summary>A key pressed and released before the next frame.</summary>
    public void KeyTap(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void TypeText(string text)
    {
        observer?.Invoke(new InputEvent(InputEventKind.Text, default, KeyCode.None, text, 0f));
        typedPending.Append(text);
    }

    public void Scroll(float amount)
    {
        observer?.Invoke(new InputEvent(InputEventKind.Scroll, default, KeyCode.None, null, amount));
        pendingScroll += amount;
    }

    /// <summary>Replaces the additional touches (second finger onward) from the next frame.</summary>
    public void SetAdditionalTouches(ReadOnlySpan<Touch> touches)
    {
        pendingExtraTouches.Clear();
        foreach (var t in touches)
        {
            pendingExtraTouches.Add(t);
        }

        extraTouchesChanged = true;
    }

    /// <summary>Forgets everything held (used when the window loses focus).</summary>
    public void ReleaseAll()
    {
        if (pointerHeld)
        {
            PointerUp(pointerPosition);
        }

        for (var i = 0; i < keysHeld.Length; i++)
        {
            if (keysHeld[i])
            {
                KeyUp((KeyCode)i);
            }
        }

        if (stick != Vector2.Zero)
        {
            StickMove(Vector2.Zero);
        }

        SetAdditionalTouches([]);
    }

    public bool GetKey(KeyCode key) => IsKey(key) && keysHeld[(int)key];

    public bool GetKeyDown(KeyCode key) => IsKey(key) && keysDown[(int)key];

    public bool GetKeyUp(KeyCode key) => IsKey(key) && keysUp[(int)key];

    private static bool IsKey(KeyCode key) => (uint)key < (uint)KeyCode.Count;

    private static Vector2 Clamp(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            return Vector2.Zero;
        }

        var length = v.Length();
        return length > 1f ? v / length : v;
    }

    private void Enqueue(InputEventKind kind, Vector2 position, KeyCode key)
    {
        observer?.Invoke(new InputEvent(kind, position, key, null, 0f));
        pending.Enqueue(new PendingEvent(kind, position, key));
    }

    /// <summary>Applies the events pushed since the last frame.</summary>
    internal void BeginFrame()
    {
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        pointerDown = false;
        pointerUp = false;
        previousPointer = pointerPosition;

        while (pending.TryDequeue(out var e))
        {
            switch (e.kind)
            {
                case InputEventKind.PointerDown:
                    pointerPosition = e.position;
                    if (!pointerHeld)
                    {
                        pointerHeld = true;
                        pointerDown = true;
                        previousPointer = e.position;
                    }

                    break;
                case InputEventKind.PointerMove:
                    pointerPosition = e.position;
                    break;
                case InputEventKind.PointerUp:
                    pointerPosition = e.position;
                    if (pointerHeld)
                    {
                        pointerHeld = false;
                        pointerUp = true;
                    }

                    break;
                case InputEventKind.Stick:
                    stick = Clamp(e.position);
                    break;
                case InputEventKind.KeyDown when IsKey(e.key):
                    if (!keysHeld[(int)e.key])
                    {
                        keysHeld[(int)e.key] = true;
                        keysDown[(int)e.key] = true;
                    }

                    break;
                case InputEventKind.KeyUp when IsKey(e.key):
                    if (keysHeld[(int)e.key] || keysDown[(int)e.key])
                    {
                        keysHeld[(int)e.key] = false;
                        keysUp[(int)e.key] = true;
                    }

                    break;
            }
        }

        pointerDelta = pointerPosition - previousPointer;
        typedText = typedPending.Length == 0 ? string.Empty : typedPending.ToString();
        typedPending.Clear();
        scrollDelta = pendingScroll;
        pendingScroll = 0f;
        if (extraTouchesChanged)
        {
            extraTouches.Clear();
            extraTouches.AddRange(pendingExtraTouches);
            extraTouchesChanged = false;
        }
    }

    private readonly record struct PendingEvent(InputEventKind kind, Vector2 position, KeyCode key);
}
