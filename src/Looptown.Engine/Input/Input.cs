namespace Looptown.Engine;

/// <summary>
/// Input of the current frame. The primary pointer is the mouse on a desktop and the first
/// finger on a touch screen; it also counts as touch 0 while it is down.
/// </summary>
public static class Input
{
    private static InputState S => EngineRuntime.Current.input;

    /// <summary>Primary pointer position in pixels, y down the screen.</summary>
    public static Vector2 pointerPosition => S.pointerPosition;

    /// <summary>Same as <see cref="pointerPosition"/>.</summary>
    public static Vector2 mousePosition => S.pointerPosition;

    public static Vector2 pointerDelta => S.pointerDelta;

    /// <summary>The gamepad's left stick: x right, y up the screen, length at most 1; zero when released or absent.</summary>
    public static Vector2 stick => S.stick;

    public static float mouseScrollDelta => S.scrollDelta;

    /// <summary>Characters typed since the previous frame.</summary>
    public static string inputString => S.typedText;

    /// <summary>Primary button (0) pressed this frame; other buttons are not tracked.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && S.pointerDown;

    public static bool GetMouseButton(int button) => button == 0 && S.pointerHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.pointerUp;

    /// <summary>Whether the window has focus (true headless unless a test clears it).</summary>
    public static bool hasFocus => S.hasFocus;

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    public static bool anyKeyDown
    {
        get
        {
            for (var k = KeyCode.Escape; k < KeyCode.Count; k++)
            {
                if (S.GetKeyDown(k))
                {
                    return true;
                }
            }

            return S.pointerDown;
        }
    }

    /// <summary>Number of fingers this frame: the primary pointer while down (or released this frame) plus extra touches.</summary>
    public static int touchCount
    {
        get
        {
            var s = S;
            var primary = s.pointerHeld || s.pointerDown || s.pointerUp ? 1 : 0;
            return primary + s.additionalTouches.Count;
        }
    }

    /// <summary>Touch by index: 0 is the primary pointer when it is down, then the extra touches.</summary>
    public static Touch GetTouch(int index)
    {
        var s = S;
        var primary = s.pointerHeld || s.pointerDown || s.pointerUp;
        if (primary)
        {
            if (index == 0)
            {
                var phase = s.pointerDown ? TouchPhase.Began
                    : s.pointerUp ? TouchPhase.Ended
                    : s.pointerDelta != Vector2.Zero ? TouchPhase.Moved
                    : TouchPhase.Stationary;
                return new Touch(0, s.pointerPosition, s.pointerDelta, phase);
            }

            index--;
        }

        if (index < 0 || index >= s.additionalTouches.Count)
        {
            Log.Warning("GetTouch index " + index + " is out of range");
            return default;
        }

        return s.additionalTouches[index];
    }
}
