/*
 * Exercises the SDK that a test session installs in GameServices, rather than one built by hand.
 * Config and settings files are written into the session folder first, then the values read back
 * and the analytics line must reflect those files and the session's clock.
 */
using System.Text.Json;
using Looptown.Services;

namespace Looptown.Game.Tests.Services;

public sealed class DesktopInstallTests
{
    [Fact]
    public void The_installed_desktop_sdk_works_in_the_data_folder_with_its_keys_and_wall_clock()
    {
        using var session = new GameTestSession();
        var noon = new DateTime(2026, 1, 2, 12, 0, 0, DateTimeKind.Utc);
        session.context.utcNow = () => noon;
        File.WriteAllText(Path.Combine(session.folder, "remote_config.json"), """{"rate_us_after_level":9}""");
        File.WriteAllText(Path.Combine(session.folder, "sdk_settings.json"), """{"attributionApiKey":"ABC"}""");

        var sdk = GameServices.sdk;
        sdk.TrackItem("Bus");

        Assert.Equal(9, GameServices.sdk.gameConfig.rate_us_after_level);
        Assert.Equal("ABC", SdkDeploymentSettings.current.attributionApiKey);
        // Single throws unless the tracked item is the one line in the log.
        var line = JsonDocument.Parse(File.ReadAllLines(Path.Combine(session.folder, "analytics.jsonl")).Single()).RootElement;
        Assert.Equal("2026-01-02T12:00:00.000Z", line.GetProperty("time").GetString());
        Assert.Null(GameServices.platform.apiLevel);
    }
}
