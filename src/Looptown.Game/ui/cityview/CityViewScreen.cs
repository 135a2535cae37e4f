using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>Renders the city's postcard and time-lapse; the desktop host plugs the real one in.</summary>
public interface ICityPictures
{
    /// <summary>Writes the postcard PNG; false (and a log line) when it could not.</summary>
    bool WritePostcard(string path);

    /// <summary>Starts writing the time-lapse GIF (it takes a few seconds); false (and a log line) when it could not start.</summary>
    bool WriteTimelapse(string path);

    /// <summary>
    /// A time-lapse started earlier that has finished since the last call: its file and whether it
    /// was written. False while none has. Asked on the main thread, once a frame.
    /// </summary>
    bool TakeFinishedTimelapse(out string path, out bool written);
}

/// <summary>
/// The city to look at: opened from the main menu, it hides the menus, takes the camera from the
/// game camera and lets mouse, keys and gamepad orbit, pan and zoom around the island; the back
/// key returns to the main menu. F8 (the console's screenshot key) saves the picture.
/// </summary>
public sealed class CityViewScreen : MenuScreen
{
    /// <summary>Degrees of orbit per pixel of drag, and per second of a held key or a full stick.</summary>
    public const float DRAG_DEGREES_PER_PIXEL = 0.25f;
    public const float KEY_DEGREES_PER_SECOND = 70f;

    /// <summary>Pan per second of a held key, as a share of the distance.</summary>
    public const float KEY_PAN_PER_SECOND = 0.6f;

    /// <summary>Zoom per notch of the wheel and per second of a held key.</summary>
    public const float WHEEL_ZOOM = 0.88f;
    public const float KEY_ZOOM_PER_SECOND = 0.45f;

    /// <summary>The postcard and time-lapse writer; null where nothing can render (headless).</summary>
    public static ICityPictures? pictures { get => GameSession.current.ui.cityPictures; set => GameSession.current.ui.cityPictures = value; }

    /// <summary>Gamepad sticks of this frame: left x, left y (pans), right x, right y (orbits), each -1..1.</summary>
    public static Func<System.Numerics.Vector4>? gamepadSticks { get => GameSession.current.ui.gamepadSticks; set => GameSession.current.ui.gamepadSticks = value; }

    /// <summary>Gamepad triggers of this frame: zoom out minus zoom in, -1..1.</summary>
    public static Func<float>? gamepadZoom { get => GameSession.current.ui.gamepadZoom; set => GameSession.current.ui.gamepadZoom = value; }

    public readonly CityViewRig rig = new();

    /// <summary>Seconds a notice stays, the last of them fading.</summary>
    public const float NOTICE_SECONDS = 4f;
    public const float NOTICE_FADE_SECONDS = 0.5f;

    /// <summary>The line that says what the last postcard or time-lapse wrote.</summary>
    public Text? status;

    /// <summary>The notice that a picture is done (or could not be saved): a dark pill that fades away.</summary>
    public Image? notice;
    public Text? noticeText;

    private float noticeLeft;

    private GameCamera? takenFrom;

    public override bool backKeyCancels => true;

    /// <summary>Frames the rig on the island.</summary>
    public void FrameIsland() => FrameIsland(rig);

    /// <summary>A rig framed on the island, for pictures.</summary>
    public static CityViewRig IslandRig()
    {
        var framed = new CityViewRig();
        FrameIsland(framed);
        return framed;
    }

    /// <summary>Frames a rig on the island (or the city when no island is there) at the ground's height.</summary>
    public static void FrameIsland(CityViewRig target)
    {
        var island = The.districtGenerator.island?.meshRenderer;
        if (island is { IsAlive: true })
        {
            var b = island.bounds;
            target.Frame(b.center, MathF.Max(b.extents.X, b.extents.Z), GroundHeight);
        }
        else
        {
            target.Frame(The.level.GetCenterOfAllDistricts(), 40f, GroundHeight);
        }
    }

