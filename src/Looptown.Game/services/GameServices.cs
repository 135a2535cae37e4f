using Looptown.Core;

namespace Looptown.Services;

/// <summary>
/// Where the game reaches the phone services, per session. Hosts install configured ones at
/// start; tests install fakes on their own session.
/// </summary>
public static class GameServices
{
    private static ServiceState state => GameSession.current.services;

    /// <summary>The publisher SDK; the desktop stand-in on the session's data folder unless a host or test installs another.</summary>
    public static IPublisherSdk sdk
    {
        get => state.sdk ??= InstallDesktop(false);
        set => state.sdk = value;
    }

    public static IHaptics haptics
    {
        get => state.haptics ??= new DesktopHaptics();
        set => state.haptics = value;
    }

    public static IPlatformInfo platform
    {
        get => state.platform ??= new DesktopPlatformInfo();
        set => state.platform = value;
    }

    /// <summary>
    /// Installs the desktop SDK on the session's data folder (remote_config.json, analytics.jsonl)
    /// and loads the deployment keys from there. <paramref name="showAds"/> is the --ads option.
    /// </summary>
    public static DesktopPublisherSdk InstallDesktop(bool showAds)
    {
        // Never the player's folder by default: only the folder the session was opened on.
        var folder = GameSession.current.dataFolder;
        SdkDeploymentSettings.current = SdkDeploymentSettings.Load(folder);
        var desktop = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder, showAds = showAds });
        state.sdk = desktop;
        return desktop;
    }
}
