/*
 * Gives a test its own folder under the system's temporary path and makes a platform context on it
 * current until Dispose.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

/// <summary>A fresh folder and an isolated platform context on it, both gone after the test.</summary>
internal sealed class TempFolder : IDisposable
{
    private readonly IDisposable scope;

    internal TempFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "looptown-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        context = PlatformContext.Isolated(path);
        context.dataDirectoryOverride = Path.Combine(path, "data");
        scope = PlatformContext.Use(context);
    }

    internal string path { get; }

    internal PlatformContext context { get; }

    /// <summary>
    /// The constructor does not create this folder itself; a test that writes here directly creates
    /// it first.
    /// </summary>
    internal string dataFolder => Path.Combine(path, "data");

    /// <summary>
    /// Returns bare names in ordinal order, capitals before small letters, so tests can compare
    /// whole listings.
    /// </summary>
    internal string[] Files(string? folder = null) =>
        [.. Directory.GetFiles(folder ?? dataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    public void Dispose()
    {
        scope.Dispose();
        // Read-only attributes are cleared first because they can stop a delete. If cleanup still
        // fails, the folder stays behind and the test result is not affected.
        try
        {
            foreach (var file in Directory.EnumerateFileSystemEntries(path, "*", SearchOption.AllDirectories))
            {
                File.SetAttributes(file, FileAttributes.Normal);
            }

            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
