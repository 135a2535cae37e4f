using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop.Rendering;

/// <summary>
/// Finds a TrueType font on the system and loads it large, with Latin, Latin-1, Cyrillic and common
/// symbols. Rasterizing some 600 glyphs at 96 px and mipmapping their 4096×2048 atlas took longer
/// than anything else before the first frame, so <see cref="Begin"/> does the finding, the
/// rasterizing and the mipmaps on a worker while the main thread opens the window; only the texture
/// upload, which needs the GL, waits for <see cref="PendingFont.Finish"/>.
/// </summary>
internal static class FontLoader
{
    public const int BaseSize = 96;

    // The side of the white square the shapes are drawn with (see PaintWhiteBlock).
    private const int WhiteBlockSize = 32;

    // What raylib's own TrueType loader pads every glyph with in the atlas.
    private const int GlyphPadding = 4;

    private static readonly string[] CommonPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Bold.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
    ];

    /// <summary>The font and whether it is a real TrueType font (false: raylib's small default), loaded at once.</summary>
    public static (Raylib_cs.Font font, bool found) Load() => Begin().Finish();

    /// <summary>Starts finding and rasterizing the font on a worker; nothing of the GL is touched there.</summary>
    public static PendingFont Begin()
    {
        var pending = new PendingFont();
        var thread = new Thread(pending.Rasterize) { IsBackground = true, Name = "Font rasterizer" };
        thread.Start();
        return pending;
    }

    /// <summary>A font being rasterized: the glyphs and their atlas image, made on the worker, handed over once.</summary>
    internal sealed unsafe class PendingFont
    {
        private readonly ManualResetEventSlim done = new();
        private string? path;
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private int glyphCount;
        private Raylib_cs.Image atlas;
        private Rectangle? whiteBlock;
        private bool finished;

        /// <summary>On the worker: the steps of raylib's TrueType loader up to the texture, with the same arguments.</summary>
        internal void Rasterize()
        {
            try
            {
                path = FindFontFile();
                if (path == null)
                {
                    return;
                }

                var data = File.ReadAllBytes(path);
                var codepoints = Codepoints();
                glyphCount = codepoints.Length;
                fixed (byte* bytes = data)
                fixed (int* points = codepoints)
                {
                    glyphs = RL.LoadFontData(bytes, data.Length, BaseSize, points, glyphCount, FontType.Default);
                }

                if (glyphs == null)
                {
                    return;
                }

                Rectangle* made = null;
                atlas = RL.GenImageFontAtlas(glyphs, &made, glyphCount, BaseSize, GlyphPadding, 0);
                recs = made;

                // As raylib does: each glyph's image becomes its cut of the atlas (what ImageDrawText reads).
                for (var i = 0; i < glyphCount; i++)
                {
                    RL.UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
                }

                whiteBlock = PaintWhiteBlock(ref atlas, new ReadOnlySpan<Rectangle>(recs, glyphCount));
                WithMipmaps(ref atlas);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable: reported as a font that would not load.
                glyphs = null;
            }
            finally
            {
                done.Set();
            }
        }

        /// <summary>
        /// Makes a square of the atlas that no glyph uses opaque white (the atlas is grey and alpha,
        /// its grey all white), in a corner the packing left free, big enough to stay white through
        /// the first mipmap levels; null when no corner is free.
        /// </summary>
        internal static Rectangle? PaintWhiteBlock(ref Raylib_cs.Image image, ReadOnlySpan<Rectangle> glyphRecs)
        {
            const int Size = WhiteBlockSize;
            if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1 || image.Width < 4 * Size || image.Height < 4 * Size)
            {
                return null;
            }

            Span<Rectangle> corners =
            [
                new Rectangle(image.Width - Size, image.Height - Size, Size, Size),
                new Rectangle(0, image.Height - Size, Size, Size),
                new Rectangle(image.Width - Size, 0, Size, Size),
            ];
            foreach (var corner in corners)
            {
                var free = true;
                for (var i = 0; i < glyphRecs.Length && free; i++)
                {
                    // Each glyph's cut with the padding the atlas keeps round it.
                    var r = glyphRecs[i];
                    free = r.X + r.Width + GlyphPadding <= corner.X || corner.X + corner.Width <= r.X - GlyphPadding
                        || r.Y + r.Height + GlyphPadding <= corner.Y || corner.Y + corner.Height <= r.Y - GlyphPadding;
                }

                if (!free)
                {
                    continue;
                }

                var pixels = (byte*)image.Data;
                for (var y = (int)corner.Y; y < (int)(corner.Y + corner.Height); y++)
                {
                    for (var x = (int)corner.X; x < (int)(corner.X + corner.Width); x++)
                    {
                        var at = ((y * image.Width) + x) * 2;
                        pixels[at] = 255;
                        pixels[at + 1] = 255;
                    }
                }

                return corner;
            }

            return null;
        }

        /// <summary>
        /// Appends the whole mipmap chain down to 1×1, each level made from 2×2 texels of the one
        /// above as the GL would make it: the software GL takes longer to make them itself
        /// on the main thread than everything else the first frame needs.
        /// </summary>
        internal static void WithMipmaps(ref Raylib_cs.Image image)
        {
            var channels = image.Format switch
            {
                PixelFormat.UncompressedGrayscale => 1,
                PixelFormat.UncompressedGrayAlpha => 2,
                PixelFormat.UncompressedR8G8B8A8 => 4,
                _ => 0,
            };
            if (channels == 0 || image.Mipmaps != 1 || image.Width < 1 || image.Height < 1)
            {
                return;
            }

            var levels = MipLevels(image.Width, image.Height);
            var total = ChainLength(image.Width, image.Height, channels);
            var chain = (byte*)RL.MemAlloc((uint)total);
            if (chain == null)
            {
                return;
            }

            var top = image.Width * image.Height * channels;
            MakeChain(new ReadOnlySpan<byte>(image.Data, top), image.Width, image.Height, channels, new Span<byte>(chain, total));
            RL.MemFree(image.Data);
            image.Data = chain;
            image.Mipmaps = levels;
        }

        /// <summary>Levels down to 1×1, the top one counted.</summary>
        internal static int MipLevels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

        /// <summary>Bytes of the whole chain, the top level included.</summary>
        internal static int ChainLength(int width, int height, int channels)
        {
            var total = 0;
            for (int l = 0, w = width, h = height; l < MipLevels(width, height); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                total += w * h * channels;
            }

            return total;
        }

        /// <summary>The top level copied, then each level below it made from the one above.</summary>
        internal static void MakeChain(ReadOnlySpan<byte> top, int width, int height, int channels, Span<byte> chain)
        {
            top.CopyTo(chain);
            var source = 0;
            var target = top.Length;
            int sw = width, sh = height;
            for (var l = 1; l < MipLevels(width, height); l++)
            {
                var tw = Math.Max(1, sw / 2);
                var th = Math.Max(1, sh / 2);
                Halve(chain.Slice(source, sw * sh * channels), sw, sh, chain.Slice(target, tw * th * channels), tw, th, channels);
                source = target;
                target += tw * th * channels;
                sw = tw;
                sh = th;
            }
        }

        // Each texel the mean of two pairs, rounded half up at both passes: the texels the software GL's own mipmaps have.
        private static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int tw, int th, int channels)
        {
            var dx = sw > 1 ? channels : 0;
            var dy = sh > 1 ? sw * channels : 0;
            var o = 0;
            for (var y = 0; y < th; y++)
            {
                var row = Math.Min(y * 2, sh - 1) * sw * channels;
                for (var x = 0; x < tw; x++)
                {
                    var p = row + (Math.Min(x * 2, sw - 1) * channels);
                    for (var c = 0; c < channels; c++, p++)
                    {
                        var upper = (source[p] + source[p + dx] + 1) >> 1;
                        var lower = (source[p + dy] + source[p + dx + dy] + 1) >> 1;
                        target[o++] = (byte)((upper + lower + 1) >> 1);
                    }
                }
            }
        }

        /// <summary>On the main thread, once: waits for the worker and uploads the atlas as the font's texture.</summary>
        public (Raylib_cs.Font font, bool found) Finish()
        {
            done.Wait();
            if (finished)
            {
                throw new InvalidOperationException("The font was already handed over");
            }

            finished = true;
            if (path == null)
            {
                Log.Info("No TrueType font found; using the built-in font");
                return (RL.GetFontDefault(), false);
            }

            if (glyphs == null || atlas.Data == null)
            {
                Log.Warning("Could not load the font " + path + "; using the built-in font");
                return (RL.GetFontDefault(), false);
            }

            var font = new Raylib_cs.Font
            {
                BaseSize = BaseSize,
                GlyphCount = glyphCount,
                GlyphPadding = GlyphPadding,
                Texture = RL.LoadTextureFromImage(atlas),
                Recs = recs,
                Glyphs = glyphs,
            };
            // Giving the 22 MB chain back takes the allocator several milliseconds: not the main thread's.
            var uploaded = atlas;
            atlas = default;
            ThreadPool.UnsafeQueueUserWorkItem(static image => RL.UnloadImage(image), uploaded, preferLocal: false);
            if (font.Texture.Id == 0)
            {
                RL.UnloadFont(font);
                Log.Warning("Could not load the font " + path + "; using the built-in font");
                return (RL.GetFontDefault(), false);
            }

            RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            if (whiteBlock is { } block)
            {
                // Shapes take their white from the middle of the font's own white block: the
                // interface's panels and its text then share one texture, and raylib's batch hands
                // them to the GL in one draw instead of one each time the two take turns.
                RL.SetShapesTexture(font.Texture, new Rectangle(block.X + (block.Width / 2f) - 1f, block.Y + (block.Height / 2f) - 1f, 2f, 2f));
            }

            Log.Debug("Font: " + path);
            return (font, true);
        }
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);     // Basic Latin
        AddRange(list, 0xA0, 0xFF);     // Latin-1
        AddRange(list, 0x100, 0x17F);   // Latin Extended-A (Polish, Czech, Turkish...)
        AddRange(list, 0x400, 0x482);   // Cyrillic (without the combining marks)
        AddRange(list, 0x48A, 0x4FF);
        AddRange(list, 0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        list.AddRange([0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return [.. list.Distinct()];
    }

    private static void AddRange(List<int> list, int from, int to)
    {
        for (var c = from; c <= to; c++)
        {
            list.Add(c);
        }
    }

    private static string? FindFontFile()
    {
        var matched = FcMatch("DejaVu Sans:bold") ?? FcMatch("Noto Sans:bold") ?? FcMatch("sans-serif:bold");
        if (matched != null && File.Exists(matched) && matched.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
        {
            return matched;
        }

        return CommonPaths.FirstOrDefault(File.Exists);
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            return process.WaitForExit(2000) && process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
