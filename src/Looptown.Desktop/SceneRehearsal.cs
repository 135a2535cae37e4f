using System.Diagnostics;
using Looptown.Content;
using Looptown.Core;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.Desktop;

/// <summary>
/// Builds the game scene once, headless, in a game session of its own on a worker thread, while the
/// loading screen plays its designed waits. The first build of the scene is mostly the runtime's
/// one-off work (loading types, running their static set-up, compiling what has no precompiled
/// code); done here, the player's own build later finds it done. The rehearsal works on copies of
/// the save files in a scratch folder, draws from its own random generator and logs nowhere, so the
/// player's session is untouched by it; its scene is thrown away.
/// </summary>
internal sealed class SceneRehearsal
{
    // The scene's build, the frame of its level set-up, and the menu's first frames after it.
    private const int Frames = 3;

    private readonly string playerFolder;
    private readonly ManualResetEventSlim finished = new(false);
    private int started;
    private volatile bool stopping;
    private double milliseconds;
    private string? failure;

    public SceneRehearsal(string playerFolder) => this.playerFolder = playerFolder;

    /// <summary>For --bench: how long the rehearsal took, or why it stopped.</summary>
    public string Report()
    {
        if (Volatile.Read(ref started) == 0)
        {
            return "no scene rehearsal";
        }

        if (!finished.IsSet)
        {
            return "scene rehearsal still running";
        }

        return failure != null
            ? "scene rehearsal failed (" + failure + ")"
            : "game scene rehearsed in " + milliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms";
    }

    /// <summary>Starts the worker once; later calls do nothing.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }

        var thread = new Thread(Rehearse)
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Scene rehearsal",
        };
        thread.Start();
    }

    /// <summary>Waits for the rehearsal started by <see cref="Start"/>; false when it is not done in time or never started.</summary>
    public bool WaitUntilDone(TimeSpan timeout) => Volatile.Read(ref started) != 0 && finished.Wait(timeout);

    /// <summary>
    /// The game is closing: the rehearsal stops after the step it is in and clears its scratch
    /// folder, which the process's end would otherwise leave behind. Waits at most <paramref name="timeout"/>.
    /// </summary>
    public void Stop(TimeSpan timeout)
    {
        stopping = true;
        WaitUntilDone(timeout);
    }

    private void Rehearse()
    {
        var watch = Stopwatch.StartNew();
        var scratch = Path.Combine(Path.GetTempPath(), "looptown-rehearsal-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(scratch);
            CopySaves(playerFolder, scratch);
            using var host = new HeadlessHost();
            host.runtime.logsToProcess = false;
            GameSession.Open(host.runtime, scratch);
            host.runtime.MakeCurrent();
            GameServices.InstallDesktop(false);
            SdkBootstrap.init();
            SceneCatalog.Register();
            host.Load(GameScene.SceneName);
            for (var frame = 0; frame < Frames && !stopping; frame++)
            {
                host.Step();
            }
        }
        catch (Exception e)
        {
            // Only the warm-up is lost: the player's build does the work itself, as without it.
            failure = e.GetType().Name + ": " + e.Message;
        }
        finally
        {
            milliseconds = watch.Elapsed.TotalMilliseconds;
            TryDelete(scratch);
            finished.Set();
        }
    }

    /// <summary>The player's three save files, so the rehearsal restores the same city the player's build will.</summary>
    internal static void CopySaves(string from, string to)
    {
        foreach (var name in new[] { SettingsSaveData.FILE_NAME, GameSaveData.FILE_NAME, SavedLevelData.FILE_NAME })
        {
            var source = from + name;
            if (File.Exists(source))
            {
                File.Copy(source, to + name, overwrite: true);
            }
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder left in the temporary folder harms nothing.
        }
    }
}
