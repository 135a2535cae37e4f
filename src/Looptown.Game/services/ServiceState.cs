namespace Looptown.Services;

/// <summary>The services installed for one session.</summary>
public sealed class ServiceState
{
    public IPublisherSdk? sdk;
    public IHaptics? haptics;
    public IPlatformInfo? platform;

    /// <summary>The deployment keys in force; null until loaded.</summary>
    public SdkDeploymentSettings? deploymentSettings;
}
