using System.Diagnostics;
using System.Globalization;

namespace Looptown.Game.Tests.Save;

/// <summary>Runs the save crash probe on a data folder and kills it, or lets it kill itself at a write step.</summary>
internal static class Probe
{
    /// <summary>
    /// Starts the probe; it kills itself just before write step <paramref name="crashAt"/> when that
    /// is positive, only starts and ends when it is negative, else it is killed
    /// <paramref name="killAfterMs"/> ms after it is ready (at once when negative). Returns the rounds the start found in each file and the last round it acknowledged.
    /// </summary>
    internal static (long main, long snapshot, long lastAck) Run(string folder, int killAfterMs = -1, int crashAt = 0, string? shellPrefix = null)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Looptown.SaveCrashProbe.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(shellPrefix == null ? dotnet : "/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (shellPrefix != null)
        {
            // A shell sets a limit (ulimit) and then becomes the probe.
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(shellPrefix + "; exec \"$0\" \"$@\"");
            info.ArgumentList.Add(dotnet);
        }

        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(folder);
        if (crashAt < 0)
        {
            info.ArgumentList.Add("--start-only");
        }
        else if (crashAt > 0)
        {
            info.ArgumentList.Add("--crash-at");
            info.ArgumentList.Add(crashAt.ToString(CultureInfo.InvariantCulture));
        }

        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? first = process.StandardOutput.ReadLine();
        string[] ready = first?.Split(' ') ?? [];
        if (ready is not ["ready", _, _])
        {
            process.Kill();
            throw new InvalidOperationException("the probe did not start: " + first);
        }

        if (crashAt == 0)
        {
            if (killAfterMs > 0)
            {
                Thread.Sleep(killAfterMs);
            }

            process.Kill();
        }
        else if (!process.WaitForExit(20000))
        {
            process.Kill();
            throw new InvalidOperationException($"the probe did not end at write step {crashAt}");
        }

        process.WaitForExit();
        long lastAck = -1;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (long.TryParse(line, CultureInfo.InvariantCulture, out long round))
            {
                lastAck = round;
            }
        }

        return (long.Parse(ready[1], CultureInfo.InvariantCulture), long.Parse(ready[2], CultureInfo.InvariantCulture), lastAck);
    }
}
