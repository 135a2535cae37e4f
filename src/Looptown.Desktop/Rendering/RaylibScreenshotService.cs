/*
 * Draws one or two cameras into a temporary GPU texture, reads the pixels back and saves them to
 * disk. Capture owns the texture and hands it to WritePng, which also accepts textures from other
 * callers and leaves them loaded. Both report failure by logging a warning and returning false.
 */
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop.Rendering;

/// <summary>Renders cameras into an off-screen image of any size and writes it as a 24-bit PNG.</summary>
internal sealed class RaylibScreenshotService(SceneRenderer renderer, EngineRuntime runtime) : IScreenshotService
{
    public bool Capture(Camera camera, int width, int height, string path, Camera? additionalCamera = null)
    {
        var world = RenderWorld.Of(runtime);
        var target = RL.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            Log.Warning("Could not make a " + width + "x" + height + " picture for " + path);
            return false;
        }

        try
        {
            RL.BeginTextureMode(target);
            renderer.RenderCamera(world, camera, width, height, true);
            if (additionalCamera != null)
            {
                // With clearColor false only depth is cleared, so this view lands on top of the
                // first picture.
                renderer.RenderCamera(world, additionalCamera, width, height, additionalCamera.clearColor);
            }

            // Ending texture mode submits raylib's pending batch, so it must precede the
            // read-back.
            RL.EndTextureMode();
            return WritePng(target.Texture, path);
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    /// <summary>Writes a texture (stored bottom-up by OpenGL) as an upright 24-bit PNG.</summary>
    public static bool WritePng(Raylib_cs.Texture2D texture, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var image = RL.LoadImageFromTexture(texture);
            RL.ImageFlipVertical(ref image);
            // Dropping alpha keeps blended draws from leaving see-through pixels in the file.
            RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8);
            // raylib picks the format from the extension, so the path must end in .png.
            var ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!ok)
            {
                Log.Warning("Could not write the picture " + full);
            }

            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("Could not write the picture " + path + ": " + e.Message);
            return false;
        }
    }
}
