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
    public readonly SaveFixture fixture = new();

    public VisualSceneRun(string sceneName, IReadOnlyDictionary<string, string>? environment = null, float frameTime = 1f / 30f)
    {
        ResetStatics();
        fixture.context.getEnvironmentVariable = name => environment != null && environment.TryGetValue(name, out var value) ? value : null;
        GameServices.platform = new FixedPlatform(null);
        host.frameTime = frameTime;
        host.runtime.MakeCurrent();
        SceneCatalog.Register();
        host.Load(sceneName);
    }

    public HeadlessHost host => fixture.host;

    public IEnumerable<string> Lines(LogLevel level) => fixture.LogLines(level);

    public void Dispose()
    {
        foreach (var root in host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        fixture.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GameUIScene.ResetStatics();
    }
}
