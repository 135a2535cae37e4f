namespace Looptown.Engine;

/// <summary>Writes log lines to the console: debug and info to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Lock gate = new();

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        string line = LogFormat.Line(level, message, includeTime: false);
        lock (gate)
        {
            if (level >= LogLevel.Warning)
            {
                Console.Error.WriteLine(line);
            }
            else
            {
                Console.Out.WriteLine(line);
            }
        }
    }
}