    /// <summary>The island's grass lies at the grid's height.</summary>
    public const float GroundHeight = 0f;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        if (open)
        {
            return;
        }

        base.Open(useAnimation, setPreviousMenu);
        The.gameUI.currency?.HideCurrency();
        The.gameUI.HideInGameTutorial();
        FrameIsland();
        if (The.camera is { IsAlive: true } gameCamera)
        {
            takenFrom = gameCamera;
            gameCamera.enabled = false;
        }

        if (status != null)
        {
            status.text = string.Empty;
        }

        Place();
    }

    public override void Close(bool useAnimation)
    {
        HideNotice();
        base.Close(useAnimation);
        if (takenFrom is { IsAlive: true } gameCamera)
        {
            gameCamera.enabled = true;
        }

        takenFrom = null;
    }

    /// <summary>The main menu's city button: only from the main menu, which it replaces.</summary>
    public static void OpenFromMenu()
    {
        if (The.gameLogic.CurrentGameState != GameState.MainMenu)
        {
            return;
        }

        The.gameUI.ClickFeedback();
        var screen = GetMenuScreen<CityViewScreen>();
        if (screen != null)
        {
            Open(screen, false);
        }
    }

    /// <summary>Back to the main menu, the game camera in charge again.</summary>
    public override void Cancel() => BackButton();

    public void BackButton()
    {
        The.gameUI.ClickFeedback();
        Close(false);
        var menu = GetMenuScreen<MainMenu>();
        if (menu != null)
        {
            Open(menu, false);
        }
    }

    public void PostcardButton()
    {
        // The postcard is written before the button returns: its notice comes at once.
        var path = Write("Postcard_", ".png", static (p, path) => p.WritePostcard(path));
        if (path != null)
        {
            Say(string.Empty);
            Notify(path.Value.written
                ? Localization.GameTexts.Get("postcardSaved", "Postcard saved: {0}", Path.GetFileName(path.Value.path))
                : Localization.GameTexts.Get("postcardFailed", "Could not save the postcard"));
        }
    }

    public void TimelapseButton()
    {
        // Another run of the program writes the time-lapse; its notice comes when the writer says it is done.
        var path = Write("Timelapse_", ".gif", static (p, path) => p.WriteTimelapse(path));
        if (path is { written: true })
        {
            Say(Localization.GameTexts.Get("pictureWriting", "Writing {0}", Path.GetFileName(path.Value.path)));
        }
        else if (path != null)
        {
            Say(string.Empty);
            Notify(Localization.GameTexts.Get("timelapseFailed", "Could not save the time-lapse"));
        }
    }

    /// <summary>The picture folder of the data directory, where the buttons write.</summary>
    public static string PictureFolder => Path.Combine(Application.persistentDataPath, "Pictures");

    protected override void Update()
    {
        if (!open)
        {
            return;
        }

        var dt = Time.unscaledDeltaTime;
        PollPictures(dt);
        if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0))
        {
            var drag = Input.pointerDelta;
            if (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift))
            {
                // Shift-drag pans: the ground follows the pointer.
                var perPixel = rig.distance / MathF.Max(1f, Screen.height);
                rig.Pan(-drag.X * perPixel, drag.Y * perPixel);
            }
            else
            {
                rig.Orbit(drag.X * DRAG_DEGREES_PER_PIXEL, drag.Y * DRAG_DEGREES_PER_PIXEL);
            }
        }

        if (Input.mouseScrollDelta != 0f)
        {
            rig.Zoom(MathF.Pow(WHEEL_ZOOM, Input.mouseScrollDelta));
        }

        float Axis(KeyCode minus, KeyCode plus, KeyCode minus2, KeyCode plus2) =>
            (Input.GetKey(plus) || Input.GetKey(plus2) ? 1f : 0f) - (Input.GetKey(minus) || Input.GetKey(minus2) ? 1f : 0f);

        var panX = Axis(KeyCode.A, KeyCode.D, KeyCode.LeftArrow, KeyCode.RightArrow);
        var panY = Axis(KeyCode.S, KeyCode.W, KeyCode.DownArrow, KeyCode.UpArrow);
        var turn = Axis(KeyCode.E, KeyCode.Q, KeyCode.None, KeyCode.None);
        var tilt = Axis(KeyCode.F, KeyCode.R, KeyCode.None, KeyCode.None);
        var zoom = Axis(KeyCode.Equals, KeyCode.Minus, KeyCode.PageUp, KeyCode.PageDown);
        if (gamepadSticks?.Invoke() is { } sticks)
        {
            panX += sticks.X;
            panY -= sticks.Y;
            turn -= sticks.Z;
            tilt -= sticks.W;
        }

        zoom += gamepadZoom?.Invoke() ?? 0f;
        if (panX != 0f || panY != 0f)
        {
            var step = rig.distance * KEY_PAN_PER_SECOND * dt;
            rig.Pan(panX * step, panY * step);
        }

        if (turn != 0f || tilt != 0f)
        {
            rig.Orbit(turn * KEY_DEGREES_PER_SECOND * dt, tilt * KEY_DEGREES_PER_SECOND * dt);
        }

        if (zoom != 0f)
        {
            rig.Zoom(MathF.Pow(1f + KEY_ZOOM_PER_SECOND, zoom * dt));
        }

        Place();
    }

    private void Place()
    {
        if (takenFrom is { IsAlive: true } gameCamera)
        {
            gameCamera.transform.SetPositionAndRotation(rig.position, rig.rotation);
        }
    }

    // The picture's file and whether the writer took it; null without a writer.
    private (string path, bool written)? Write(string prefix, string extension, Func<ICityPictures, string, bool> write)
    {
        The.gameUI.ClickFeedback();
        if (pictures == null)
        {
            Say(Localization.GameTexts.Get("pictureUnavailable", "Pictures need the game window"));
            return null;
        }

        var path = Path.Combine(PictureFolder, prefix + DateTime.Now.ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture) + extension);
        return (path, write(pictures, path));
    }

    private void PollPictures(float dt)
    {
        if (pictures != null && pictures.TakeFinishedTimelapse(out var path, out var written))
        {
            Say(string.Empty);
            Notify(written
                ? Localization.GameTexts.Get("timelapseSaved", "Time-lapse saved: {0}", Path.GetFileName(path))
                : Localization.GameTexts.Get("timelapseFailed", "Could not save the time-lapse"));
        }

        if (noticeLeft <= 0f)
        {
            return;
        }

        noticeLeft -= dt;
        if (noticeLeft <= 0f)
        {
            HideNotice();
        }
        else
        {
            ShadeNotice(MathF.Min(1f, noticeLeft / NOTICE_FADE_SECONDS));
        }
    }

    /// <summary>Shows a notice for <see cref="NOTICE_SECONDS"/>; a newer one takes the place of the last.</summary>
    public void Notify(string text)
    {
        Log.Info(text);
        if (notice == null || noticeText == null)
        {
            return;
        }

        noticeText.text = text;
        noticeLeft = NOTICE_SECONDS;
        ShadeNotice(1f);
        notice.sceneObject.SetActive(true);
    }

    private void ShadeNotice(float alpha)
    {
        if (notice != null && noticeText != null)
        {
            notice.color = UIKit.Ink.WithAlpha(0.88f * alpha);
            noticeText.color = Color.white.WithAlpha(alpha);
        }
    }

    private void HideNotice()
    {
        noticeLeft = 0f;
        notice?.sceneObject.SetActive(false);
    }

    private void Say(string text)
    {
        if (status != null)
        {
            status.text = text;
        }

        if (text.Length > 0)
        {
            Log.Info(text);
        }
    }
}
