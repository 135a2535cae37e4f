/*
 * Checks how a 32 by 32 white block is placed in a corner of a font atlas, using blank images made
 * by Atlas and hand-written glyph rectangles. One test expects the bottom-left corner once the
 * bottom-right is refused, the other expects null and an untouched image. Both free the native
 * image in a finally block, so a failed assertion does not leak it.
 */
using Looptown.Desktop.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace Looptown.Desktop.Tests.Rendering;

/// <summary>The interface's shapes are drawn with a white square of the font atlas: it must sit where no glyph (or its padding) lies.</summary>
public class FontWhiteBlock
{
    [Fact]
    public void The_first_free_corner_is_painted_opaque_white_and_the_glyphs_are_left_alone()
    {
        var image = Atlas(256, 128);
        try
        {
            // A glyph whose padding just reaches into the bottom-right corner's square.
            Rectangle[] glyphs = [new Rectangle(200, 70, 22, 25)];
            // The glyph ends at x 222 and y 95, two pixels left of and one above the corner square
            // that starts at (224, 96), so only its padding can rule that square out.
            var block = FontLoader.PendingFont.PaintWhiteBlock(ref image, glyphs);

            Assert.Equal(new Rectangle(0, 96, 32, 32), block);
            Assert.Equal(new RlColor(255, 255, 255, 255), RL.GetImageColor(image, 10, 100));
            Assert.Equal(new RlColor(255, 255, 255, 255), RL.GetImageColor(image, 31, 127));
            // These pixels lie just right of the block, just above it and in the refused corner.
            Assert.Equal(0, RL.GetImageColor(image, 32, 127).A);
            Assert.Equal(0, RL.GetImageColor(image, 10, 95).A);
            Assert.Equal(0, RL.GetImageColor(image, 255, 127).A);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [Fact]
    public void No_corner_free_leaves_the_atlas_as_it_was()
    {
        var image = Atlas(128, 128);
        try
        {
            // The first rectangle fills the bottom 28 rows and the second the top-right corner.
            // The top-left is covered by neither, yet null is still expected.
            Rectangle[] glyphs = [new Rectangle(0, 100, 128, 28), new Rectangle(110, 0, 18, 20)];
            Assert.Null(FontLoader.PendingFont.PaintWhiteBlock(ref image, glyphs));
            for (var y = 0; y < 128; y++)
            {
                for (var x = 0; x < 128; x++)
                {
                    Assert.Equal(0, RL.GetImageColor(image, x, y).A);
                }
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static RlImage Atlas(int width, int height)
    {
        // White with zero alpha: the gray is already 255 everywhere, so only the alpha can tell
        // painted pixels from untouched ones.
        var image = RL.GenImageColor(width, height, new RlColor(255, 255, 255, 0));
        RL.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        return image;
    }
}
