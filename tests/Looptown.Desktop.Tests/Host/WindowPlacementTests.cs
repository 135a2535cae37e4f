/*
 * Checks where the game window opens, first as plain arithmetic on monitor areas, then by running
 * the game on a 1366 x 768 display of its own. The arithmetic tests cover the size of a first
 * window and which remembered windows may return. The last test runs the game several times on one
 * data folder, so each run meets the placement file left there, and takes the screenshot's size as
 * the window's size.
 */
using static Looptown.Desktop.WindowPlacement;

namespace Looptown.Desktop.Tests.Host;

/// <summary>The small screen of a common laptop, where the old fixed 960-pixel window lost its bottom.</summary>
public sealed class LaptopDisplay() : VirtualDisplay("1366x768x24");

public sealed class WindowPlacementTests(LaptopDisplay display) : IClassFixture<LaptopDisplay>
{
    /// <summary>
    /// The tighter side decides and fractions are dropped. For 1366 x 768, 90% of the height is
    /// 691.2, and 9/16 of that is 388.8, giving 388 x 691. For 600 x 2000 the width decides: 540,
    /// hence 960 high.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 388, 691)]
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(3840, 2160, 1093, 1944)]
    [InlineData(800, 1280, 648, 1152)]
    [InlineData(600, 2000, 540, 960)]
    public void The_first_window_is_a_portrait_within_ninety_percent_of_the_monitor_and_centred(int w, int h, int width, int height)
    {
        // The monitor starts at (100, 50), so a placement that forgets the monitor's own origin
        // fails.
        var first = FirstWindow(new Area(100, 50, w, h));

        Assert.Equal((width, height), (first.width, first.height));
        Assert.True(new Area(100, 50, w, h).Contains(first));
        Assert.Equal(100 + ((w - width) / 2), first.x);
    }

    /// <summary>
    /// The monitors meet at x = 1366. A window at 1000 would end at 1450, across both, and is
    /// refused though each part is visible. Height 900 is too tall for the first monitor, and width
    /// 100 is refused although it lies on it. With int.MaxValue, x plus width exceeds an int and
    /// must still count as outside.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 450, 700, true)]
    [InlineData(1400, 100, 450, 700, true)]
    [InlineData(1000, 20, 450, 700, false)]
    [InlineData(3000, 20, 450, 700, false)]
    [InlineData(-5, 20, 450, 700, false)]
    [InlineData(10, 20, 450, 900, false)]
    [InlineData(10, 20, 100, 700, false)]
    [InlineData(int.MaxValue, 20, 450, 700, false)]
    public void A_remembered_window_comes_back_only_where_it_lies_wholly_on_a_present_monitor(int x, int y, int width, int height, bool back)
    {
        Area[] monitors = [new(0, 0, 1366, 768), new(1366, 0, 1920, 1080)];
        var saved = new Saved { x = x, y = y, width = width, height = height };

        Assert.Equal(back, Restorable(saved, monitors) != null);
    }

    [Fact]
    public void On_a_laptop_screen_the_first_window_fits_is_remembered_and_a_window_off_every_monitor_starts_afresh()
    {
        var data = Path.Combine(Path.GetTempPath(), "looptown-window-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(data, "shot.png");
        try
        {
            Run(data, shot);
            var first = PngPicture.Read(shot);
            Assert.Equal((388, 691), (first.width, first.height));
            Assert.Contains("\"height\": 691", File.ReadAllText(Path.Combine(data, FileName)), StringComparison.Ordinal);

            // Fits the 1366 x 768 screen, ending at (460, 720), so this size must come back
            // instead of 388 x 691.
            File.WriteAllText(Path.Combine(data, FileName), """{"x":10,"y":20,"width":450,"height":700,"fullscreen":false}""");
            Run(data, shot);
            var restored = PngPicture.Read(shot);
            Assert.Equal((450, 700), (restored.width, restored.height));

            // The second monitor it was on is gone.
            File.WriteAllText(Path.Combine(data, FileName), """{"x":3000,"y":20,"width":450,"height":700,"fullscreen":false}""");
            Run(data, shot);
            var afresh = PngPicture.Read(shot);
            Assert.Equal((388, 691), (afresh.width, afresh.height));

            // --size wins over what was remembered.
            Run(data, shot, "--size", "300x500");
            var asked = PngPicture.Read(shot);
            Assert.Equal((300, 500), (asked.width, asked.height));
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }
    }

    /// <summary>
    /// Each run draws 30 frames and overwrites the same screenshot; a failed run stops the test
    /// here, before an older picture could be read as its result.
    /// </summary>
    private void Run(string data, string shot, params string[] extra)
    {
        var (code, output, errors) = HostProcess.Run(display.name, ["--scene", "Showcase", "--frames", "30", "--data-dir", data, "--screenshot", shot, .. extra]);
        Assert.True(code == 0, "exit code " + code + "\n" + output + "\n" + errors);
    }
}
