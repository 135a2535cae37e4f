using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Desktop.Tests;

/// <summary>A runtime with its own game session in a fresh data folder, for tests that use the game's content.</summary>
internal sealed class TestSession : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "looptown-desktop-test-" + Guid.NewGuid().ToString("N"));

    public TestSession()
    {
        Directory.CreateDirectory(folder);
        runtime = new EngineRuntime();
        GameSession.Open(runtime, folder, PlatformContext.Isolated(folder));
        runtime.MakeCurrent();
    }

    public EngineRuntime runtime { get; }

    public void Dispose()
    {
        // The runtime closes its session after tearing its scene down.
        runtime.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
