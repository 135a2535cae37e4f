using System.Diagnostics;

namespace Looptown.Desktop;

/// <summary>Holds frames to a target rate: sleeps most of the wait, spins the last millisecond.</summary>
internal sealed class FrameLimiter
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly DisplayPreferences display = new();
    private double nextDeadline;

    /// <summary>
    /// Waits until the next frame is due at the given rate, or at the player's frame cap when one is
    /// chosen in the options (vsync follows the options too); a rate of 0 or less returns at once.
    /// </summary>
    public void Wait(int framesPerSecond)
    {
        framesPerSecond = display.Apply(framesPerSecond);
        var now = clock.Elapsed.TotalSeconds;
        if (framesPerSecond <= 0)
        {
            nextDeadline = now;
            return;
        }

        var period = 1.0 / framesPerSecond;
        nextDeadline += period;

        // Fell behind by more than a frame (a stall, a drag of the window): start afresh.
        if (nextDeadline < now - period)
        {
            nextDeadline = now;
            return;
        }

        var remaining = nextDeadline - now;
        if (remaining > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.0015));
        }

        while (clock.Elapsed.TotalSeconds < nextDeadline)
        {
            Thread.SpinWait(64);
        }
    }
}
