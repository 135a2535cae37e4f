/*
 * Runs the real program headless against data folders that cannot be written normally, and checks
 * its exit code and its log. RunHeadless starts the process, optionally below a shell that first
 * sets a limit. Two tests need a TinyDisk mount and one needs Linux; where these are not to be had
 * they return early and count as passed. Failed saves during play must leave exit code 0, while a
 * folder that is unusable at the start must end the run with 1.
 */
using System.Diagnostics;
using Looptown.Engine.Tests.Platform;

namespace Looptown.Desktop.Tests.Host;

/// <summary>The game on a full disk, under a file-size limit, on a read-only disk, and replaying into a folder that refuses its start files.</summary>
public sealed class DiskFaultRuns
{
    [Fact]
    public void On_a_full_disk_the_game_logs_the_failed_saves_plays_on_and_exits_0()
    {
        using var disk = TinyDisk.TryMount(256);
        if (disk == null)
        {
            return; // Needs root to mount; the injected faults of the engine and game tests cover the rest.
        }

        // The disk is filled before the program starts, so its saves meet the full disk from the
        // first one on.
        disk.Fill();
        var (code, output) = RunHeadless(disk.path, null, "--autoplay", "--frames", "600");

        Assert.True(code == 0, "exit code " + code + "\n" + output);
        Assert.Contains("SaveData.json: No space left on device", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Past_a_file_size_limit_the_write_fails_with_file_too_large_and_the_game_plays_on()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string folder = Path.Combine(Path.GetTempPath(), "looptown-limit-" + Guid.NewGuid().ToString("N"));
        try
        {
            // 4 KiB: the main record fits, the city snapshot of the first district does not.
            var (code, output) = RunHeadless(folder, "ulimit -f 4", "--autoplay", "--frames", "6000", "--seed", "7");

            Assert.True(code == 0, "exit code " + code + "\n" + output);
            Assert.Contains("SavedLevelData.json: File too large", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_data_folder_on_a_read_only_disk_is_refused_as_read_only_not_as_in_use()
    {
        using var disk = TinyDisk.TryMount(256);
        if (disk == null)
        {
            return;
        }

        disk.MakeReadOnly();
        var (code, output) = RunHeadless(disk.path, null, "--frames", "10");

        Assert.Equal(1, code);
        // The message must name the read-only disk, because a folder that cannot be written could
        // also be mistaken for one held by a second running game.
        Assert.Contains($"The data folder {disk.path} is on a read-only disk", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Another Looptown", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_whose_start_file_cannot_be_put_in_place_stops_with_a_message_and_exit_1()
    {
        string folder = Path.Combine(Path.GetTempPath(), "looptown-replay-" + Guid.NewGuid().ToString("N"));
        string recording = folder + ".json";
        try
        {
            // A folder that is not empty takes the place of SaveData.json, so the file cannot be
            // put there. Unlike missing permissions, this also stops a run as root.
            Directory.CreateDirectory(Path.Combine(folder, "SaveData.json", "inside"));
            File.WriteAllText(Path.Combine(folder, "Settings.json"), "{\"audioEnabled\":true}");
            // The recording wants audioEnabled false while the folder holds true, so a start file
            // written before the failure would show in the last assertion.
            File.WriteAllText(recording, """{"version":1,"seed":1,"startFiles":{"SaveData.json":"{}","Settings.json":"{\"audioEnabled\":false}"},"frameTimes":[0.016],"events":[]}""");

            var (code, output) = RunHeadless(folder, null, "--replay", recording);

            Assert.True(code == 1, "exit code " + code + "\n" + output);
            Assert.Contains("Cannot write the replay's start files into " + folder, output, StringComparison.Ordinal);
            Assert.Equal("{\"audioEnabled\":true}", File.ReadAllText(Path.Combine(folder, "Settings.json"))); // none or all
        }
        finally
        {
            Directory.Delete(folder, true);
            File.Delete(recording);
        }
    }

    /// <summary>
    /// Returns the exit code and the standard output followed by the error output. A shellPrefix is
    /// a bash command to run first in the same process, such as a ulimit.
    /// </summary>
    private static (int code, string output) RunHeadless(string data, string? shellPrefix, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Looptown.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(shellPrefix == null ? dotnet : "/bin/bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (shellPrefix != null)
        {
            // The runtime's double-mapped code pages do not fit under a tiny file-size limit.
            start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
            start.ArgumentList.Add("-c");
            // Bash gives the first argument after the script to $0 and the rest to $@, so this
            // becomes "ulimit -f 4; exec dotnet Looptown.dll --headless ...". Passing the
            // arguments this way needs no quoting, and exec keeps the limit while making the
            // program's exit code the one the test sees.
            start.ArgumentList.Add(shellPrefix + "; exec \"$0\" \"$@\"");
            start.ArgumentList.Add(dotnet);
        }

        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--headless");
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs; a full pipe that nobody empties would
        // block it and end in the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(true);
            throw new TimeoutException("The app did not quit within two minutes");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }
}
