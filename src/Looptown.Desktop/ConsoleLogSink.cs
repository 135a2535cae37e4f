/*
 * Puts a level tag before each message and writes one line to stderr or stdout.
 */
namespace Looptown.Desktop;

/// <summary>Log lines on the console: warnings and errors to stderr.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        // A level outside the three named ones gets the [error] tag.
        var line = level switch
        {
            LogLevel.Debug => "[debug] ",
            LogLevel.Info => "[info] ",
            LogLevel.Warning => "[warning] ",
            _ => "[error] ",
        } + message;
        // Relies on LogLevel being ordered by severity.
        if (level >= LogLevel.Warning)
        {
            Console.Error.WriteLine(line);
        }
        else
        {
            Console.WriteLine(line);
        }
    }
}
