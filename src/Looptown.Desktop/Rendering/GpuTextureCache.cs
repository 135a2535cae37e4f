/*
 * Get hands out the GPU copy of a texture, loading it on first request and then comparing the
 * stored stamp, wrap and filter with the texture's current ones to decide what to redo. Copies
 * stay in the dictionary until Dispose unloads them, which needs the graphics context still open.
 */
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop.Rendering;

/// <summary>GPU copies of engine textures, uploaded again when a texture's change stamp moves.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public Raylib_cs.Texture2D Get(Texture2D texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.stamp == texture.changeStamp && entry.wrap == texture.wrapMode && entry.filter == texture.filterMode)
            {
                return entry.gpu;
            }

            // A changed wrap or filter alone skips the pixel upload and only resets the sampling
            // state below.
            if (entry.stamp != texture.changeStamp)
            {
                fixed (byte* p = texture.rawPixels)
                {
                    // Overwrites in place at the size first loaded, so rawPixels must still hold
                    // width × height × 4 bytes of that size.
                    RL.UpdateTexture(entry.gpu, p);
                }
            }
        }
        else
        {
            fixed (byte* p = texture.rawPixels)
            {
                // The image only borrows the pinned pixels, so it is not unloaded here.
                var image = new Raylib_cs.Image
                {
                    Data = p,
                    Width = texture.width,
                    Height = texture.height,
                    Mipmaps = 1,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                entry.gpu = RL.LoadTextureFromImage(image);
            }
        }

        entry.stamp = texture.changeStamp;
        entry.wrap = texture.wrapMode;
        entry.filter = texture.filterMode;
        RL.SetTextureWrap(entry.gpu, texture.wrapMode == TextureWrapMode.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        RL.SetTextureFilter(entry.gpu, texture.filterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        // Entry is a struct, so the changed copy must be stored back.
        entries[texture] = entry;
        return entry.gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            RL.UnloadTexture(e.gpu);
        }

        entries.Clear();
    }

    private struct Entry
    {
        public Raylib_cs.Texture2D gpu;
        public int stamp;
        public TextureWrapMode wrap;
        public FilterMode filter;
    }
}
