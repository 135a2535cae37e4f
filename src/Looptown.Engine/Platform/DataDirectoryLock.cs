namespace Looptown.Engine;

/// <summary>
/// Keeps a second copy of the game from using the same data folder, where the two would overwrite
/// each other's saves: an exclusive hold on "looptown.lock" in the folder for as long as the process
/// keeps this object.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder.</summary>
    public const string FileName = "looptown.lock";

    private const string Elsewhere = "start with --data-dir to use another folder.";

    private readonly FileStream stream;

    private DataDirectoryLock(string folder, FileStream stream)
    {
        this.folder = folder;
        this.stream = stream;
    }

    /// <summary>The folder this lock holds.</summary>
    public string folder { get; }

    /// <summary>
    /// Takes the folder (creating it when needed) and checks that files can be written in it. False
    /// when it cannot be taken; <paramref name="message"/> then names the folder and tells the cases
    /// apart: another copy holds it, it is on a read-only disk, it may not be written (permission),
    /// or it is missing and cannot be created. Never throws.
    /// </summary>
    public static bool TryAcquire(string folder, out DataDirectoryLock? acquired, out string message)
    {
        acquired = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            message = $"The data folder {folder} does not exist and cannot be created ({Reason(e)}); {Elsewhere}";
            return false;
        }

        FileStream stream;
        try
        {
            // Unbuffered, so closing it never has a write left to fail on.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            int error = SafeFile.ErrorNumberOf(e);
            message = ErrorNumbers.IsWouldBlock(error) || (OperatingSystem.IsWindows() && error is 32 or 33)
                ? $"Another Looptown is already using the data folder {folder}. Close it first, or {Elsewhere}"
                : NotWritable(folder, error, e);
            return false;
        }

        try
        {
            // The process id helps whoever finds a stale-looking lock file; the hold is what matters.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
        }
        catch (IOException)
        {
            // A full disk refuses the note; the lock still holds.
        }

        // A lock file can exist and open in a folder where nothing new can be made.
        string check = Path.Combine(folder, ".write-check." + Environment.ProcessId + SafeFile.TemporarySuffix);
        try
        {
            using (new FileStream(check, FileMode.Create, FileAccess.Write, FileShare.None, 0))
            {
            }

            File.Delete(check);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            int error = SafeFile.ErrorNumberOf(e);
            if (ErrorNumbers.Classify(error) is WriteFailure.ReadOnly or WriteFailure.Denied)
            {
                Close(stream);
                message = NotWritable(folder, error, e);
                return false;
            }
        }

        acquired = new DataDirectoryLock(folder, stream);
        message = string.Empty;
        return true;
    }

    /// <summary>Lets the folder go; a second call does nothing. Never throws.</summary>
    public void Dispose() => Close(stream);

    private static void Close(FileStream stream)
    {
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; whatever the disk says now changes nothing.
        }
    }

    private static string NotWritable(string folder, int error, Exception e) => ErrorNumbers.Classify(error) switch
    {
        WriteFailure.ReadOnly => $"The data folder {folder} is on a read-only disk, so nothing can be saved there; {Elsewhere}",
        WriteFailure.Denied => $"The data folder {folder} may not be written (permission denied); fix its permissions, or {Elsewhere}",
        _ => $"Cannot lock the data folder {folder} ({Reason(e)}); {Elsewhere}",
    };

    private static string Reason(Exception e) => e.Message.TrimEnd('.');
}
