namespace Looptown.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>
/// The game's log. Lines go to the process's sinks (the host's console and log file), to the
/// current runtime's own sinks (the developer console) and to its recent-lines buffer, which
/// tests read. The process's sinks and level are the one piece of logging that is truly one per
/// process: there is one standard output and one log file.
/// </summary>
public static class Log
{
    private static readonly object SinkLock = new();
    private static ILogSink[] sinks = [];

    /// <summary>Lowest level that reaches the sinks; debug lines are dropped by default.</summary>
    public static LogLevel minimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Adds a sink that receives every line at or above <see cref="minimumLevel"/>.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            sinks = [.. sinks, sink];
        }
    }

    /// <summary>Removes a sink added earlier; unknown sinks are ignored.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack, prefixed by a short context.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, context + ": " + exception);

    /// <summary>Writes one line. The runtime's buffer keeps every level; sinks get the lines at or above the minimum.</summary>
    public static void Write(LogLevel level, string message)
    {
        var runtime = EngineRuntime.CurrentOrNull;
        runtime?.RecordLog(level, message);
        if (level < minimumLevel)
        {
            return;
        }

        if (runtime?.logsToProcess != false)
        {
            WriteTo(sinks, level, message);
        }

        if (runtime?.logSinks is { Length: > 0 } own)
        {
            WriteTo(own, level, message);
        }
    }

    private static void WriteTo(ILogSink[] targets, LogLevel level, string message)
    {
        foreach (var sink in targets)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (IOException)
            {
                // A sink that cannot write (full disk, closed console) must never stop the game.
            }
        }
    }
}

/// <summary>A destination for log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>One remembered log line.</summary>
public readonly record struct LogEntry(LogLevel level, string message, int frame);
