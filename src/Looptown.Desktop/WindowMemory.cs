using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop;

/// <summary>Where the window opens and what "window.json" in the data folder remembers of it.</summary>
internal sealed class WindowMemory(string folder)
{
    private bool remember;
    private WindowPlacement.Saved last;
    private WindowPlacement.Saved? saved;
    private long changedAt;

    /// <summary>
    /// Sizes and places the new window: a replay keeps the recorded size and --size its own; else
    /// the window of the last run where it still fits a present monitor, else one that fits the
    /// monitor it opened on. Returns whether to start fullscreen (--fullscreen, or as it was left).
    /// </summary>
    public bool Place(DesktopOptions options, bool replaying)
    {
        remember = !replaying;
        if (replaying || options.sizeGiven)
        {
            return options.fullscreen;
        }

        var monitors = new List<WindowPlacement.Area>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            var (w, h) = (RL.GetMonitorWidth(i), RL.GetMonitorHeight(i));
            if (w > 0 && h > 0)
            {
                monitors.Add(new WindowPlacement.Area((int)at.X, (int)at.Y, w, h));
            }
        }

        var restorable = WindowPlacement.Restorable(WindowPlacement.Load(folder), monitors);
        var current = RL.GetCurrentMonitor();
        var area = restorable?.area
            ?? (monitors.Count == 0 ? (WindowPlacement.Area?)null
                : WindowPlacement.FirstWindow(monitors[current >= 0 && current < monitors.Count ? current : 0]));
        if (area is { } a)
        {
            RL.SetWindowSize(a.width, a.height);
            RL.SetWindowPosition(a.x, a.y);
            last = new WindowPlacement.Saved { x = a.x, y = a.y, width = a.width, height = a.height, fullscreen = restorable?.fullscreen ?? false };
            saved = restorable;
        }

        return options.fullscreen || restorable?.fullscreen == true;
    }

    /// <summary>
    /// Keeps "window.json" up to date: a change is written once it has held for a second (not on
    /// every frame of a drag), and whatever is left at quitting. The windowed rectangle is kept
    /// while fullscreen, so leaving fullscreen next time finds it again.
    /// </summary>
    public void Remember(bool force)
    {
        if (!remember)
        {
            return;
        }

        var full = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var now = last;
        if (!full)
        {
            var at = RL.GetWindowPosition();
            now = now with { x = (int)at.X, y = (int)at.Y, width = RL.GetScreenWidth(), height = RL.GetScreenHeight() };
        }

        now = now with { fullscreen = full };
        if (now != last)
        {
            last = now;
            changedAt = Stopwatch.GetTimestamp();
        }

        if (saved == last || last.width < WindowPlacement.MinimumSide || (!force && Stopwatch.GetElapsedTime(changedAt).TotalSeconds < 1.0))
        {
            return;
        }

        saved = last;
        WindowPlacement.Save(folder, last);
    }
}
