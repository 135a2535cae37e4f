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

    private readonly FileStream stream;

    private DataDirectoryLock(string folder, FileStream stream)
    {
        this.folder = folder;
        this.stream = stream;
    }

    /// <summary>The folder this lock holds.</summary>
    public string folder { get; }

    /// <summary>
    /// Takes the folder (creating it when needed). False when another holder has it or the lock file
    /// cannot be made; <paramref name="message"/> then says so and names the folder. Never throws.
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
            message = $"Cannot create the data folder {folder}: {e.Message}";
            return false;
        }

        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // The process id helps whoever finds a stale-looking lock file.
                stream.SetLength(0);
                byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                stream.Write(pid);
                stream.Flush();
            }
            catch (IOException)
            {
                // The hold is what matters; the note inside is only a courtesy.
            }

            acquired = new DataDirectoryLock(folder, stream);
            message = string.Empty;
            return true;
        }
        catch (IOException)
        {
            message = $"Another Looptown is already using the data folder {folder}. Close it first, or start with --data-dir to use another folder.";
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            message = $"Cannot lock the data folder {folder}: {e.Message}";
        }

        return false;
    }

    /// <summary>Lets the folder go; a second call does nothing.</summary>
    public void Dispose() => stream.Dispose();
}
