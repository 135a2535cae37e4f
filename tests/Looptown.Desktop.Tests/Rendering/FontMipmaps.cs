using Looptown.Desktop.Rendering;

namespace Looptown.Desktop.Tests.Rendering;

/// <summary>The font atlas's mipmaps are made beside the glyphs; they must be the chain the GL would have made.</summary>
public class FontMipmaps
{
    [Theory]
    [InlineData(4096, 2048, 13)]
    [InlineData(4, 2, 3)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 5, 3)]
    public void The_chain_runs_down_to_one_texel(int width, int height, int levels) =>
        Assert.Equal(levels, FontLoader.PendingFont.MipLevels(width, height));

    [Fact]
    public void Each_level_averages_two_by_two_texels_rounding_half_up_at_each_pass()
    {
        // 4x2 gray-alpha texels (gray, alpha): the alphas carry the sums worth checking.
        byte[] top =
        [
            255, 0, 255, 1, 255, 10, 255, 20,
            255, 3, 255, 255, 255, 30, 255, 41,
        ];
        var chain = new byte[FontLoader.PendingFont.ChainLength(4, 2, 2)];
        Assert.Equal((8 + 2 + 1) * 2, chain.Length);

        FontLoader.PendingFont.MakeChain(top, 4, 2, 2, chain);

        Assert.Equal(top, chain[..16]);

        // Level 1 (2x1): ((0+1+1)/2 + (3+255+1)/2 + 1)/2 = 65; ((10+20+1)/2 + (30+41+1)/2 + 1)/2 = 26.
        Assert.Equal(new byte[] { 255, 65, 255, 26 }, chain[16..20]);

        // Level 2 (1x1): one row left, so each texel pairs with itself down the column.
        Assert.Equal(new byte[] { 255, 46 }, chain[20..22]);
    }
}
