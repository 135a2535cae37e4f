/*
 * Starts Looptown.dll from the test folder with a controlled display environment, waits up to two
 * minutes, and returns the exit code with both output streams kept apart.
 */
using System.Diagnostics;

namespace Looptown.Desktop.Tests.Host;

/// <summary>The program run as a separate process, as a shell would start it.</summary>
internal static class HostProcess
{
    /// <summary>Runs the program with <paramref name="displayName"/> as DISPLAY (none when null) and no Wayland.</summary>
    public static (int code, string output, string errors) Run(string? displayName, IEnumerable<string> args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Looptown.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add("--mute");
        // With this variable left in place, a window could open on the developer's own Wayland
        // desktop instead of the chosen X display.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (displayName == null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = displayName;
        }

        // Makes Mesa draw on the processor, so the runs need no graphics card.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(start)!;
        // Reading both streams before the wait keeps a full pipe from blocking the program.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(true);
            throw new TimeoutException("The app did not quit within two minutes");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }
}
