/*
 * Starts the real game as a child process on the shared X display, finds its window with xdotool,
 * moves the pointer there and clicks once. The outcome is read from outside, by polling the save
 * file in a data folder made for this run until the tutorial level has moved on. Order matters:
 * the window and save must exist, the menu must settle and the pointer must be in place before the
 * click. The game is stopped before its folder is deleted.
 */
using System.Diagnostics;

namespace Looptown.Desktop.Tests.Host;

/// <summary>A real window under the X server, clicked with xdotool as a player's mouse would.</summary>
[Collection(WindowCollection.NAME)]
public class QuickClickWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// Only standard output comes back and the exit code is ignored, so a search that finds no
    /// window yields no id and the caller's poll tries again.
    /// </summary>
    private static string Run(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    /// <summary>
    /// Tries the condition about every 100 ms until it holds or the time is up. The limit is
    /// checked between tries, so a slow condition can overrun it.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    [Fact]
    public void A_click_whose_press_and_release_fall_between_two_frames_still_taps_the_button()
    {
        var data = Path.Combine(Path.GetTempPath(), "looptown-click-" + Guid.NewGuid().ToString("N"));
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The size is fixed because the button's offset below is given in pixels. At 60 frames a
        // second, 100000 frames last about 27 minutes, far longer than the waits here.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Looptown.dll"), "--data-dir", data, "--mute", "--size", "540x960", "--frames", "100000" })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.name;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var game = Process.Start(start)!;
        // Both pipes are drained in the background: a child whose redirected output fills its pipe
        // blocks on the next write.
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            var save = Path.Combine(data, "SaveData.json");
            var window = "";
            // The lambda stores the id in window as it polls, so the successful try leaves it for
            // the calls below. If several windows match, the first line wins.
            Assert.True(WaitFor(() => (window = Run(display.name, "search", "--name", "^Looptown$").Split('\n')[0].Trim()).Length > 0 && File.Exists(save), 60), "the game never opened its window");

            // The fresh game's rule card is up once the menu has settled; its button sits 645 pixels down the 540 x 960 window.
            Thread.Sleep(4000);
            var geometry = Run(display.name, "getwindowgeometry", "--shell", window);
            var x = int.Parse(geometry.Split('\n').First(l => l.StartsWith("X=", StringComparison.Ordinal))[2..], System.Globalization.CultureInfo.InvariantCulture);
            var y = int.Parse(geometry.Split('\n').First(l => l.StartsWith("Y=", StringComparison.Ordinal))[2..], System.Globalization.CultureInfo.InvariantCulture);
            // The pointer moves in screen coordinates, so the window's origin is added: a window
            // at (370, 32) is clicked at (640, 677), halfway across its 540 pixels.
            Run(display.name, "mousemove", (x + 270).ToString(System.Globalization.CultureInfo.InvariantCulture), (y + 645).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Thread.Sleep(500);

            // xdotool presses and releases at once: both land between two frames.
            Run(display.name, "click", "1");
            // Spaces are removed first, so the match does not depend on how the JSON is laid out.
            Assert.True(WaitFor(() => File.ReadAllText(save).Replace(" ", "", StringComparison.Ordinal).Contains("\"tutorialLevel\":1", StringComparison.Ordinal), 10),
                "the quick click on GOT IT was lost: " + File.ReadAllText(save));
        }
        finally
        {
            if (!game.HasExited)
            {
                // Takes child processes down too, then waits, so that nothing still writes to the
                // folder while it is deleted.
                game.Kill(true);
                game.WaitForExit();
            }

            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }
    }
}
