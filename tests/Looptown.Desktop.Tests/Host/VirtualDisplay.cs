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

        // Xvfb picks a free number itself and writes it to the descriptor named by -displayfd (here its
        // standard output): choosing one by looking for lock files races with other fixtures and test runs
        // starting at the same moment, and two fixtures that think they own one display kill each other's
        // windows when the first is disposed.
        Process started;
        try
        {
            started = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", screen ?? "1280x1024x24", "-nolisten", "tcp"])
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

        started.ErrorDataReceived += (_, _) => { };
        started.BeginErrorReadLine();
        var line = started.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result?.Trim(), out var number))
        {
            if (!started.HasExited)
            {
                started.Kill();
            }

            started.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number");
        }

        xvfb = started;
        name = ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
