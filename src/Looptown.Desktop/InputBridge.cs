using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop;

/// <summary>Feeds raylib's mouse, keys, typed text and wheel into the engine once per window frame.</summary>
internal sealed class InputBridge(InputState input)
{
    private static readonly (KeyboardKey key, KeyCode code)[] Keys = BuildKeyMap();

    private readonly StringBuilder typed = new();
    private readonly FocusClickFilter focusClick = new();
    private bool hookTried;
    private bool wasFocused = true;
    private bool everFocused;
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    /// <summary>Whether the mouse reaches the engine (off while the bot or a replay drives).</summary>
    public bool pointer { get; set; } = true;

    /// <summary>Whether losing the window's focus reaches the game (which pauses); off for recorded, replayed and bot sessions, whose play must not depend on it.</summary>
    public bool trackFocus { get; set; } = true;

    /// <summary>Whether keys, typed text and the wheel reach the engine (off during a replay).</summary>
    public bool keys { get; set; } = true;

    /// <param name="pixelScale">Framebuffer pixels per window unit (high-DPI screens).</param>
    public void Poll(Vector2 pixelScale)
    {
        if (!hookTried)
        {
            hookTried = true;
            MouseButtonHook.TryInstall();
        }

        var focused = RL.IsWindowFocused();
        if (wasFocused && !focused && pointer)
        {
            input.ReleaseAll();
        }

        focusClick.Frame(focused && !wasFocused);
        wasFocused = focused;

        // A window that never had focus (a display without a window manager) counts as focused.
        everFocused |= focused;
        input.hasFocus = focused || !everFocused || !trackFocus;

        var mouse = RL.GetMousePosition() * pixelScale;
        if (pointer)
        {
            var buttons = MouseButtonHook.active ? TakeHookedButtons(mouse) : TakePolledButtons(mouse);
            if (!buttons && mouse != lastPointer)
            {
                input.PointerMove(mouse);
            }
        }
        else
        {
            MouseButtonHook.Clear();
        }

        lastPointer = mouse;
        if (!keys)
        {
            // Drain what raylib queued so it does not arrive in a burst later.
            while (RL.GetCharPressed() != 0)
            {
            }

            return;
        }

        foreach (var (key, code) in Keys)
        {
            if (RL.IsKeyPressed(key))
            {
                input.KeyDown(code);
            }

            if (RL.IsKeyReleased(key))
            {
                input.KeyUp(code);
            }
        }

        int c;
        while ((c = RL.GetCharPressed()) != 0)
        {
            if (c >= 0x20 && c != 0x7F && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }

        if (typed.Length > 0)
        {
            input.TypeText(typed.ToString());
            typed.Clear();
        }

        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Scroll(wheel);
        }
    }

    // Every press and release since the last frame, quick clicks included; true when there was one.
    private bool TakeHookedButtons(Vector2 mouse)
    {
        var any = false;
        while (MouseButtonHook.TryTake(out var press))
        {
            any = true;
            Button(press, mouse);
        }

        return any;
    }

    // Raylib's end-of-poll state: a press and release within one poll never shows here.
    private bool TakePolledButtons(Vector2 mouse)
    {
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            Button(true, mouse);
            return true;
        }

        if (RL.IsMouseButtonReleased(MouseButton.Left))
        {
            Button(false, mouse);
            return true;
        }

        return false;
    }

    private void Button(bool press, Vector2 mouse)
    {
        if (press)
        {
            if (focusClick.Press())
            {
                input.PointerDown(mouse);
            }
        }
        else if (focusClick.Release())
        {
            input.PointerUp(mouse);
        }
    }

    internal static KeyCode Map(KeyboardKey key)
    {
        foreach (var (k, code) in Keys)
        {
            if (k == key)
            {
                return code;
            }
        }

        return KeyCode.None;
    }

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Equal, KeyCode.Equals),
        };
        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyboardKey.A + i, KeyCode.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        }

        return [.. map];
    }
}
