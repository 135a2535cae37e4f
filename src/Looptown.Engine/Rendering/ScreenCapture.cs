namespace Looptown.Engine;

/// <summary>Screenshots for game code; does nothing (and says so once) without a rendering host.</summary>
public static class ScreenCapture
{
    /// <summary>The service of the current runtime; null when headless.</summary>
    public static IScreenshotService? service
    {
        get => RenderWorld.Of(EngineRuntime.Current).screenshots;
        set => RenderWorld.Of(EngineRuntime.Current).screenshots = value;
    }

    /// <summary>
    /// Writes a PNG of <paramref name="camera"/> (the main camera when null) at the given size.
    /// Returns false with a warning when there is no camera, no service, a size below 1 or the write fails.
    /// </summary>
    public static bool TakeScreenshot(string path, int width, int height, Camera? camera = null, Camera? additionalCamera = null)
    {
        var cam = camera ?? Camera.main;
        if (cam == null)
        {
            Log.Warning("No camera to take a screenshot with");
            return false;
        }

        if (width < 1 || height < 1 || width > 16384 || height > 16384)
        {
            Log.Warning("Screenshot size " + width + "x" + height + " is not usable");
            return false;
        }

        var s = service;
        if (s == null)
        {
            Log.Warning("Screenshots need a window; none was taken");
            return false;
        }

        return s.Capture(cam, width, height, path, additionalCamera);
    }
}
