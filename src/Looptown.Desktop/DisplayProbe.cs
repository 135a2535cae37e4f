using System.Runtime.InteropServices;

namespace Looptown.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib's window start crashes the process when there is
/// no X display to talk to, so on Linux the host opens (and closes) a connection first.
/// </summary>
internal static partial class DisplayProbe
{
    public const string NoWindowMessage = "Could not open a window (is a display available?)";

    /// <summary>True when a window may be tried: not Linux, or an X display answers at $DISPLAY.</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        // raylib's desktop build speaks X11 only (under Wayland through XWayland, which sets DISPLAY).
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
