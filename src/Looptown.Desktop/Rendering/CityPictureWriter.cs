/*
 * Makes two pictures of the city by posing the scene camera, rendering into an off-screen target
 * and reading the pixels back. The postcard is drawn at once in the running process. A time-lapse
 * asked for by the game takes a detour: WriteTimelapse(path) starts a second process with
 * --timelapse, PictureMode there calls the overload with restoring set, and the game learns the
 * result by polling TakeFinishedTimelapse. Pose borrows the camera and light for a render and
 * gives them back, so play does not see the change.
 */
using System.Diagnostics;
using Looptown.Cameras;
using Looptown.Core;
using Looptown.Save;
using Looptown.UI;
using Looptown.UI.Localization;
using Raylib_cs;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop.Rendering;

/// <summary>
/// The city's postcard (a PNG: the island in evening light inside a card with the city's facts) and
/// its time-lapse (a GIF: the districts come back in the order they were built while the camera
/// circles). Renders the scene camera into off-screen targets; the GIF encoder only packs those frames.
/// </summary>
internal sealed unsafe class CityPictureWriter(SceneRenderer renderer, EngineRuntime runtime, Raylib_cs.Font font) : ICityPictures
{
    public const int PostcardWidth = 1600;
    public const int PostcardHeight = 1100;
    public const int TimelapseWidth = 640;
    public const int TimelapseHeight = 480;

    /// <summary>Frames of camera motion between one district's arrival and the next.</summary>
    public const int EasingFrames = 2;

    /// <summary>Degrees the time-lapse camera turns over the whole city.</summary>
    public const float TimelapseTurn = 110f;

    private const int Margin = 44;
    /// <summary>
    /// Height kept free under the photo for the text. The photo gets what is left: 1600 - 2 * 44 =
    /// 1512 wide and 1100 - 2 * 44 - 190 = 822 high.
    /// </summary>
    private const int BandHeight = 190;

    // Delays in hundredths of a second, as GIF counts them.
    private const int FirstDelay = 80;
    private const int ArrivalDelay = 30;
    private const int EasingDelay = 9;
    /// <summary>
    /// Holds the finished city for 3 seconds before the loop restarts. Ten districts give 1
    /// opening, 10 arrival and 18 easing frames: 80 + 9 * 30 + 300 + 18 * 9 = 812 hundredths, about
    /// 8.1 seconds.
    /// </summary>
    private const int LastDelay = 300;

    private static readonly Raylib_cs.Color Card = new(255, 247, 234, 255);

    // The time-lapses other runs of the program are writing, oldest first.
    private readonly List<(Process process, string path)> writing = [];
    private static readonly Raylib_cs.Color InkColour = new(38, 48, 66, 255);
    private static readonly Raylib_cs.Color SoftInkColour = new(96, 104, 120, 255);
    private static readonly Raylib_cs.Color RankColour = new(224, 103, 42, 255);

