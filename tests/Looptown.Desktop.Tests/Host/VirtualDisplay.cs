using System.Diagnostics;

namespace Looptown.Desktop.Tests.Host;

/// <summary>The X display the window tests use: $DISPLAY when set, otherwise an Xvfb of our own.</summary>
public class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    public VirtualDisplay()
        : this(null)
    {
    }

    /// <param name="screen">A screen of this size ("1366x768x24") on an Xvfb of our own, whatever $DISPLAY says; null takes $DISPLAY when set.</param>
    protected VirtualDisplay(string? screen)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (screen == null && !string.IsNullOrEmpty(existing))
        {
            name = existing;
            return;
        }

        for (var n = 91; n < 200 && xvfb == null; n++)
        {
            if (File.Exists("/tmp/.X" + n + "-lock") || File.Exists("/tmp/.X11-unix/X" + n))
            {
                continue;
            }

            Process started;
            try
            {
                started = Process.Start(new ProcessStartInfo("Xvfb", [":" + n, "-screen", "0", screen ?? "1280x1024x24", "-nolisten", "tcp"])
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                })!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                throw new InvalidOperationException("The window tests need Xvfb (apt-get install xvfb) or a DISPLAY");
            }

            var clock = Stopwatch.StartNew();
            while (!File.Exists("/tmp/.X11-unix/X" + n) && !started.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(50);
            }

            if (started.HasExited || !File.Exists("/tmp/.X11-unix/X" + n))
            {
                // Another server took the number first: try the next one.
                if (!started.HasExited)
                {
                    started.Kill();
                }

                started.Dispose();
                continue;
            }

            xvfb = started;
            name = ":" + n;
        }

        if (name == null)
        {
            throw new InvalidOperationException("No free display number for Xvfb");
        }
    }

    public string name { get; } = null!;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (xvfb != null)
        {
            // A polite stop lets Xvfb remove its lock and socket; force it only if it lingers.
            if (!xvfb.HasExited)
            {
                try
                {
                    using var kill = Process.Start("kill", ["-TERM", xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                    kill?.WaitForExit(2000);
                }
                catch (System.ComponentModel.Win32Exception)
                {
                }

                if (!xvfb.WaitForExit(5000))
                {
                    xvfb.Kill();
                    xvfb.WaitForExit(5000);
                }
            }

            xvfb.Dispose();
        }
    }
}
