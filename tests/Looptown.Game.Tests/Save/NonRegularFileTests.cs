using System.Diagnostics;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.Game.Tests.Save;

/// <summary>A FIFO named like a save, the preferences or the remote configuration is reported and treated as unreadable, and never blocks the start.</summary>
public sealed class NonRegularFileTests
{
    [Fact]
    public void A_fifo_in_place_of_each_start_file_is_reported_and_the_start_goes_on_without_waiting()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var fixture = new SaveFixture();
        string[] names = ["SaveData.json", "Settings.json", "SavedLevelData.json", "prefs.json", RemoteConfigFile.FILE_NAME];
        foreach (var name in names)
        {
            MakeFifo(Path.Combine(fixture.folder, name));
        }

        // Should a read wait on a FIFO, this keeps opening the other ends after a while, so the test fails instead of hanging.
        bool unblocked = false;
        bool done = false;
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(10));
            while (!Volatile.Read(ref done))
            {
                unblocked = true;
                foreach (var name in names)
                {
                    var opener = new Thread(() =>
                    {
                        try
                        {
                            using var writer = new FileStream(Path.Combine(fixture.folder, name), FileMode.Open, FileAccess.Write);
                        }
                        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                        {
                        }
                    }) { IsBackground = true };
                    opener.Start();
                }

                Thread.Sleep(200);
            }
        }) { IsBackground = true };
        watchdog.Start();

        GameServices.sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = fixture.folder, clock = static () => 0 });
        _ = GameServices.sdk.gameConfig;
        SaveFixture.StartScene();
        Assert.Equal(0, PlayerPrefs.GetInt("anything"));
        Volatile.Write(ref done, true);

        Assert.False(unblocked, "a read waited on a FIFO");
        var errors = fixture.LogLines(LogLevel.Error).ToList();
        Assert.Contains($"Could not read {fixture.mainPath}: it is not a regular file", errors);
        Assert.Contains("The save file in " + fixture.mainPath + " was invalid!", errors);
        Assert.Contains(fixture.LogLines(LogLevel.Warning), l => l.Contains(RemoteConfigFile.FILE_NAME + " is not a regular file", StringComparison.Ordinal));

        // The bad main record was moved aside (not copied: that would open it) and a fresh one written.
        Assert.True(SafeFile.IsRegularFile(fixture.mainPath));
        Assert.Single(fixture.CorruptCopies(fixture.mainPath));
        Assert.Equal("0.1", Var.gameSaveData.saveVersion);
    }

    private static void MakeFifo(string path)
    {
        using var process = Process.Start("mkfifo", [path])!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
