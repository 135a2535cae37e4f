/*
 * Checks the event log that DesktopPublisherSdk appends to analytics.jsonl in its data directory,
 * one JSON object per line. Each test points an SDK at a temporary folder, sends events and then
 * examines the file, or, where the file cannot be written, the runtime's log.
 */
using System.Text.Json;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.Game.Tests.Services;

public sealed class AnalyticsLogTests
{
    /// <summary>
    /// A fixed time, so that whole lines including their time stamp can be compared as text.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Level_and_item_events_are_appended_as_json_lines()
    {
        using var host = new GameTestSession();
        using var folder = new TempFolder();
        var sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder.path, clock = new ManualClock().Read, utcNow = () => Noon });

        sdk.TrackLevelStarted(3);
        sdk.TrackLevelFailed(3, 0);
        // With a cause the line gains two properties that the call above leaves out, and 1.1449 is
        // written with two decimals as 1.14.
        sdk.TrackLevelFailed(3, 0, "traffic", 1.1449f);
        sdk.TrackLevelCompleted(4, 0);
        sdk.TrackItem("Taxi \"Yellow\"");
        // The request is recorded even though no advertisement appears, with shown set to false.
        sdk.ShowInterstitial(SdkBootstrap.AD_INTERSTITIAL_LEVEL_FAILED);

        var lines = File.ReadAllLines(folder.File("analytics.jsonl"));
        Assert.Equal(
            [
                """{"time":"2026-05-01T12:00:00.000Z","event":"level_started","level":3}""",
                """{"time":"2026-05-01T12:00:00.000Z","event":"level_failed","level":3,"score":0}""",
                """{"time":"2026-05-01T12:00:00.000Z","event":"level_failed","level":3,"score":0,"cause":"traffic","since_target":1.14}""",
                """{"time":"2026-05-01T12:00:00.000Z","event":"level_completed","level":4,"score":0}""",
                """{"time":"2026-05-01T12:00:00.000Z","event":"item","item":"Taxi \u0022Yellow\u0022"}""",
                """{"time":"2026-05-01T12:00:00.000Z","event":"interstitial","place":"ad_interstitial_level_failed","shown":false}""",
            ],
            lines);
        // Each line has to parse on its own; the documents are disposed because JsonDocument
        // borrows pooled memory.
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
    }

    [Fact]
    public void After_consent_is_revoked_nothing_more_is_recorded()
    {
        using var host = new GameTestSession();
        using var folder = new TempFolder();
        var sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder.path, clock = new ManualClock().Read, utcNow = () => Noon });
        sdk.TrackLevelStarted(1);
        sdk.RevokeConsent();
        sdk.TrackLevelStarted(2);

        var events = File.ReadAllLines(folder.File("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        // The revocation is itself the last event written; the level start after it leaves no
        // line.
        Assert.Equal(["level_started", "consent_revoked"], events);
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_play_goes_on()
    {
        using var host = new GameTestSession();
        using var folder = new TempFolder();
        var blocker = folder.File("not-a-folder");
        // A plain file stands where the SDK expects its directory, so nothing can be created
        // beneath it.
        File.WriteAllText(blocker, "x");
        var sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = blocker, clock = new ManualClock().Read });

        sdk.TrackLevelStarted(1);
        sdk.TrackLevelStarted(2);

        // Two events fail to be written but only one warning appears, and neither call has thrown.
        Assert.Single(host.runtime.RecentLog(), l => l.level == LogLevel.Warning && l.message.Contains("analytics.jsonl"));
    }
}
