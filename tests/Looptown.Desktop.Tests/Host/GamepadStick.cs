/*
 * Checks that InputBridge.QuantizeStick flips the vertical axis, rounds to hundredths (0.666666
 * becomes -0.67), and gives zero for tiny or NaN readings.
 */
namespace Looptown.Desktop.Tests.Host;

public sealed class GamepadStick
{
    [Theory]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.333333f, 0.666666f, 0.33f, -0.67f)]
    [InlineData(0.05f, -0.05f, 0f, 0f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void A_raw_reading_becomes_y_up_in_hundredths_and_rests_inside_its_small_dead_zone(float x, float y, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), InputBridge.QuantizeStick(x, y));
    }
}
