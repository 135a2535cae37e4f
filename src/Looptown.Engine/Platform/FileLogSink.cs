using System.Text;

namespace Looptown.Engine;

/// <summary>
/// Appends log lines with a time stamp to a file ("looptown.log" in the data folder). When the file
/// passes <see cref="maxBytes"/> it is renamed to "looptown.log.1" (replacing the older one) and a
/// fresh file is started, so the log never grows without bound. Each line is flushed at once, so a
/// crash keeps the lines that led up to it. A file that cannot be written (a full disk, a
/// read-only folder) is skipped quietly and tried again at the next line; nothing is ever buffered,
/// so closing the sink cannot fail on a late flush.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string FileName = "looptown.log";

    private readonly Lock gate = new();
    private FileStream? writer;
    private long written;
    private bool disposed;

    /// <summary>A sink writing to <paramref name="path"/>, rotating past <paramref name="maxBytes"/> (default 2 MiB).</summary>
    public FileLogSink(string path, long maxBytes = 2 * 1024 * 1024)
    {
        this.path = Path.GetFullPath(path);
        this.maxBytes = Math.Max(1024, maxBytes);
    }

    /// <summary>The log file's path.</summary>
    public string path { get; }

    /// <summary>Size at which the file is rotated.</summary>
    public long maxBytes { get; }

    /// <summary>Where older lines go after a rotation.</summary>
    public string rotatedPath => path + ".1";

    /// <summary>A sink on "looptown.log" in <see cref="Application.persistentDataPath"/>.</summary>
    public static FileLogSink InDataDirectory() => new(Path.Combine(Application.persistentDataPath, FileName));

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        string line = LogFormat.Line(level, message, includeTime: true);
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            try
            {
                if (writer is null || written >= maxBytes)
                {
                    Reopen();
                }

                byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
                writer!.Write(bytes);
                written += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or ArgumentException)
            {
                Close();
            }
        }
    }

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Close();
        }
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Unbuffered: there is nothing left to lose.
        }

        writer = null;
    }

    private void Reopen()
    {
        Close();
        var info = new FileInfo(path);
        if (info.Exists && info.Length >= maxBytes)
        {
            File.Move(path, rotatedPath, overwrite: true);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        writer = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 0);
        written = writer.Length;
    }
}
