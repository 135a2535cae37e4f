/*
 * Pins the text that numbers are shortened to: the suffix for each step of a thousand, the number
 * of decimals, the rounding direction, and the optional space and size tag. Many rows sit just
 * beside a rounding or magnitude edge, where single and double precision would give different
 * text. xUnit creates a new instance of the class for each row, so each one gets its own session,
 * disposed afterwards.
 */
using Tarnel;

namespace Looptown.Game.Tests.Toolkit;

public sealed class NumberWithSuffixTests : IDisposable
{
    // The number format is the session's.
    private readonly GameTestSession game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The decimals are chosen before rounding: 99999 scales to 99.999, keeps one decimal and
    /// prints 100.0K, while 123456 scales to 123.456 and, being 100 or more, prints none. The
    /// suffix is not raised after rounding either, so 999999 gives 1000K. Negative, NaN and
    /// infinite input gives 0.
    /// </summary>
    [Theory]
    [InlineData(57, "57")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0K")]
    [InlineData(1234, "1.2K")]
    [InlineData(9999, "10.0K")]
    [InlineData(12345, "12.3K")]
    [InlineData(99999, "100.0K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1.0M")]
    [InlineData(1e9, "1.0B")]
    [InlineData(1e12, "1.0t")]
    [InlineData(1e15, "1.0q")]
    [InlineData(1e18, "1.0Q")]
    [InlineData(1.5e33, "1.5D")]
    [InlineData(-5, "0")]
    [InlineData(0, "0")]
    [InlineData(100, "100")]
    [InlineData(100.4, "100")]
    [InlineData(55.5, "56")]
    [InlineData(1050, "1.1K")]
    [InlineData(999.999, "1000")]
    [InlineData(999.9999, "1.0K")] // the magnitude is found in single precision
    [InlineData(double.NaN, "0")]
    [InlineData(double.PositiveInfinity, "0")]
    public void The_game_format_shortens_by_thousands(double num, string expected) =>
        Assert.Equal(expected, Tarnel.Math.GetNumberWithSuffix(num, 1, false, -1, false, RoundingType.Default));

    /// <summary>
    /// Down cuts and Up raises at the last shown digit: 1999 is 1.999K, times 10 is 19.99, cut to
    /// 19, so 1.9K; 12301 becomes 123.01, raised to 124, so 12.4K. Below 1000 and from 100K the
    /// rounding is to whole units despite the precision of 1, as 55.1 to 56 shows.
    /// </summary>
    [Theory]
    [InlineData(1999, 1, RoundingType.Down, "1.9K")]
    [InlineData(1001, 1, RoundingType.Up, "1.1K")]
    [InlineData(1050, 2, RoundingType.Down, "1.04K")] // 1.05f × 100 is just under 105
    [InlineData(1100, 2, RoundingType.Up, "1.10K")] // 1.1 × 100 in double would be just over 110
    [InlineData(1234, 2, RoundingType.Default, "1.23K")]
    [InlineData(2675, 2, RoundingType.Default, "2.68K")]
    [InlineData(12399, 1, RoundingType.Down, "12.3K")]
    [InlineData(12301, 1, RoundingType.Up, "12.4K")]
    [InlineData(123456, 1, RoundingType.Up, "124K")]
    [InlineData(123999, 1, RoundingType.Down, "123K")]
    [InlineData(55.1, 1, RoundingType.Up, "56")]
    [InlineData(55.9, 1, RoundingType.Down, "55")]
    [InlineData(1500, 0, RoundingType.Default, "2K")]
    public void Rounding_types_and_precision_follow_single_precision_steps(double num, int maxPrecision, RoundingType rounding, string expected) =>
        Assert.Equal(expected, Tarnel.Math.GetNumberWithSuffix(num, maxPrecision, false, -1, false, rounding));

    /// <summary>
    /// A negative size leaves the tag out. 500 has no suffix, so it gets neither space nor tag even
    /// with both requested.
    /// </summary>
    [Theory]
    [InlineData(2500, true, 0.8f, "2.5 <size=0.8>K</size>")]
    [InlineData(2500, false, 0.8f, "2.5<size=0.8>K</size>")]
    [InlineData(2500, true, -1f, "2.5 K")]
    [InlineData(500, true, 0.8f, "500")]
    public void Space_and_size_tag_wrap_only_a_suffix(double num, bool useSpace, float suffixSize, string expected) =>
        Assert.Equal(expected, Tarnel.Math.GetNumberWithSuffix(num, 1, useSpace, suffixSize, false, RoundingType.Default));

    /// <summary>
    /// Leaves the other arguments out, so it also pins the defaults: one decimal, no space and no
    /// size tag.
    /// </summary>
    [Fact]
    public void The_single_precision_overload_widens_the_value() =>
        Assert.Equal("12.3K", Tarnel.Math.GetNumberWithSuffix(12345f));

    /// <summary>
    /// The index counts factors of a thousand, so 1 is 10^3 and 102 is 10^306. Index 0 and an index
    /// past the last entry both give an empty suffix, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "B")]
    [InlineData(4, "t")]
    [InlineData(10, "n")]
    [InlineData(11, "D")]
    [InlineData(12, "uD")]
    [InlineData(21, "V")]
    [InlineData(99, "oN")]
    [InlineData(100, "C")]
    [InlineData(101, "uC")]
    [InlineData(102, "dC")]
    [InlineData(103, "")]
    public void Suffix_table_by_magnitude_step(int k, string expected) =>
        Assert.Equal(expected, Tarnel.Math.GetSuffix(k));

    /// <summary>
    /// A float ends near 3.4 × 10^38, so 1e306 would turn infinite in single precision; 306 / 3
    /// gives step 102, which is dC.
    /// </summary>
    [Fact]
    public void Values_beyond_single_precision_still_get_their_suffix() =>
        Assert.Equal("1.0dC", Tarnel.Math.GetNumberWithSuffix(1e306));
}
