/*
 * Turns the current frame's UI draw list into raylib calls, in list order. Draw manages clipping
 * and rotation around the items and passes them to DrawText or DrawImage; an image becomes an
 * optional shadow, its filled shape and an optional outline, with LinearFill and Roundness working
 * out the geometry. The keyboard or gamepad focus ring follows after the last item. Backface
 * culling is off during this work and on again when it ends. The table of encoded texts outlives
 * the frame, so unchanged strings are not encoded again.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Looptown.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Looptown.Desktop.Rendering;

/// <summary>
/// Draws the UI draw list in screen pixels: plain and rounded rectangles, circles, rings, pills,
/// the named vector icons, linear and radial fills, outlines, drop shadows, clip rectangles and
/// text runs. Texts are kept as UTF-8 between frames, so a steady screen allocates nothing.
/// </summary>
internal sealed unsafe class UiRenderer(Raylib_cs.Font font)
{
    /// <summary>
    /// Base smoothness for curves: full rings use twice this, 48. Rounded rectangles take a count
    /// per corner, hence the divisions to 8 or 12.
    /// </summary>
    private const int Segments = 24;

    /// <summary>
    /// Maps a text to its zero-terminated UTF-8 bytes. Utf8 fills it, and Draw empties it when it
    /// grows too large.
    /// </summary>
    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    public void Draw(int width, int height)
    {
        var list = UIDrawList.ForCurrentFrame();
        if (list.count == 0)
        {
            // Leaving here happens before any render state is touched, and it also means no focus
            // ring on a frame without UI items.
            return;
        }

        // Flat 2-D shapes come in either winding: no culling here.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var scissor = false;
        Rect current = default;
        for (var i = 0; i < list.count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.clipped)
            {
                // The flag is tested first because current holds no real rectangle until a scissor
                // has begun; a first clip equal to the default Rect must still open one.
                if (!scissor || current != item.clipRect)
                {
                    var c = item.clipRect;
                    RL.BeginScissorMode((int)MathF.Floor(c.x), (int)MathF.Floor(c.y), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
                    scissor = true;
                    current = c;
                }
            }
            else if (scissor)
            {
                RL.EndScissorMode();
                scissor = false;
            }

            // Rotation is in degrees, and turns of up to 0.01 either way are treated as none,
            // which spares upright items two batch flushes and the matrix work.
            var rotated = MathF.Abs(item.rotation) > 0.01f;
            if (rotated)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PushMatrix();
                // Moving the pivot to the origin, turning about z and moving back keeps the pivot
                // point fixed on screen. The calls read in reverse: the last translation acts on
                // the vertices first.
                Rlgl.Translatef(item.pivot.X, item.pivot.Y, 0f);
                Rlgl.Rotatef(item.rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-item.pivot.X, -item.pivot.Y, 0f);
            }

            if (item.kind == UIDrawKind.Text)
            {
                DrawText(item);
            }
            else
            {
                DrawImage(item);
            }

            if (rotated)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
            }
        }

        // A clip left open by the last item must end here, or it would cut the focus ring and
        // whatever is drawn after the UI.
        if (scissor)
        {
            RL.EndScissorMode();
        }

        DrawFocusRing();
        // Batched shapes are rasterised with the state in force when the batch is flushed, so they
        // must go out before culling returns; otherwise shapes of the opposite winding would
        // vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Changing texts, such as counters, add an entry per new string, so the table is dropped
        // whole past 4096. The next frame encodes again what it shows.
        if (utf8.Count > 4096)
        {
            utf8.Clear();
        }
    }

    /// <summary>A two-tone ring just outside the button the keyboard or gamepad has focused, in the button's own shape.</summary>
    private static void DrawFocusRing()
    {
        if (EventSystem.current.focusedButton is not { } button || button.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        var r = rt.GetScreenRect();
        // The line scales with the button's shorter side but is at least 3 pixels: a 200 by 60
        // button gives 3.6, so the dark rim grows by 7.92 and the white one by 3.6.
        var width = MathF.Max(3f, MathF.Min(r.width, r.height) * 0.06f);
        var shape = (button.targetGraphic as Looptown.Engine.Image)?.sprite?.shape ?? SpriteShape.RoundedRectangle;
        for (var pass = 0; pass < 2; pass++)
        {
            // A dark rim under a white one reads on the orange pills and the white cards alike.
            var grow = (pass == 0 ? 2.2f : 1f) * width;
            var w = pass == 0 ? width * 1.6f : width;
            var color = pass == 0 ? new RlColor(20, 35, 58, 200) : new RlColor(255, 255, 255, 255);
            var ring = new Rectangle(r.x - grow, r.y - grow, r.width + (2f * grow), r.height + (2f * grow));
            if (shape is SpriteShape.Circle or SpriteShape.Ring)
            {
                // Half the line width is added so that the band straddles the edge of the grown
                // rectangle.
                var outer = (MathF.Min(ring.Width, ring.Height) * 0.5f) + (w * 0.5f);
                RL.DrawRing(new Vector2(ring.X + (ring.Width * 0.5f), ring.Y + (ring.Height * 0.5f)), outer - w, outer, 0f, 360f, Segments * 2, color);
            }
            else
            {
                var roundness = shape == SpriteShape.Pill ? 1f : 0.35f;
                RL.DrawRectangleRoundedLinesEx(ring, roundness, Segments / 2, w, color);
            }
        }
    }

    private void DrawText(in UIDrawItem item)
    {
        var runs = item.textRuns;
        if (runs == null)
        {
            return;
        }

        var scale = item.pixelScale;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (string.IsNullOrEmpty(run.text))
            {
                continue;
            }

            // Run sizes and offsets are in unscaled units while item.rect is already in pixels.
            // With scale 2, a run at x 10 in a rectangle at 100 starts at 120, and size 16 becomes
            // 32.
            var size = run.size * scale;
            var pos = new Vector2(item.rect.x + (run.x * scale), item.rect.y + (run.y * scale));
            var color = ToRl(item.RunColor(run));
            var bytes = Utf8(run.text);
            fixed (byte* p = bytes)
            {
                var spacing = RaylibTextMeasurer.Spacing(size);
                RL.DrawTextEx(font, (sbyte*)p, pos, size, spacing, color);
                if (run.bold)
                {
                    // Bold is made by drawing the same glyphs again, shifted slightly right, since
                    // there is a single font.
                    RL.DrawTextEx(font, (sbyte*)p, pos + new Vector2(RaylibTextMeasurer.BoldOffset(size), 0f), size, spacing, color);
                }
            }
        }
    }

    private void DrawImage(in UIDrawItem item)
    {
        var r = item.rect;
        var sprite = item.sprite;
        var shape = sprite?.shape ?? SpriteShape.Rectangle;
        var color = ToRl(item.color);
        if (item.shadow)
        {
            var offset = 6f * item.pixelScale;
            var shadowRect = new Rect(r.x, r.y + offset, r.width, r.height);
            // The shadow is drawn first so that it lies beneath, always at full fill even when the
            // shape is partly filled. Its alpha follows the item's: 70 of 255 when opaque, 35 at
            // half.
            Shape(shadowRect, shape, sprite, item.pixelScale, new RlColor(0, 0, 0, (int)(70 * item.color.a)), 1f, FillMethod.Horizontal, 0, true);
        }

        Shape(r, shape, sprite, item.pixelScale, color, item.fillAmount, item.fillMethod, item.fillOrigin, item.fillClockwise);
        if (item.outlineWidth > 0f && item.outlineColor.a > 0f)
        {
            // The outline follows the whole rectangle, not the filled part, so a progress bar
            // keeps its full frame.
            Outline(r, shape, sprite, item.pixelScale, item.outlineWidth * item.pixelScale, ToRl(item.outlineColor));
        }
    }

    private static void Shape(Rect r, SpriteShape shape, Sprite? sprite, float scale, RlColor color, float fill, FillMethod method, int origin, bool clockwise)
    {
        if (fill < 0.999f && method != FillMethod.Radial360)
        {
            // Cropping comes before the centre and radius are taken, so the shape is refitted to
            // the filled part: a half-filled pill is a shorter pill with both ends round.
            r = LinearFill(r, fill, method, origin);
            if (r.width <= 0f || r.height <= 0f)
            {
                return;
            }
        }

        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        var centre = r.center;
        var radius = MathF.Min(r.width, r.height) * 0.5f;
        var radial = fill < 0.999f && method == FillMethod.Radial360;
        float start = 0f, end = 360f;
        if (radial)
        {
            // raylib's angles start at the right and run clockwise on screen, as y points down.
            // Origin 2 starts at the top, so a clockwise fill of 0.25 spans 270 to 360, from top
            // to right.
            var from = origin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };
            var sweep = 360f * Mathf.Clamp01(fill);
            (start, end) = clockwise ? (from, from + sweep) : (from - sweep, from);
        }

        switch (shape)
        {
            case SpriteShape.Circle:
                if (radial)
                {
                    RL.DrawCircleSector(centre, radius, start, end, Segments, color);
                }
                else if (MathF.Abs(r.width - r.height) < 0.5f)
                {
                    RL.DrawCircleV(centre, radius, color);
                }
                else
                {
                    RL.DrawEllipse((int)centre.X, (int)centre.Y, r.width * 0.5f, r.height * 0.5f, color);
                }

                return;
            case SpriteShape.Ring:
                var thickness = sprite?.thickness ?? 0.2f;
                // Thickness is a share of the outer radius: 0.2 on radius 50 leaves an inner
                // radius of 40.
                RL.DrawRing(centre, radius * (1f - thickness), radius, start, end, Segments * 2, color);
                return;
            case SpriteShape.Icon:
                Icons.Draw(sprite?.icon, r, color);
                return;
        }

        if (radial)
        {
            // A radial reveal of a box: a sector big enough to cover it, cut to the box.
            Rlgl.DrawRenderBatchActive();
            RL.BeginScissorMode((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
            // Half the diagonal reaches the corners exactly: a 30 by 40 box needs radius 25.
            RL.DrawCircleSector(centre, new Vector2(r.width, r.height).Length() * 0.5f, start, end, Segments, color);
            RL.EndScissorMode();
            return;
        }

        switch (shape)
        {
            case SpriteShape.RoundedRectangle:
                RL.DrawRectangleRounded(rect, Roundness(r, (sprite?.cornerRadius ?? 0f) * scale), Segments / 3, color);
                break;
            case SpriteShape.Pill:
                RL.DrawRectangleRounded(rect, 1f, Segments / 2, color);
                break;
            default:
                RL.DrawRectangleRec(rect, color);
                break;
        }
    }

    private static void Outline(Rect r, SpriteShape shape, Sprite? sprite, float scale, float width, RlColor color)
    {
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        var radius = MathF.Min(r.width, r.height) * 0.5f;
        switch (shape)
        {
            case SpriteShape.Circle:
            case SpriteShape.Ring:
                // The band lies inside the radius, so the outline does not enlarge the circle.
                RL.DrawRing(r.center, radius - width, radius, 0f, 360f, Segments * 2, color);
                break;
            case SpriteShape.RoundedRectangle:
                RL.DrawRectangleRoundedLinesEx(rect, Roundness(r, (sprite?.cornerRadius ?? 0f) * scale), Segments / 3, width, color);
                break;
            case SpriteShape.Pill:
                RL.DrawRectangleRoundedLinesEx(rect, 1f, Segments / 2, width, color);
                break;
            case SpriteShape.Icon:
                break;
            default:
                RL.DrawRectangleLinesEx(rect, width, color);
                break;
        }
    }

    private static Rect LinearFill(Rect r, float fill, FillMethod method, int origin)
    {
        fill = Mathf.Clamp01(fill);
        if (method == FillMethod.Horizontal)
        {
            var w = r.width * fill;
            return origin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
        }

        // Vertical: origin 0 grows up from the bottom, 1 down from the top (screen y runs down).
        var h = r.height * fill;
        return origin == 1 ? new Rect(r.x, r.y, r.width, h) : new Rect(r.x, r.yMax - h, r.width, h);
    }

    /// <summary>
    /// Converts a corner radius in pixels to raylib's 0 to 1 share of half the shorter side. Radius
    /// 12 on a 100 by 40 box gives 24 / 40 = 0.6; larger radii stop at 1, and an empty box gives 0
    /// instead of dividing by zero.
    /// </summary>
    private static float Roundness(Rect r, float radiusPixels)
    {
        var shortest = MathF.Min(r.width, r.height);
        return shortest <= 0f ? 0f : Mathf.Clamp01(radiusPixels * 2f / shortest);
    }

    private byte[] Utf8(string text)
    {
        if (!utf8.TryGetValue(text, out var bytes))
        {
            // The extra byte stays zero and ends the string for raylib, which reads up to a
            // terminator. UTF-8 length can exceed the character count: "é" takes two bytes, three
            // with the terminator.
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            utf8[text] = bytes;
        }

        return bytes;
    }

    internal static RlColor ToRl(EngineColor c) =>
        new(GpuMeshCache.ToByte(c.r), GpuMeshCache.ToByte(c.g), GpuMeshCache.ToByte(c.b), GpuMeshCache.ToByte(c.a));
}
