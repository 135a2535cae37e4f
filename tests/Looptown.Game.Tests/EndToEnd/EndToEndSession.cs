using Looptown.Autoplay;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.EndToEnd;

/// <summary>A whole game run headless in a fresh data folder, in a session of its own.</summary>
internal sealed class EndToEndSession : IDisposable
{
    public readonly SaveFixture fixture = new();

    public HeadlessHost host => fixture.host;

    public string folder => fixture.folder;

    public SessionDriver Run(HeadlessRunOptions options, Func<SessionDriver, bool>? until = null) =>
        HeadlessRunner.Run(host, options, fixture.context, until);

    /// <summary>The save files on disk by name; an absent one reads as null.</summary>
    public Dictionary<string, string?> SaveFiles()
    {
        var files = new Dictionary<string, string?>();
        foreach (var path in new[] { fixture.mainPath, fixture.settingsPath, fixture.snapshotPath })
        {
            files[Path.GetFileName(path)] = File.Exists(path) ? File.ReadAllText(path) : null;
        }

        return files;
    }

    public void Dispose()
    {
        foreach (var root in host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        fixture.Dispose();
    }
}
