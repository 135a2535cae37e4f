using Looptown.Engine;

namespace Looptown.Services;

/// <summary>
/// Where the game reaches the phone services. Hosts install configured ones at start; tests
/// install fakes and call <see cref="Reset"/>.
/// </summary>
public static class GameServices
{
    private static IPublisherSdk? sdkValue;
    private static IHaptics? hapticsValue;
    private static IPlatformInfo? platformValue;

    /// <summary>The publisher SDK; the desktop stand-in on the data folder unless a host or test installs another.</summary>
    public static IPublisherSdk sdk
    {
        get => sdkValue ??= InstallDesktop(false);
        set => sdkValue = value;
    }

    public static IHaptics haptics
    {
        get => hapticsValue ??= new DesktopHaptics();
        set => hapticsValue = value;
    }

    public static IPlatformInfo platform
    {
        get => platformValue ??= new DesktopPlatformInfo();
        set => platformValue = value;
    }

    /// <summary>
    /// Installs the desktop SDK on the data folder (remote_config.json, analytics.jsonl) and loads
    /// the deployment keys from there. <paramref name="showAds"/> is the --ads option.
    /// </summary>
    public static DesktopPublisherSdk InstallDesktop(bool showAds)
    {
        var folder = Application.persistentDataPath;
        SdkDeploymentSettings.current = SdkDeploymentSettings.Load(folder);
        var desktop = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder, showAds = showAds });
        sdkValue = desktop;
        return desktop;
    }

    /// <summary>Drops every installed service; the next read makes fresh defaults.</summary>
    public static void Reset()
    {
        sdkValue = null;
        hapticsValue = null;
        platformValue = null;
        SdkDeploymentSettings.Reset();
    }
}
