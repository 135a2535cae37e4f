using Looptown.Content;
using Looptown.Content.Sounds;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Game.Tests.Toolkit.Effects;
using Looptown.Game.Tests.UI.Hub;
using Looptown.Services;
using Looptown.Toolkit.Sound;

namespace Looptown.Game.Tests.Content.Showcase;

/// <summary>
/// A visual test scene opened by name as the window opens it, headless, in an isolated data folder,
/// with the environment holding only the given variables.
/// </summary>
internal sealed class VisualSceneRun : IDisposable
{
    public readonly GameTestSession fixture;

    public VisualSceneRun(string sceneName, IReadOnlyDictionary<string, string>? environment = null, float frameTime = 1f / 30f)
    {
        fixture = new GameTestSession(frameTime);
        fixture.context.getEnvironmentVariable = name => environment != null && environment.TryGetValue(name, out var value) ? value : null;
        GameServices.platform = new FixedPlatform(null);
        SceneCatalog.Register();
        host.Load(sceneName);
    }

    public HeadlessHost host => fixture.host;

    public IEnumerable<string> Lines(LogLevel level) => fixture.LogLines(level);

    public void Dispose() => fixture.Dispose();
}
