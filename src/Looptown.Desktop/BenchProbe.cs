using System.Diagnostics;
using System.Globalization;
using Looptown.Content;
using Looptown.Core;
using Looptown.UI;

namespace Looptown.Desktop;

/// <summary>
/// What --bench reports besides frame times: when the main menu first takes input after the process
/// started, and the memory after every scene load.
/// </summary>
internal sealed class BenchProbe
{
    // When each step happened (UTC: the local clock's first use reads the time zone); turned into
    // milliseconds since the process started only when printed, since reading the process's start
    // time the first time costs the main thread several milliseconds that would otherwise land
    // inside the start-up being measured.
    private readonly List<(string what, DateTime at)> marks = [];
    private DateTime? processStart;
    private bool menuReported;
    private int loadsSeen;
    private int frames;

    // The game scene's load before the menu first took input: its memory line (a full collection,
    // 6-10 ms) waits until the start-up figure is taken, so the probe does not slow what it times.
    private (int load, string scene)? waitingMemoryLine;

    /// <summary>Notes a start-up step; the steps are printed with the interactive main menu.</summary>
    public void Mark(string what) => Mark(what, DateTime.UtcNow);

    /// <summary>Notes a step that happened at <paramref name="at"/> (UTC; on another thread).</summary>
    public void Mark(string what, DateTime at) => marks.Add((what, at));

    private double Since(DateTime at)
    {
        if (processStart == null)
        {
            using var self = Process.GetCurrentProcess();
            processStart = self.StartTime.ToUniversalTime();
        }

        return (at - processStart.Value).TotalMilliseconds;
    }

    /// <summary>Called after each frame, with how long that frame took and the warm-up to report with the menu.</summary>
    public void AfterFrame(double frameMs, CodeWarmup warmup, SceneRehearsal? rehearsal = null)
    {
        frames++;
        if (frames == 1)
        {
            Mark("first frame shown");
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench: first frame shown after {0:F0} ms", Since(marks[^1].at)));
        }

        if (SceneManager.loadCount != loadsSeen)
        {
            loadsSeen = SceneManager.loadCount;
            if (!menuReported)
            {
                Mark(string.Format(CultureInfo.InvariantCulture, "scene {0} built (frame {1}, {2:F0} ms long)", SceneManager.activeSceneName, frames, frameMs));
            }

            if (!menuReported && SceneManager.activeSceneName == GameScene.SceneName)
            {
                waitingMemoryLine = (loadsSeen, SceneManager.activeSceneName);
            }
            else
            {
                Console.WriteLine(MemoryLine(loadsSeen, SceneManager.activeSceneName));
            }
        }

        if (!menuReported && MainMenuTakesInput())
        {
            menuReported = true;
            var since = Since(DateTime.UtcNow);
            var steps = string.Join(", ", marks.Select(m => string.Format(CultureInfo.InvariantCulture, "{0} {1:F0}", m.what, Since(m.at))));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench: main menu interactive after {0:F0} ms", since));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench: start-up steps (ms after the process started): {0}; menu at frame {1}; {2}; {3}", steps, frames, warmup.Report(), rehearsal?.Report() ?? "no scene rehearsal"));
            if (waitingMemoryLine is { } waiting)
            {
                Console.WriteLine(MemoryLine(waiting.load, waiting.scene));
                waitingMemoryLine = null;
            }
        }
    }

    /// <summary>Managed heap after a full collection, resident and peak resident memory of the process.</summary>
    public static string MemoryLine(int load, string scene)
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        var (rss, peak) = ResidentMemory();
        return string.Format(CultureInfo.InvariantCulture,
            "bench: scene load {0} ({1}): managed heap {2:F1} MB, RSS {3:F1} MB, peak RSS {4:F1} MB",
            load, scene, managed / 1048576.0, rss / 1048576.0, peak / 1048576.0);
    }

    /// <summary>Resident and peak resident bytes (VmRSS, VmHWM on Linux; the working set elsewhere).</summary>
    public static (long rss, long peak) ResidentMemory()
    {
        try
        {
            long rss = 0, peak = 0;
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    rss = Kilobytes(line);
                }
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    peak = Kilobytes(line);
                }
            }

            return (rss, peak);
        }
        catch (IOException)
        {
            using var self = Process.GetCurrentProcess();
            return (self.WorkingSet64, self.PeakWorkingSet64);
        }
        catch (UnauthorizedAccessException)
        {
            using var self = Process.GetCurrentProcess();
            return (self.WorkingSet64, self.PeakWorkingSet64);
        }
    }

    /// <summary>In the main menu state, the menu open and the button under the screen's centre clickable.</summary>
    private static bool MainMenuTakesInput()
    {
        if (The.parts.gameLogic is not { IsAlive: true } logic || logic.CurrentGameState != GameState.MainMenu)
        {
            return false;
        }

        var menu = SceneObject.FindObjectOfType<MainMenu>();
        if (menu == null || !menu.open)
        {
            return false;
        }

        // A fresh player first meets the rule card over the menu: its button taking input counts.
        if (SceneObject.FindObjectOfType<RuleCardScreen>() is { open: true } card)
        {
            return card.GetComponentInChildren<Button>() is { } got && got.IsInteractable();
        }

        var hit = EventSystem.current.Raycast(new Vector2(Screen.width / 2f, Screen.height / 2f));
        var button = hit?.GetComponentInParent<Button>();
        return button != null && button.IsInteractable() && hit!.GetComponentInParent<MainMenu>() == menu;
    }

    private static long Kilobytes(string line)
    {
        var digits = new string(line.Where(char.IsDigit).ToArray());
        return long.Parse(digits, CultureInfo.InvariantCulture) * 1024;
    }
}
