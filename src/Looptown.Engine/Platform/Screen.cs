namespace Looptown.Engine;

/// <summary>Size of the drawing surface in pixels, set by the host.</summary>
public static class Screen
{
    public static int width => EngineRuntime.Current.screenWidth;

    public static int height => EngineRuntime.Current.screenHeight;

    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    public static float dpi => EngineRuntime.Current.screenDpi;

    /// <summary>The window's title ("Looptown" until changed); a host with a window shows changes.</summary>
    public static string title
    {
        get => EngineRuntime.Current.windowTitle;
        set => EngineRuntime.Current.windowTitle = value ?? string.Empty;
    }

    /// <summary>Whether the window is fullscreen; the host reacts to changes.</summary>
    public static bool fullScreen
    {
        get => EngineRuntime.Current.fullScreen;
        set => EngineRuntime.Current.fullScreen = value;
    }
}
