using Looptown.Desktop.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop;

/// <summary>
/// --screenshot PATH: the last asked frame is drawn into a picture (and shown in the window from
/// it) and written out; a run that ends before it pictures the scene as it stands at quitting.
/// </summary>
internal sealed class ScreenshotCapture(string path)
{
    private RenderTexture2D? target;
    private bool written;

    /// <summary>Where this frame draws, while it is the one pictured.</summary>
    public RenderTexture2D? frameTarget => target;

    /// <summary>Makes this frame the pictured one.</summary>
    public void Take(int width, int height) => target = RL.LoadRenderTexture(width, height);

    /// <summary>The pictured frame went into the picture; shows it in the window too.</summary>
    public void ShowInWindow()
    {
        if (target is { } shown)
        {
            RL.DrawTextureRec(shown.Texture, new Rectangle(0, 0, shown.Texture.Width, -shown.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        }
    }

    /// <summary>Writes the pictured frame, if this was it; false when the file could not be written.</summary>
    public bool WriteTaken()
    {
        if (target is not { } taken)
        {
            return true;
        }

        written = true;
        var ok = RaylibScreenshotService.WritePng(taken.Texture, path);
        RL.UnloadRenderTexture(taken);
        target = null;
        return ok;
    }

    /// <summary>Closed before the last asked frame (or no frame count given): pictures the scene as it stands.</summary>
    public bool WriteAtExit(int width, int height, Action<int, int> draw)
    {
        if (written)
        {
            return true;
        }

        var picture = RL.LoadRenderTexture(width, height);
        try
        {
            RL.BeginTextureMode(picture);
            draw(width, height);
            RL.EndTextureMode();
            return RaylibScreenshotService.WritePng(picture.Texture, path);
        }
        finally
        {
            RL.UnloadRenderTexture(picture);
        }
    }
}
