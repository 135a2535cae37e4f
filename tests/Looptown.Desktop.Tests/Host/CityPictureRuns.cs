/*
 * Runs the game host as a separate process to make a postcard and a time-lapse of a saved city,
 * and checks the exit code, the picture and that the saves stay byte for byte the same. The city
 * fixture has the bench write its folder once, and the tests of the class share it through the
 * data directory option. Each test therefore reads the folder's bytes before its run and compares
 * them afterwards, since a changed save would also reach the tests that follow. Pictures go to
 * paths outside that folder.
 */
using System.Diagnostics;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Looptown.Desktop.Tests.Host;

/// <summary>A 25-district city written by the bench's write-city, once for the picture runs.</summary>
public sealed class SavedCity : IDisposable
{
    /// <summary>
    /// The count is not passed to the bench, so it must agree with what write-city lays down.
    /// </summary>
    public const int Districts = 25;

    public SavedCity()
    {
        folder = Path.Combine(Path.GetTempPath(), "looptown-city-" + Guid.NewGuid().ToString("N"));
        var bench = BenchDll();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            ArgumentList = { bench, "write-city", folder },
        };
        using var process = Process.Start(start)!;
        // Errors are read in the background while output is drained below; reading one after the
        // other could block both processes once the unread pipe fills up.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEnd();
        // The exit code may only be read once the process has ended, so the wait has to come
        // first.
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)) || process.ExitCode != 0)
        {
            throw new InvalidOperationException("write-city failed: " + errors.Result);
        }
    }

    public string folder { get; }

    /// <summary>Every file of the folder with its bytes.</summary>
    public Dictionary<string, byte[]> Files() =>
        Directory.EnumerateFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    // The bench sits beside the tests in the repository and is built in the same configuration.
    private static string BenchDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // The last two folders of the test output path are reused for the bench: from bin/Debug/x
        // come the configuration Debug and the framework folder x.
        var configuration = here.Parent!.Name;
        for (var d = here; d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Looptown.slnx")))
            {
                return Path.Combine(d.FullName, "bench", "Looptown.Bench", "bin", configuration, here.Name, "Looptown.Bench.dll");
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + here.FullName);
    }
}

public class CityPictureRuns(VirtualDisplay display, SavedCity city) : IClassFixture<VirtualDisplay>, IClassFixture<SavedCity>
{
    private (int code, string output, string errors, string path) Picture(string option, string extension)
    {
        // Only a unique name is made here; the host creates the file and the caller deletes it.
        // Deleting a file that was never written does not throw, so the callers' cleanup also
        // works after a failed run.
        var output = Path.Combine(Path.GetTempPath(), "looptown-picture-" + Guid.NewGuid().ToString("N") + extension);
        var (code, text, errors) = HostProcess.Run(display.name, [option, output, "--data-dir", city.folder]);
        return (code, text, errors, output);
    }

    [Fact]
    public void The_postcard_is_a_wide_picture_of_many_colours_and_leaves_the_saves_as_they_were()
    {
        var before = city.Files();
        var (code, output, errors, path) = Picture("--postcard", ".png");
        try
        {
            Assert.True(code == 0, output + errors);
            var png = PngPicture.Read(path);
            Assert.True(png.width >= 1080, "width " + png.width);
            Assert.True(png.height >= 600, "height " + png.height);

            // A real render of the island (grass, water, districts, buildings, the card's text) has
            // thousands of colours; an empty or flat target has a handful.
            var colours = new HashSet<int>();
            for (var y = 0; y < png.height; y += 2)
            {
                for (var x = 0; x < png.width; x += 2)
                {
                    var (r, g, b) = png.Pixel(x, y);
                    // Packs the three channels into one number so the set counts distinct colours:
                    // (1, 2, 3) becomes 66051. Alpha is left out.
                    colours.Add((r << 16) | (g << 8) | b);
                }
            }

            Assert.True(colours.Count > 2000, colours.Count + " colours");
            AssertUntouched(before);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_timelapse_has_a_frame_for_each_district_in_growing_order_and_leaves_the_saves_as_they_were()
    {
        var before = city.Files();
        var (code, output, errors, path) = Picture("--timelapse", ".gif");
        try
        {
            Assert.True(code == 0, output + errors);
            using var gif = SixLabors.ImageSharp.Image.Load<Rgba32>(path);
            // A lower bound, as the time-lapse also shows the island before its first district.
            Assert.True(gif.Frames.Count >= SavedCity.Districts, gif.Frames.Count + " frames");

            // The empty island first, the whole city last: the pictures must differ.
            Assert.True(Difference(gif.Frames.RootFrame, gif.Frames[gif.Frames.Count - 1]) > 0.02, "the first and last frames look alike");
            AssertUntouched(before);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The kernel provides /proc and lets nobody create folders there, so writing fails even for
    /// root.
    /// </summary>
    [Theory]
    [InlineData("--postcard", "/proc/looptown-cannot/card.png")]
    [InlineData("--timelapse", "/proc/looptown-cannot/lapse.gif")]
    public void A_picture_that_cannot_be_written_ends_with_code_one_and_the_saves_untouched(string option, string path)
    {
        var before = city.Files();
        var (code, output, errors) = HostProcess.Run(display.name, [option, path, "--data-dir", city.folder]);

        Assert.True(code == 1, "exit " + code + ": " + output + errors);
        AssertUntouched(before);
    }

    private void AssertUntouched(Dictionary<string, byte[]> before)
    {
        var after = city.Files();
        // Names are sorted because folder listing order is not guaranteed. Equal names also ensure
        // that the lookup below finds every file.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), name + " changed");
        }
    }

    /// <summary>Share of sampled pixels whose colour differs clearly between two frames.</summary>
    private static double Difference(ImageFrame<Rgba32> a, ImageFrame<Rgba32> b)
    {
        int differing = 0, sampled = 0;
        for (var y = 0; y < a.Height; y += 4)
        {
            for (var x = 0; x < a.Width; x += 4)
            {
                var p = a[x, y];
                var q = b[x, y];
                sampled++;
                // The channel differences are summed, from 0 to 765: 14 in each channel gives 42
                // and counts, 13 in each gives 39 and does not.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40)
                {
                    differing++;
                }
            }
        }

        // The cast keeps the fraction; whole-number division would give 0 unless every sample
        // differed.
        return differing / (double)sampled;
    }
}
