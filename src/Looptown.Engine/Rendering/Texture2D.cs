namespace Looptown.Engine;

/// <summary>
/// A procedural RGBA texture held in memory. Pixel edits become visible after <see cref="Apply"/>,
/// which bumps <see cref="changeStamp"/> so the host uploads it again.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] pixels;

    /// <summary>Creates a texture of the given size (at least 1 × 1), filled with opaque white.</summary>
    public Texture2D(int width, int height, string name = "Texture")
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.name = name;
        pixels = new byte[this.width * this.height * 4];
        Array.Fill(pixels, (byte)255);
        changeStamp = 1;
    }

    /// <summary>For logs and tools.</summary>
    public string name { get; set; }

    /// <summary>Width in pixels, at least 1.</summary>
    public int width { get; }

    /// <summary>Height in pixels, at least 1.</summary>
    public int height { get; }

    /// <summary>Repeat by default.</summary>
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bilinear by default.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/>; the host re-uploads when it changes.</summary>
    public int changeStamp { get; private set; }

    /// <summary>The RGBA bytes, row by row from the top; edit in place, then call <see cref="Apply"/>.</summary>
    public byte[] rawPixels => pixels;

    /// <summary>Sets one pixel; coordinates outside the texture are ignored. Call <see cref="Apply"/> afterwards.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }

        var i = ((y * width) + x) * 4;
        pixels[i] = ToByte(color.r);
        pixels[i + 1] = ToByte(color.g);
        pixels[i + 2] = ToByte(color.b);
        pixels[i + 3] = ToByte(color.a);
    }

    /// <summary>One pixel; coordinates are clamped into the texture.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        var i = ((y * width) + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Fills every pixel with one colour. Call <see cref="Apply"/> afterwards.</summary>
    public void Fill(Color color)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    /// <summary>Publishes pixel edits to the renderer.</summary>
    public void Apply() => changeStamp++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
