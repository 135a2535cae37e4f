/*
 * Publishes the desktop project for linux-x64 into a temp folder, then checks that folder as a
 * player would receive it. The order matters: the publish must succeed before the files, the
 * precompiled assemblies and the notices can be inspected, and the published program is started
 * last. Run starts both the publish and the game, IsReadyToRun inspects an assembly, and
 * RepositoryRoot finds the project to build. On other systems the test returns early and counts as
 * passed.
 */
using System.Diagnostics;

namespace Looptown.Desktop.Tests.Host;

public sealed class PublishedBuild
{
    [Fact]
    public void The_linux_publish_is_a_precompiled_folder_that_starts_headless_with_its_notices_desktop_file_and_icon()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var root = Path.Combine(Path.GetTempPath(), "looptown-publish-" + Guid.NewGuid().ToString("N"));
        var output = Path.Combine(root, "Looptown");
        try
        {
            // Its own bin and obj: the publish must not touch the build the other tests run from.
            var project = Path.Combine(RepositoryRoot(), "src", "Looptown.Desktop");
            var (code, log) = Run(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", null,
                "publish", project, "-c", "Release", "-r", "linux-x64", "--artifacts-path", Path.Combine(root, "artifacts"), "-o", output, "-nologo");
            Assert.True(code == 0, "publish failed:\n" + log);

            // libcoreclr.so is the .NET runtime itself; its presence shows that the folder brings
            // its own runtime along.
            foreach (var file in new[] { "Looptown", "Looptown.dll", "libraylib.so", "libcoreclr.so", "THIRD-PARTY-NOTICES.txt", "looptown.desktop", "looptown.png" })
            {
                Assert.True(File.Exists(Path.Combine(output, file)), file + " is missing from the download");
            }

            // Precompiled, so the player's first start does not wait for the game's code to compile.
            foreach (var assembly in new[] { "Looptown.dll", "Looptown.Game.dll", "Looptown.Engine.dll" })
            {
                Assert.True(IsReadyToRun(Path.Combine(output, assembly)), assembly + " in the download is not precompiled");
            }

            var notices = File.ReadAllText(Path.Combine(output, "THIRD-PARTY-NOTICES.txt"));
            Assert.Contains("raylib", notices, StringComparison.Ordinal);
            Assert.Contains("Jitter2", notices, StringComparison.Ordinal);
            Assert.Contains("Fonts: none are bundled", notices, StringComparison.Ordinal);
            Assert.Contains("Exec=Looptown", File.ReadAllText(Path.Combine(output, "looptown.desktop")), StringComparison.Ordinal);

            // No dotnet on the path and no display: the folder alone must run.
            var data = Path.Combine(root, "data");
            // Starts the native launcher directly, not through dotnet, with a short PATH. The data
            // folder lies below root, so the cleanup removes it too.
            var (runCode, runLog) = Run(Path.Combine(output, "Looptown"), "/usr/bin:/bin",
                "--headless", "--autoplay", "--frames", "60", "--data-dir", data, "--mute");
            Assert.True(runCode == 0, "the published game failed:\n" + runLog);
            Assert.Contains("headless: 60 frames", runLog, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, true);
            }
        }
    }

    private static bool IsReadyToRun(string assembly)
    {
        using var stream = File.OpenRead(assembly);
        using var reader = new System.Reflection.PortableExecutable.PEReader(stream);
        // Precompiled ReadyToRun images fill the managed native header entry of the CLI header. An
        // assembly with only IL has size 0 there, and a file without a CLI header gives false.
        return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }

    /// <summary>
    /// Walks up from the test's output folder to the first folder that holds Looptown.slnx, so the
    /// tests must run from somewhere inside the repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Looptown.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Looptown.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Runs a program without any display and returns its exit code with both outputs joined. A
    /// null path keeps the inherited PATH, which the publish uses; a given one replaces it.
    /// </summary>
    private static (int code, string log) Run(string program, string? path, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (path != null)
        {
            start.Environment["PATH"] = path;
            // DOTNET_ROOT could lead the launcher to an installed runtime, and the test would then
            // not show that the folder runs alone.
            start.Environment.Remove("DOTNET_ROOT");
        }

        using var process = Process.Start(start)!;
        // Both streams are drained during the wait, since a publish can print more than a pipe
        // holds.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            // Kills the child processes as well, because a publish may start build processes of
            // its own.
            process.Kill(true);
            throw new TimeoutException(program + " did not finish within five minutes");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }
}
