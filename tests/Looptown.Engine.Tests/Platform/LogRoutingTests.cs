/*
 * Checks that a runtime can keep its log lines from process-wide sinks while still recording them
 * and passing them to sinks of its own. The current runtime decides where a line goes, so the test
 * switches it between two writes.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

public sealed class LogRoutingTests
{
    private sealed class Lines : ILogSink
    {
        private readonly List<string> lines = [];

        public void Write(LogLevel level, string message)
        {
            // A process-wide sink may be called from other threads, so reads and writes share this
            // lock.
            lock (lines)
            {
                lines.Add(message);
            }
        }

        public bool Has(string message)
        {
            lock (lines)
            {
                return lines.Contains(message);
            }
        }
    }

    [Fact]
    public void A_runtime_that_keeps_its_lines_from_the_process_still_records_them_and_feeds_its_own_sinks()
    {
        var process = new Lines();
        var own = new Lines();
        // A unique tag keeps lines from other tests out of the checks.
        var tag = Guid.NewGuid().ToString("N");
        using var quiet = new EngineRuntime { logsToProcess = false };
        using var loud = new EngineRuntime();
        quiet.AddLogSink(own);
        Log.AddSink(process);
        try
        {
            quiet.MakeCurrent();
            Log.Warning("quiet " + tag);
            loud.MakeCurrent();
            Log.Warning("loud " + tag);
        }
        finally
        {
            Log.RemoveSink(process);
        }

        Assert.False(process.Has("quiet " + tag));
        Assert.True(own.Has("quiet " + tag));
        Assert.Contains(quiet.RecentLog(), e => e.message == "quiet " + tag);
        Assert.True(process.Has("loud " + tag));
    }
}
