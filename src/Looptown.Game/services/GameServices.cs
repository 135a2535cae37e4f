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

    /// <summary>The publisher SDK; an in-memory desktop stand-in until a host installs one.</summary>
    public static IPublisherSdk sdk
    {
        get => sdkValue ??= new DesktopPublisherSdk();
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

    /// <summary>Drops every installed service; the next read makes fresh defaults.</summary>
    public static void Reset()
    {
        sdkValue = null;
        hapticsValue = null;
        platformValue = null;
        SdkDeploymentSettings.Reset();
    }
}
