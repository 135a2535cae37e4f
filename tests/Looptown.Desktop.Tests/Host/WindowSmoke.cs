/*
 * Runs the game as a separate process on the shared display and judges it by its exit code, its
 * output and the screenshot it saves. The picture tests sample the pixels and ask for many colours
 * with none dominating, which a blank or broken frame would fail, without comparing against a
 * stored image. The command-line tests check that bad arguments end with code 2 and a message on
 * standard error, and help with code 0. Each run gets a new data folder, deleted afterwards.
 */
using System.Diagnostics;

namespace Looptown.Desktop.Tests.Host;

[Collection(WindowCollection.NAME)]
public class WindowSmoke(VirtualDisplay display)
{
    /// <summary>
    /// The folder goes even when the run throws; it is checked first because a run that ends early,
    /// such as one with bad arguments, may not have made it.
    /// </summary>
    private static (int code, string output, string errors) RunApp(string display, params string[] args)
    {
        // Each run keeps its saves and log in a folder of its own.
        var data = Path.Combine(Path.GetTempPath(), "looptown-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            return RunAppIn(display, data, args);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }
    }

    private static (int code, string output, string errors) RunAppIn(string display, string data, string[] args) =>
        HostProcess.Run(display, [.. args, "--data-dir", data]);

    [Fact]
    public void The_showcase_runs_its_frames_and_writes_a_real_picture()
    {
        var file = Path.Combine(Path.GetTempPath(), "looptown-smoke-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (code, output, errors) = RunApp(display.name, "--scene", "Showcase", "--frames", "120", "--size", "540x960", "--screenshot", file);
            Assert.True(code == 0, "exit code " + code + "\n" + output + "\n" + errors);

            var picture = PngPicture.Read(file);
            Assert.Equal((540, 960), (picture.width, picture.height));

            // Sampling 540 x 960 at every third pixel gives 180 x 320 = 57600 samples, so total is
            // 57600 and no colour may reach 28800.
            var counts = ColourCounts(picture);
            var total = counts.Values.Sum();
            Assert.True(counts.Count > 200, "only " + counts.Count + " distinct colours");
            Assert.True(counts.Values.Max() < total / 2, "one colour covers half the picture");

            // Grass covers much of the view: the island was drawn with its faces towards the camera.
            var green = 0;
            foreach (var ((r, g, b), n) in counts)
            {
                // Green must lead both other channels by more than 10, so greys and near-whites
                // are not counted as grass: (90, 120, 80) counts, (120, 125, 118) does not.
                if (g > r + 10 && g > b + 10)
                {
                    green += n;
                }
            }

            Assert.True(green > total / 4, "only " + (100 * green / total) + "% of the picture is grass");
        }
        finally
        {
            // Deleting a file that does not exist is no error, so a run that failed before its
            // screenshot still reports its own assertion.
            File.Delete(file);
        }
    }

    /// <summary>The main menu, the bot's play and the stage-complete screen, each pictured in the window.</summary>
    [Theory]
    [InlineData("main menu", new[] { "--until", "MainMenu", "--frames", "600" }, "Reached MainMenu")]
    [InlineData("play", new[] { "--autoplay", "--frames", "420" }, null)]
    [InlineData("stage complete", new[] { "--autoplay", "--until", "StageComplete", "--frames", "6000" }, "Reached StageComplete")]
    public void A_moment_of_the_game_is_pictured_from_the_window(string moment, string[] args, string? reached)
    {
        var file = Path.Combine(Path.GetTempPath(), "looptown-smoke-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // A fixed seed and a step of 1/60 second keep the course of play independent of the
            // machine's speed: 420 frames are 7 seconds of game time, and 6000 are 100.
            string[] all = [.. args, "--seed", "7", "--fixed-dt", "0.016666666666666666", "--size", "540x960", "--screenshot", file];
            var (code, output, errors) = RunApp(display.name, all);
            Assert.True(code == 0, moment + ": exit code " + code + "\n" + output + "\n" + errors);
            // The plain play case has no --until, so there is no moment to be announced.
            if (reached != null)
            {
                Assert.Contains(reached, output, StringComparison.Ordinal);
            }

            var picture = PngPicture.Read(file);
            Assert.Equal((540, 960), (picture.width, picture.height));
            var counts = ColourCounts(picture);
            var total = counts.Values.Sum();
            // Looser limits than the showcase's, since these moments include menu screens: over
            // 100 colours, and none reaching 60% of the samples, 34560 of 57600.
            Assert.True(counts.Count > 100, moment + ": only " + counts.Count + " distinct colours");
            Assert.True(counts.Values.Max() < total * 0.6, moment + ": one colour covers most of the picture");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Takes every third pixel in both directions, about a ninth of the picture. The counts add up
    /// to the number of samples, not pixels, so limits must be set against their sum.
    /// </summary>
    private static Dictionary<(byte, byte, byte), int> ColourCounts(PngPicture picture)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (var y = 0; y < picture.height; y += 3)
        {
            for (var x = 0; x < picture.width; x += 3)
            {
                var p = picture.Pixel(x, y);
                counts[p] = counts.GetValueOrDefault(p) + 1;
            }
        }

        return counts;
    }

    [Fact]
    public void An_unknown_scene_exits_with_2_and_lists_the_scenes()
    {
        // The message must name both the scene asked for and one that exists.
        var (code, _, errors) = RunApp(display.name, "--scene", "Nowhere", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("Nowhere", errors, StringComparison.Ordinal);
        Assert.Contains("Showcase", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_value_exits_with_2_and_help_exits_with_0()
    {
        var (bad, _, errors) = RunApp(display.name, "--frames", "many");
        Assert.Equal(2, bad);
        Assert.Contains("--frames", errors, StringComparison.Ordinal);

        // Help is asked for without a frame count, and its text must arrive on standard output,
        // unlike the errors above.
        var (help, output, _) = RunApp(display.name, "--help");
        Assert.Equal(0, help);
        Assert.Contains("--screenshot", output, StringComparison.Ordinal);
    }
}
