/*
 * Checks the log file on disk: rotation by size with a single older file kept, and filtering by
 * level before a line reaches a sink. Both tests dispose the sink before reading its file.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

public sealed class FileLogSinkTests
{
    [Fact]
    public void Lines_are_appended_and_the_file_rotates_once_past_its_cap()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.dataFolder, FileLogSink.FileName);
        using (var sink = new FileLogSink(path, maxBytes: 1024))
        {
            for (int i = 0; i < 60; i++)
            {
                // Each message has at least 46 characters, so 60 of them exceed 2700 bytes and
                // pass the 1024 cap more than once. Still only one rotated file may remain.
                sink.Write(LogLevel.Info, "line " + i + new string('.', 40));
            }

            sink.Write(LogLevel.Error, "last");
        }

        Assert.Equal(["looptown.log", "looptown.log.1"], temp.Files());
        string current = File.ReadAllText(path);
        Assert.Contains("[error] last", current, StringComparison.Ordinal);
        // The extra 100 bytes leave room for a line that crosses the cap.
        Assert.True(new FileInfo(path).Length <= 1024 + 100);
        Assert.Contains("line ", File.ReadAllText(path + ".1"), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_below_the_hosts_minimum_level_never_reach_the_sinks()
    {
        using var temp = new TempFolder();
        var sink = new FileLogSink(Path.Combine(temp.dataFolder, FileLogSink.FileName));
        // The minimum level is static state shared with other tests, so it is restored in the
        // finally block.
        var before = Log.minimumLevel;
        Log.AddSink(sink);
        try
        {
            Log.minimumLevel = LogLevel.Info;
            Log.Debug("hidden-" + temp.path);
            Log.Info("shown-" + temp.path);
        }
        finally
        {
            Log.RemoveSink(sink);
            Log.minimumLevel = before;
            sink.Dispose();
        }

        string text = File.ReadAllText(sink.path);
        Assert.Contains("shown-" + temp.path, text, StringComparison.Ordinal);
        Assert.DoesNotContain("hidden-" + temp.path, text, StringComparison.Ordinal);
    }
}
