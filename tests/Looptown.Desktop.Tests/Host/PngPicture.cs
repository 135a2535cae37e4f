/*
 * Decodes a PNG file into a plain byte array so that tests can look at single pixels. Read
 * collects the compressed chunks, inflates them as one stream, then undoes the row filters from
 * top to bottom, with Paeth as the helper for filter 4. Pixel reads from the finished array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Looptown.Desktop.Tests.Host;

/// <summary>Reads the 8-bit RGB and RGBA PNG files the app writes, enough to judge a picture.</summary>
internal sealed class PngPicture
{
    private PngPicture(int width, int height, int channels, byte[] pixels)
    {
        this.width = width;
        this.height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int width { get; }

    public int height { get; }

    public int channels { get; }

    public byte[] pixels { get; }

    /// <summary>
    /// Rows lie one after another without padding: at width 4 with 3 channels, pixel (1, 2) starts
    /// at (2 * 4 + 1) * 3 = 27. Alpha is left out.
    /// </summary>
    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        var i = ((y * width) + x) * channels;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    public static PngPicture Read(string path)
    {
        var data = File.ReadAllBytes(path);
        byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("Not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 is the bit depth, byte 9 the colour type (2 is RGB, 6 is RGBA) and byte
                // 12 the interlace method.
                if (body[8] != 8 || body[12] != 0 || (body[9] != 2 && body[9] != 6))
                {
                    throw new InvalidDataException("Only 8-bit RGB or RGBA without interlacing");
                }

                channels = body[9] == 2 ? 3 : 4;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are slices of one zlib stream, so they must be joined in file
                // order before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }

            // A chunk is its body plus 12 bytes: length, type and checksum, 4 each. The checksum
            // is not verified.
            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var scan = raw.ToArray();
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each row in the inflated data has one filter byte in front, hence stride + 1.
            var filter = scan[y * (stride + 1)];
            var src = scan.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            for (var x = 0; x < stride; x++)
            {
                // Predictors use bytes already decoded in this row and the one above; neighbours
                // outside the picture count as 0.
                int left = x >= channels ? row[x - channels] : 0;
                int up = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                int upLeft = y > 0 && x >= channels ? pixels[((y - 1) * stride) + x - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("Bad PNG filter " + filter),
                };
                // The sum wraps at 256, as PNG demands: 250 + 10 gives 4.
                row[x] = (byte)(src[x] + predictor);
            }
        }

        return new PngPicture(width, height, channels, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so b wins with a distance of 2.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
