using System.Runtime.InteropServices;

namespace Looptown.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib's window start crashes the process when there is
/// no X display to talk to, so on Linux the host opens (and closes) a connection first.
/// </summary>
internal static partial class DisplayProbe
{
    public const string NoWindowMessage = "Could not open a window (is a display available?)";

    /// <summary>
    /// A connection to the display when a window may be tried (always on other systems), else null.
    /// Keep it until the window is open: an X server with no client left resets itself, and the
    /// window's own connection made during that reset fails.
    /// </summary>
    public static Connection? Connect()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new Connection(IntPtr.Zero);
        }

        // raylib's desktop build speaks X11 only (under Wayland through XWayland, which sets DISPLAY).
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new Connection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>An open display connection; disposing closes it.</summary>
    internal sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr handle = display;

        public void Dispose()
        {
            if (handle != IntPtr.Zero)
            {
                _ = XCloseDisplay(handle);
                handle = IntPtr.Zero;
            }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
