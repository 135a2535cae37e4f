using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop;

/// <summary>
/// Every press and release of the left button, in order, as the window system delivered them.
/// Raylib keeps only the button's state at the end of each poll, so a click whose press and release
/// both land between two frames (a quick click, a touchpad tap) vanishes from it. This hooks the
/// window's GLFW button callback inside the shipped raylib library (found by name in its symbol
/// table, since raylib does not export GLFW) and passes every event on to raylib's own handler, so
/// raylib sees exactly what it saw before. Where the hook cannot be set, <see cref="active"/> stays
/// false and the caller reads raylib's state as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string SetCallbackSymbol = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int Release = 0;

    // The hook is static because GLFW calls a plain function pointer with no state of ours, and
    // the process has one window whose callback it replaces: one hook per process.
    // Room for far more clicks than a frame can hold; older ones go first when full.
    private static readonly Queue<bool> Events = new(16);
    private static delegate* unmanaged<IntPtr, int, int, int, void> previous;

    public static bool active { get; private set; }

    /// <summary>Hooks the open window's button callback; false (and a debug line) when the library gives no way in.</summary>
    public static bool TryInstall()
    {
        if (active)
        {
            return true;
        }

        var setCallback = NativeSymbols.Find(SetCallbackSymbol);
        var window = (IntPtr)RL.GetWindowHandle();
        if (setCallback == IntPtr.Zero || window == IntPtr.Zero)
        {
            Log.Debug("Mouse button hook not available; quick clicks may be lost");
            return false;
        }

        var set = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)setCallback;
        delegate* unmanaged<IntPtr, int, int, int, void> mine = &OnButton;
        previous = (delegate* unmanaged<IntPtr, int, int, int, void>)set(window, (IntPtr)mine);
        active = true;
        return true;
    }

    /// <summary>The next left-button event since the last call: true for a press, false for a release.</summary>
    public static bool TryTake(out bool press) => Events.TryDequeue(out press);

    /// <summary>Forgets the events not yet taken.</summary>
    public static void Clear() => Events.Clear();

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (Events.Count >= 64)
            {
                Events.Dequeue();
            }

            Events.Enqueue(action != Release);
        }

        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }
}
