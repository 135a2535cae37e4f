/*
 * Recolours a picture once for each simulated kind of colour vision and exports each result as a
 * PNG, printing its path. Normal vision is skipped. A missing picture ends the run with code 2
 * before any folder is made.
 */
using Looptown.Game.Tests.Content.Accessibility;
using Raylib_cs;

namespace Looptown.Bench.Rendering;

/// <summary>
/// Writes a picture as it looks in each common kind of colour blindness, beside the original,
/// so screenshots of the city can be judged with those eyes: NAME-protanopia.png and so on.
/// </summary>
internal static class VisionPictures
{
    public static int Run(string picture, string? folder)
    {
        if (!File.Exists(picture))
        {
            Console.Error.WriteLine("no picture at " + picture);
            return 2;
        }

        // GetFullPath comes first so that a bare file name yields the current directory instead of
        // an empty folder name.
        folder ??= Path.GetDirectoryName(Path.GetFullPath(picture))!;
        Directory.CreateDirectory(folder);
        var name = Path.GetFileNameWithoutExtension(picture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var vision in ColourVision.All)
        {
            if (vision == ColourVision.Vision.Normal)
            {
                continue;
            }

            // Loaded afresh for each vision because the loop overwrites the pixels in place;
            // reusing the image would simulate one kind on top of another.
            var image = Raylib.LoadImage(picture);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var (r, g, b) = ColourVision.Simulate(c.R / 255f, c.G / 255f, c.B / 255f, vision);
                    // Simulate works on channels from 0 to 1, so 255 goes in as 1 and is scaled
                    // back and rounded to a byte. Alpha is kept as it was.
                    Raylib.ImageDrawPixel(ref image, x, y, new Color((byte)MathF.Round(r * 255f), (byte)MathF.Round(g * 255f), (byte)MathF.Round(b * 255f), c.A));
                }
            }

            var path = Path.Combine(folder, name + "-" + vision.ToString().ToLowerInvariant() + ".png");
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            Console.WriteLine(path);
        }

        return 0;
    }
}
