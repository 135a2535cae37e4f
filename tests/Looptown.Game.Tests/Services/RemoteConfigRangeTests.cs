/*
 * Tests the range rules for tuning at three levels: the parser alone, the SDK reading and
 * reloading a file, and whole games played with hostile numbers. The file-based tests move a
 * manual clock to force new checks and count warnings in the session's log, while the parser tests
 * collect problems in a list. Game tests go through a save fixture and ScriptedStage, which has to
 * be cleared after each run. Read and Field turn expected and actual values into text that can be
 * compared with the messages.
 */
using System.Reflection;
using CsCheck;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Services;
using Xunit.Abstractions;

namespace Looptown.Game.Tests.Services;

/// <summary>
/// Remote tuning values the game cannot play with give way to their defaults, reported once with
/// the field, the value and the range, at start and when the file changes; the other values stand.
/// </summary>
public sealed class RemoteConfigRangeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each case gives the field, the value exactly as it goes into the JSON, the default as text
    /// and the allowed range. Keeping the value as text lets 1e30 reach the parser in that form.
    /// </summary>
    [Theory]
    [InlineData("min_district_size", "1000000", "3", "3..12")]
    [InlineData("min_district_size", "0", "3", "3..12")]
    [InlineData("min_district_size", "-5", "3", "3..12")]
    [InlineData("min_district_size", "2147483647", "3", "3..12")]
    [InlineData("max_district_size", "2147483647", "5", "3..12")]
    [InlineData("min_distance_between_buildings", "1000", "15", "0..30")]
    [InlineData("max_distance_between_buildings", "-1", "35", "1..90")]
    [InlineData("distance_between_dstricts_min", "500", "0", "0..30")]
    [InlineData("distance_between_buildings_linear", "1e30", "0.25", "0..0.5")]
    [InlineData("idle_time_before_tutorial_is_shown", "-1", "3", "0..600")]
    [InlineData("player_invulnerability_time", "-2.5", "1", "0..60")]
    [InlineData("game_over_time_out", "-1", "3", "0..60")]
    [InlineData("collectable_distance_divider", "0", "7", "1..1000")]
    [InlineData("highest_collider_density_level", "0", "10", "1..1000")]
    [InlineData("maxCoinsInLuckyBox", "2147483647", "20", "0..1000000")]
    [InlineData("level_population_exponent", "1e9", "5", "0..40")]
    public void A_value_out_of_its_range_is_reported_once_and_its_default_holds(string field, string value, string held, string range)
    {
        using var host = new GameTestSession();
        using var folder = new TempFolder();
        var path = folder.File(RemoteConfigFile.FILE_NAME);
        // With two dollar signs only double braces are filled in, so the single ones stay as JSON.
        // The extra key is set to 0, away from its default 3, to prove that a valid neighbour
        // survives.
        File.WriteAllText(path, $$"""{"tries_before_sell_button":0,"{{field}}":{{value}}}""");
        var clock = new ManualClock();
        var sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder.path, clock = clock.Read });

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(held, Field(sdk.gameConfig, field));
            Assert.Equal(0, sdk.gameConfig.tries_before_sell_button);
            clock.now += 1;
        }

        var warning = Assert.Single(host.runtime.RecentLog(), l => l.level == LogLevel.Warning).message;
        Assert.Contains(path, warning);
        // The message prints the number as the field stores it, not as the file spelled it, so the
        // expected text takes the same route: 1e30 becomes 1E+30.
        Assert.Contains($"{field} {Field(Read($$"""{"{{field}}":{{value}}}"""), field)} is outside {range}; the default {held} holds", warning);
    }

    /// <summary>
    /// Every value here lies within its own range; it is the combination that fails. A minimum
    /// below its maximum can still be refused: 20 and 24 are in order, but the gap of 4 is too
    /// narrow. All the fields named in a case return to their defaults, including those that would
    /// be fine alone.
    /// </summary>
    [Theory]
    [InlineData("""{"min_district_size":6,"max_district_size":4}""", "min_district_size=3 max_district_size=5")]
    [InlineData("""{"minCoinsInLuckyBox":50,"maxCoinsInLuckyBox":20}""", "minCoinsInLuckyBox=10 maxCoinsInLuckyBox=20")]
    [InlineData("""{"min_distance_between_buildings":30,"max_distance_between_buildings":20}""", "min_distance_between_buildings=15 max_distance_between_buildings=35")]
    [InlineData("""{"min_distance_between_buildings":20,"max_distance_between_buildings":24}""", "min_distance_between_buildings=15 max_distance_between_buildings=35")]
    // At rank 0 the band reaches back one growth step: 20 up to 26 - 2, too narrow.
    [InlineData("""{"distance_between_dstricts_min":20,"distance_between_dstricts_max":26,"distance_between_district_increase_max":2}""",
        "distance_between_dstricts_min=0 distance_between_dstricts_max=45 distance_between_district_increase_max=0.75")]
    // Rising faster than the maximum, the minimum passes it before the top rank.
    [InlineData("""{"distance_between_dstricts_max":12,"distance_between_district_increase_min":0.5,"distance_between_district_increase_max":0}""",
        "distance_between_dstricts_max=45 distance_between_district_increase_min=0 distance_between_district_increase_max=0.75")]
    public void A_minimum_past_its_maximum_gives_both_their_defaults_with_one_report(string json, string expected)
    {
        var problems = new List<string>();

        // Cuts the opening brace off the case and puts an unrelated key in front, giving for
        // example {"rate_us_after_level":7,"min_district_size":6,"max_district_size":4}. That key
        // must keep its 7.
        var config = RemoteConfigFile.Parse("""{"rate_us_after_level":7,""" + json[1..], problems);

        // Takes the field names out of the expected text, reads each one back and joins them in
        // the same form, so a failure shows all the values side by side.
        Assert.Equal(expected, string.Join(" ", expected.Split(' ').Select(p => p.Split('=')[0]).Select(f => f + "=" + Field(config, f))));
        Assert.Equal(7, config.rate_us_after_level);
        // One report covers the whole group, even where three fields were reset.
        var problem = Assert.Single(problems);
        Assert.Contains("the defaults of", problem);
    }

    [Fact]
    public void A_hot_reload_with_a_value_out_of_range_reports_it_once_and_a_good_value_applies_again()
    {
        using var host = new GameTestSession();
        using var folder = new TempFolder();
        var path = folder.File(RemoteConfigFile.FILE_NAME);
        File.WriteAllText(path, """{"min_district_size":4}""");
        var clock = new ManualClock();
        var sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder.path, clock = clock.Read });
        Assert.Equal(4, sdk.gameConfig.min_district_size);

        File.WriteAllText(path, """{"min_district_size":-5, "player_invulnerability_time":2}""");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        // Each pass goes beyond the wait between checks while the file stays the same, so a
        // repeated report would be caught below.
        for (var i = 0; i < 8; i++)
        {
            clock.now += 1;
            Assert.Equal(3, sdk.gameConfig.min_district_size);
            // Unlike a value of the wrong type, one out of range costs only itself: the 2 from the
            // same file applies.
            Assert.Equal(2f, sdk.gameConfig.player_invulnerability_time);
        }

        Assert.Single(host.runtime.RecentLog(), l => l.level == LogLevel.Warning && l.message.Contains("min_district_size -5 is outside 3..12", StringComparison.Ordinal));

        File.WriteAllText(path, """{"min_district_size":5}""");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(10));
        clock.now += 1;
        Assert.Equal(5, sdk.gameConfig.min_district_size);
        // Counts all warnings this time, so the good reload must not have added one.
        Assert.Single(host.runtime.RecentLog(), l => l.level == LogLevel.Warning);
    }

    [Fact]
    public void Every_number_of_the_tuning_has_a_range_that_holds_its_default()
    {
        var defaults = new RemoteGameConfig();
        // Walks the fields by reflection, so a new numeric field without a range fails here by
        // name. Text fields are left out, as they have no range to hold.
        foreach (var field in typeof(RemoteGameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType != typeof(string)))
        {
            Assert.True(RemoteGameConfigRanges.TryGetRange(field.Name, out var lo, out var hi), field.Name + " has no range");
            var value = Convert.ToDouble(field.GetValue(defaults), System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(value, lo, hi);
        }

        var problems = new List<string>();
        // The loop looks at one field at a time; this also puts the defaults through the rules
        // that tie minimums to maximums.
        RemoteGameConfigRanges.Apply(new RemoteGameConfig(), problems);
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("""{"min_district_size":1000000}""")]
    [InlineData("""{"min_district_size":0}""")]
    [InlineData("""{"min_district_size":-5,"max_district_size":2147483647}""")]
    [InlineData("""{"min_distance_between_buildings":1000,"max_distance_between_buildings":2000}""")]
    public void The_game_with_unplayable_tuning_starts_at_once_and_comes_into_play(string json)
    {
        using var fixture = new SaveFixture();
        fixture.UseRemoteConfig(json);
        try
        {
            var inPlay = ScriptedStage.Play(fixture, seed: 4);

            Assert.True(inPlay);
            Assert.Empty(ScriptedStage.Exceptions(fixture));
            Assert.DoesNotContain("Island is full!", fixture.LogLines(LogLevel.Error));
            // The same 3 to 12 that the district size fields allow, now checked on the district
            // that was really built.
            Assert.InRange(The.parts.level!.CurrentDistrict.GetBuildings.Length, 3, 12);
        }
        finally
        {
            // Runs even when an assertion throws, and before the fixture is disposed, because the
            // using declaration belongs to the enclosing scope.
            ScriptedStage.Clear(fixture);
        }
    }

    [Fact]
    public void Tuning_with_any_numbers_is_brought_into_range_and_the_game_comes_into_play_with_it()
    {
        // Starts from the defaults written as JSON, so the generated files have the real keys and
        // differ only in their numbers.
        var leaves = new NumberLeaves(JsonRecord.ToJson(new RemoteGameConfig()));
        var parsed = 0;
        leaves.Replacements(8).Sample(replacements =>
        {
            var problems = new List<string>();
            var config = RemoteConfigFile.Parse(leaves.With(replacements), problems);
            var again = new List<string>();
            // A second pass over the parsed config must find nothing to correct. For example, a
            // min_district_size of 1000000 has already become 3. The problems of the first pass
            // are expected and so not checked.
            RemoteGameConfigRanges.Apply(config, again);
            Assert.Empty(again);
            // A plain captured counter, exact because the sampling runs on one thread.
            parsed++;
        }, iter: 3000, threads: 1);

        var started = 0;
        // Far fewer rounds than the parsing above, as each one plays a game. The seed varies along
        // with the numbers, so the layouts differ too.
        Gen.Select(leaves.Replacements(8), Gen.Int[1, 1000]).Sample((replacements, seed) =>
        {
            using var fixture = new SaveFixture();
            fixture.UseRemoteConfig(leaves.With(replacements));
            try
            {
                var inPlay = ScriptedStage.Play(fixture, seed);
                Assert.Empty(ScriptedStage.Exceptions(fixture));
                Assert.True(inPlay, "the game never came into play");
                Assert.DoesNotContain("Island is full!", fixture.LogLines(LogLevel.Error));
                started++;
            }
            finally
            {
                ScriptedStage.Clear(fixture);
            }
        }, iter: 25, threads: 1);

        output.WriteLine($"remote_config.json: {parsed} files parsed, {started} games started and played, {leaves.Count} numbers each; every one in range");
    }

    /// <summary>
    /// Deserializes without the range rules, so a value out of range survives and can be quoted in
    /// the expected message.
    /// </summary>
    private static RemoteGameConfig Read(string json) => Looptown.Engine.JsonRecord.FromJson<RemoteGameConfig>(json);

    /// <summary>
    /// Looks the field up by name and formats it with the invariant culture, so 0.25 never turns
    /// into 0,25 on another locale. The name must be that of an existing public field, since a
    /// failed lookup is not handled.
    /// </summary>
    private static string Field(RemoteGameConfig config, string field) => typeof(RemoteGameConfig).GetField(field)!.GetValue(config) switch
    {
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        var v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!,
    };
}
