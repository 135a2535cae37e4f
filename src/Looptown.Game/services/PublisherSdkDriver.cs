using Looptown.Engine;

namespace Looptown.Services;

/// <summary>Ticks the desktop SDK's advert card once per frame.</summary>
internal sealed class PublisherSdkDriver : Component
{
    internal DesktopPublisherSdk? sdk;
    internal EngineRuntime? runtime;

    protected override void Update() => sdk?.Tick();
}