    public bool WritePostcard(string path)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            Log.Warning("No camera to take the postcard with");
            return false;
        }

        var rig = CityViewScreen.IslandRig();
        rig.yaw = 38f;
        rig.pitch = 46f;
        // Distance is a multiple of the island's radius, so a small and a large island fill the
        // frame alike.
        rig.distance = rig.islandRadius * 2.05f;
        rig.Clamp();
        var photoWidth = PostcardWidth - (2 * Margin);
        var photoHeight = PostcardHeight - (2 * Margin) - BandHeight;
        var photo = RL.LoadRenderTexture(photoWidth, photoHeight);
        var card = RL.LoadRenderTexture(PostcardWidth, PostcardHeight);
        try
        {
            // Raylib reports a failed target by a zero id, not by an exception. The test sits
            // inside the try so that if just one of the two was made, it is still unloaded.
            if (photo.Id == 0 || card.Id == 0)
            {
                Log.Warning("Could not make a " + PostcardWidth + "x" + PostcardHeight + " picture for " + path);
                return false;
            }

            // The pose ends with this block, before the card is drawn, so the camera and sun are
            // back even when rendering throws.
            using (new Pose(camera, rig, 42f, warm: true))
            {
                RL.BeginTextureMode(photo);
                renderer.RenderCamera(RenderWorld.Of(runtime), camera, photoWidth, photoHeight, true);
                RL.EndTextureMode();
            }

            RL.BeginTextureMode(card);
            // The photo must be complete by now: the card samples its texture, and raylib's
            // texture modes do not nest.
            DrawCard(photo.Texture, CityFacts.FromSave(DateTime.Now));
            RL.EndTextureMode();
            return RaylibScreenshotService.WritePng(card.Texture, path);
        }
        finally
        {
            RL.UnloadRenderTexture(photo);
            RL.UnloadRenderTexture(card);
        }
    }

    /// <summary>From the game: another copy of the program writes it, so play goes on meanwhile.</summary>
    public bool WriteTimelapse(string path)
    {
        try
        {
            // Under the dotnet host the process path is dotnet itself, so the program's own
            // assembly has to be its first argument. Otherwise the running executable is started
            // again directly.
            var start = Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet"
                ? new ProcessStartInfo(host) { ArgumentList = { typeof(CityPictureWriter).Assembly.Location } }
                : new ProcessStartInfo(Environment.ProcessPath ?? "Looptown");
            // The data folder is passed on so that the second process reads this game's save and
            // not a default one. ArgumentList quotes the entries itself, so paths with spaces stay
            // whole.
            foreach (var a in new[] { "--timelapse", path, "--data-dir", Application.persistentDataPath })
            {
                start.ArgumentList.Add(a);
            }

            start.UseShellExecute = false;
            var process = Process.Start(start);
            if (process == null)
            {
                return false;
            }

            // The handle is kept, not disposed, because TakeFinishedTimelapse needs it for the
            // exit code.
            writing.Add((process, path));
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Could not start the time-lapse: " + e.Message);
            return false;
        }
    }

    /// <summary>The first time-lapse whose writer has quit: written when it quit well and left the file.</summary>
    public bool TakeFinishedTimelapse(out string path, out bool written)
    {
        // Never waits. A writer still at work is skipped, so a later one that has quit can be
        // reported first. One result is handed out per call, and returning right after RemoveAt
        // keeps the shifted indexes from mattering.
        for (var i = 0; i < writing.Count; i++)
        {
            var (process, file) = writing[i];
            if (!process.HasExited)
            {
                continue;
            }

            writing.RemoveAt(i);
            path = file;
            // PictureMode returns 0 only when the writer reported success. The exit code has to be
            // read before the process is disposed.
            written = process.ExitCode == 0 && File.Exists(file);
            process.Dispose();
            return true;
        }

        path = string.Empty;
        written = false;
        return false;
    }

    /// <summary>The time-lapse of a level whose saved districts are not yet restored: each comes back in front of the camera.</summary>
    public bool WriteTimelapse(string path, bool restoring)
    {
        var camera = Camera.main;
        var level = The.parts.level;
        var resources = The.parts.resources;
        // Districts already standing could not arrive one by one, so the caller must hold back
        // their restoring and say so through the flag.
        if (camera == null || level == null || resources == null || !restoring)
        {
            Log.Warning("No city to make a time-lapse of");
            return false;
        }

        // A list of its own keeps count and order fixed while the districts are restored. No saved
        // data gives an empty list, and then the GIF is the opening shot alone.
        var districts = Var.savedLevelData?.SavedDistricts?.ToList() ?? [];
        var rig = CityViewScreen.IslandRig();
        rig.pitch = 40f;
        rig.distance = rig.islandRadius * 1.8f;
        var startYaw = 20f;
        var target = RL.LoadRenderTexture(TimelapseWidth, TimelapseHeight);
        if (target.Id == 0)
        {
            Log.Warning("Could not make a " + TimelapseWidth + "x" + TimelapseHeight + " picture for " + path);
            return false;
        }

        using var gif = new Image<Rgba32>(TimelapseWidth, TimelapseHeight);
        // In GIF metadata a repeat count of 0 means loop forever.
        gif.Metadata.GetGifMetadata().RepeatCount = 0;
        // One buffer of 640 * 480 * 4 = 1,228,800 bytes serves all the shots; LoadPixelData copies
        // out of it.
        var pixels = new byte[TimelapseWidth * TimelapseHeight * 4];
        try
        {
            // Takes one frame from the given angle and appends it with its delay. AddFrame stores
            // a copy, so the single-frame image can be disposed on return.
            void Shoot(float yaw, int delay)
            {
                rig.yaw = yaw;
                rig.Clamp();
                using (new Pose(camera, rig, 45f, warm: false))
                {
                    RL.BeginTextureMode(target);
                    renderer.RenderCamera(RenderWorld.Of(runtime), camera, TimelapseWidth, TimelapseHeight, true);
                    RL.EndTextureMode();
                }

                ReadPixels(target.Texture, pixels);
                using var frame = SixLabors.ImageSharp.Image.LoadPixelData<Rgba32>(pixels, TimelapseWidth, TimelapseHeight);
                frame.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = delay;
                gif.Frames.AddFrame(frame.Frames.RootFrame);
            }

            // Spreads the turn over the districts; Max avoids dividing by zero when there are
            // none. With 11 districts a step is 10 degrees, so the first is shot at 20 and the
            // last at 120.
            float YawAt(float step) => startYaw + (TimelapseTurn * step / Math.Max(1, districts.Count));

            // The island before its first district. The first arrival uses the same angle, so the
            // district appears without a camera move. This shot also ensures a frame remains once
            // the blank one is removed.
            Shoot(YawAt(0f), FirstDelay);
            for (var i = 0; i < districts.Count; i++)
            {
                level.RestoreDistrict(districts[i], resources);
                // An engine frame runs between restoring and shooting so the scene can take the
                // district in. It has to stay outside Shoot, since it opens and closes a window
                // drawing pass of its own.
                PictureMode.Step(runtime);
                Shoot(YawAt(i), i == districts.Count - 1 ? LastDelay : ArrivalDelay);
                // Nothing follows the last district, so there is no next angle to ease towards.
                if (i == districts.Count - 1)
                {
                    break;
                }

                for (var e = 1; e <= EasingFrames; e++)
                {
                    // Smoothstep between this district's angle and the next one's.
                    var t = e / (float)(EasingFrames + 1);
                    PictureMode.Step(runtime);
                    // With two easing frames t is 1/3 and 2/3, giving 0.26 and 0.74 of the step:
                    // slow near the arrivals, faster between. The ends 0 and 1 are left to the
                    // arrival shots.
                    Shoot(YawAt(i + (t * t * (3f - (2f * t)))), EasingDelay);
                }
            }

            // The blank frame the image was made with.
            gif.Frames.RemoveFrame(0);
            // Made absolute first, so a bare file name also yields a folder.
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            // One palette shared by all frames keeps colours from shifting between them.
            gif.SaveAsGif(full, new GifEncoder { ColorTableMode = GifColorTableMode.Global });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("Could not write the time-lapse " + path + ": " + e.Message);
            return false;
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    /// <summary>An upright copy of a texture's RGBA pixels.</summary>
    private static void ReadPixels(Raylib_cs.Texture2D texture, byte[] into)
    {
        // Render targets are stored bottom row first, hence the flip. The conversion to four bytes
        // a pixel must precede the copy, whose length comes from the buffer: it has to be exactly
        // width * height * 4.
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            new ReadOnlySpan<byte>(image.Data, into.Length).CopyTo(into);
        }
        finally
        {
            RL.UnloadImage(image);
        }

        // The scene leaves alpha as it blends; a picture is opaque.
        for (var i = 3; i < into.Length; i += 4)
        {
            into[i] = 255;
        }
    }

    private void DrawCard(Raylib_cs.Texture2D photo, CityFacts facts)
    {
        RL.ClearBackground(Card);
        var photoRect = new Raylib_cs.Rectangle(Margin, Margin, photo.Width, photo.Height);
        // The negative source height turns the bottom-up render target upright.
        RL.DrawTexturePro(photo, new Raylib_cs.Rectangle(0, 0, photo.Width, -photo.Height), photoRect, Vector2.Zero, 0f, Raylib_cs.Color.White);

        // A touch of late sun over the top of the picture.
        RL.DrawRectangleGradientV(Margin, Margin, photo.Width, photo.Height / 2, new Raylib_cs.Color(255, 170, 90, 60), new Raylib_cs.Color(255, 170, 90, 0));
        RL.DrawRectangleLinesEx(photoRect, 3f, new Raylib_cs.Color(60, 50, 40, 90));

        var bandTop = Margin + photo.Height + 22f;
        Write(GameTexts.Get("postcardGreetings", "Greetings from"), new Vector2(Margin + 14f, bandTop), 40f, SoftInkColour);
        Write(facts.rank, new Vector2(Margin + 10f, bandTop + 44f), 104f, RankColour);
        var lines = facts.Lines();
        var right = PostcardWidth - Margin - 14f;
        for (var i = 0; i < lines.Count; i++)
        {
            var size = i == lines.Count - 1 ? 36f : 46f;
            // Measured with the same font, size and spacing of 1 that Write uses; if they differ,
            // the right edge at 1600 - 44 - 14 = 1542 becomes ragged.
            var measured = RL.MeasureTextEx(font, lines[i], size, 1f);
            Write(lines[i], new Vector2(right - measured.X, bandTop + 8f + (i * 52f)), size, i == lines.Count - 1 ? SoftInkColour : InkColour);
        }
    }

    private void Write(string text, Vector2 at, float size, Raylib_cs.Color colour) => RL.DrawTextEx(font, text, at, size, 1f, colour);

    /// <summary>Puts the camera (and, for the postcard, an evening sun) where a picture wants them, and back afterwards.</summary>
    private readonly struct Pose : IDisposable
    {
        private readonly Camera camera;
        private readonly Vec3 position;
        private readonly Quaternion rotation;
        private readonly float fieldOfView;
        private readonly Light? sun;
        private readonly Looptown.Engine.Color sunColour;
        private readonly Looptown.Engine.Color ambient;
        private readonly float intensity;
        private readonly Quaternion sunRotation;
        private readonly Looptown.Engine.Color sky;

        public Pose(Camera camera, CityViewRig rig, float fov, bool warm)
        {
            // The old values must be read before the camera is moved, as Dispose has no other
            // source for them.
            this.camera = camera;
            position = camera.transform.position;
            rotation = camera.transform.rotation;
            fieldOfView = camera.fieldOfView;
            sky = camera.backgroundColor;
            camera.transform.SetPositionAndRotation(rig.position, rig.rotation);
            camera.fieldOfView = fov;
            // Stays null for a time-lapse or a scene without a main light, and Dispose then leaves
            // the light alone instead of writing unset values into it.
            sun = warm ? Light.main : null;
            if (sun != null)
            {
                sunColour = sun.color;
                ambient = sun.ambientColor;
                intensity = sun.intensity;
                sunRotation = sun.transform.rotation;
                sun.color = new Looptown.Engine.Color(1f, 0.8f, 0.58f);
                sun.intensity = 0.95f;
                sun.ambientColor = new Looptown.Engine.Color(0.58f, 0.5f, 0.5f);
                // Tied to the camera's yaw, so light falls across the view at the same angle
                // whatever the yaw; at 38 degrees the sun gets -32.
                sun.transform.rotation = Mathf.Euler(30f, rig.yaw - 70f, 0f);
                camera.backgroundColor = new Looptown.Engine.Color(0.98f, 0.78f, 0.6f);
            }
        }

        public void Dispose()
        {
            camera.transform.SetPositionAndRotation(position, rotation);
            camera.fieldOfView = fieldOfView;
            camera.backgroundColor = sky;
            if (sun != null)
            {
                sun.color = sunColour;
                sun.ambientColor = ambient;
                sun.intensity = intensity;
                sun.transform.rotation = sunRotation;
            }
        }
    }
}
