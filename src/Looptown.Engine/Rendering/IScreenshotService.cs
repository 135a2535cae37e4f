namespace Looptown.Engine;

/// <summary>Renders cameras off-screen into a picture file; the desktop host provides one.</summary>
public interface IScreenshotService
{
    /// <summary>
    /// Renders <paramref name="camera"/> (then <paramref name="additionalCamera"/> on top, when given)
    /// into a <paramref name="width"/> × <paramref name="height"/> picture and writes it as PNG to
    /// <paramref name="path"/>, replacing any file there. Returns false when it could not.
    /// </summary>
    bool Capture(Camera camera, int width, int height, string path, Camera? additionalCamera = null);
}
