using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Bench.Game;

/// <summary>
/// A runtime of its own with a game session on a data folder, for reaching the save records outside
/// a game scene. Disposing it closes the session and makes the runtime that was current before current again.
/// </summary>
public sealed class SaveFolderSession : IDisposable
{
    private readonly EngineRuntime? previous = EngineRuntime.CurrentOrNull;
    private readonly HeadlessHost host = new();

    public SaveFolderSession(string folder)
    {
        GameSession.Open(host.runtime, folder);
        host.runtime.MakeCurrent();
    }

    public void Dispose()
    {
        host.Dispose();
        previous?.MakeCurrent();
    }
}
