using Looptown.Autoplay;
using Looptown.Core;

namespace Looptown.Desktop;

/// <summary>A way the program runs once its options are read: the window, headless, or the city pictures.</summary>
internal interface IHostMode
{
    /// <summary>The runtime this mode steps (the headless mode brings its own host around it).</summary>
    EngineRuntime CreateRuntime() => new();

    /// <summary>Whether the run works on the data folder itself (locked, logged to, restored for a replay) rather than a copy.</summary>
    bool ownsDataFolder => true;

    /// <summary>Runs on the opened session; returns the exit code.</summary>
    int Run(HostRun run);
}

/// <summary>What every mode is handed: its session, the one way into it, and what the command line brought.</summary>
internal sealed record HostRun(SessionSetup setup, DesktopOptions options, InputRecording? replay, BenchProbe? bench)
{
    public GameSession session => setup.session;

    public EngineRuntime runtime => setup.session.runtime;

    /// <summary>The seed of this run: the replay's, the asked one, or a fresh one a recording keeps.</summary>
    public int? seed { get; } = replay?.seed ?? options.seed ?? (options.record != null ? Random.Shared.Next(1, int.MaxValue) : null);
}

/// <summary>
/// The program's one way in for every mode: logs, the data folder, the runtime and its game
/// session, the recording to replay; then the mode runs on them.
/// </summary>
internal sealed class DesktopHost(DesktopOptions options)
{
    /// <summary>The scene the host opens: the asked one, or Showcase while the default is missing.</summary>
    internal static string? ResolveScene(DesktopOptions options, IEnumerable<string> registered, out string? note)
    {
        note = null;
        var names = registered.ToList();
        if (names.Contains(options.scene, StringComparer.Ordinal))
        {
            return options.scene;
        }

        if (!options.sceneGiven && names.Contains("Showcase", StringComparer.Ordinal))
        {
            note = "Scene '" + options.scene + "' is not there yet; opening 'Showcase'";
            return "Showcase";
        }

        return null;
    }

    /// <summary>The scene a mode opens, or null after saying which ones there are; a fallback is logged.</summary>
    internal static string? SceneToOpen(DesktopOptions options)
    {
        var scene = ResolveScene(options, SceneManager.registeredScenes, out var note);
        if (scene == null)
        {
            Console.Error.WriteLine("Unknown scene '" + options.scene + "'. Scenes: " + string.Join(", ", SceneManager.registeredScenes.Order(StringComparer.Ordinal)));
            return null;
        }

        if (note != null)
        {
            Log.Info(note);
        }

        return scene;
    }

    /// <summary>Saves the recording the session made, when --record asked for one; false when it could not be written.</summary>
    internal static bool WriteRecording(DesktopOptions options, SessionDriver driver)
    {
        if (options.record == null || driver.recordingMade is not { } recording)
        {
            return true;
        }

        try
        {
            recording.Save(options.record);
            Log.Info("Recorded " + recording.frameTimes.Count + " frames to " + options.record);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot write the recording '" + options.record + "': " + e.Message);
            return false;
        }
    }

    public int Run()
    {
        var bench = options.bench ? new BenchProbe() : null;
        bench?.Mark("main entered");
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        if (options.verbose)
        {
            Log.minimumLevel = LogLevel.Debug;
        }

        IHostMode mode = options.postcard != null || options.timelapse != null ? new PictureMode()
            : options.headless ? new HeadlessMode()
            : new WindowMode();
        PictureMode.ScratchFolder? scratch = null;
        FileLogSink? file = null;
        DataDirectoryLock? folderLock = null;
        try
        {
            // The player's own folder unless --data-dir chose one; pictures work on a copy of it.
            var chosen = options.dataDir ?? Application.PlatformDataDirectory();
            if (!mode.ownsDataFolder)
            {
                scratch = PictureMode.ScratchFolder.CopyOf(chosen);
                if (scratch == null)
                {
                    return 1;
                }

                chosen = scratch.path;
            }

            using var runtime = mode.CreateRuntime();
            var session = GameSession.Open(runtime, chosen);
            runtime.MakeCurrent();
            InputRecording? replay = null;
            if (mode.ownsDataFolder)
            {
                var folder = Application.persistentDataPath;

                // Two copies on one data folder would overwrite each other's saves.
                if (!DataDirectoryLock.TryAcquire(folder, out folderLock, out var message))
                {
                    Console.Error.WriteLine(message);
                    return 1;
                }

                file = FileLogSink.InDataDirectory();
                Log.AddSink(file);
                if (options.replay != null)
                {
                    replay = InputRecording.Load(options.replay, out var error);
                    if (replay == null)
                    {
                        Console.Error.WriteLine(error);
                        return 2;
                    }

                    // The recorded session began from these files; the replay must too.
                    if (!replay.RestoreStartFiles(folder, out var restoreError))
                    {
                        Console.Error.WriteLine(restoreError);
                        return 1;
                    }
                }
            }

            return mode.Run(new HostRun(new SessionSetup(session, options), options, replay, bench));
        }
        finally
        {
            Log.RemoveSink(console);
            if (file != null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }

            folderLock?.Dispose();
            scratch?.Dispose();
        }
    }
}
