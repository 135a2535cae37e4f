using System.Globalization;

namespace Looptown.Engine;

/// <summary>The one line format shared by the console and the log file.</summary>
internal static class LogFormat
{
    internal static string Line(LogLevel level, string message, bool includeTime)
    {
        string tag = level switch
        {
            LogLevel.Debug => "[debug] ",
            LogLevel.Info => "[info] ",
            LogLevel.Warning => "[warning] ",
            _ => "[error] ",
        };
        return includeTime
            ? DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + tag + message
            : tag + message;
    }
}
