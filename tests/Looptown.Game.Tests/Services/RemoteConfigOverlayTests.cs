/*
 * Checks how remote_config.json in the data folder is laid over the built-in tuning values. Each
 * test writes the file to a temp folder, gives the SDK that folder and a manual clock, and reads
 * gameConfig, which looks at the file again only after enough clock time has passed. A file that
 * does not parse, or that has a value of the wrong type, is dropped whole with one warning in the
 * session's log.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.Game.Tests.Services;

public sealed class RemoteConfigOverlayTests
{
    [Fact]
    public void Without_a_file_every_value_is_its_default()
    {
        using var host = new GameTestSession();
        using var folder = new TempFolder();
        var sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder.path, clock = new ManualClock().Read });
        var config = sdk.gameConfig;
        Assert.Equal(7f, config.collectable_distance_divider);
        Assert.Equal(3, config.tries_before_sell_button);
        Assert.Equal(1, config.use_hold_to_drive_controls);
        Assert.Equal("", config.jsonLevelList);
        Assert.Equal(15f, config.level_population_contant);
        Assert.Equal(0.025f, config.world_bound_step);
    }

    [Fact]
    public void A_good_file_overlays_its_keys_and_ignores_unknown_ones()
    {
        using var host = new GameTestSession();
        using var folder = new TempFolder();
        // The unknown key carries an array, so it has to be skipped whatever the type of its
        // value.
        File.WriteAllText(folder.File("remote_config.json"),
            """{"use_hold_to_drive_controls":0,"tries_before_sell_button":0,"district_size_increase":0.5,"jsonLevelList":"{}","minCoinsInLuckyBox":15,"no_such_key":[1,2]}""");
        var sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder.path, clock = new ManualClock().Read });

        var config = sdk.gameConfig;

        // The default is 1, so this shows that a zero in the file counts as a value and not as a
        // missing key.
        Assert.Equal(0, config.use_hold_to_drive_controls);
        Assert.Equal(0, config.tries_before_sell_button);
        Assert.Equal(0.5f, config.district_size_increase);
        Assert.Equal("{}", config.jsonLevelList);
        Assert.Equal(15, config.minCoinsInLuckyBox);
        // Absent from the file, so it keeps its default beside the overlaid minimum of 15.
        Assert.Equal(20, config.maxCoinsInLuckyBox);
        Assert.DoesNotContain(host.runtime.RecentLog(), l => l.level >= LogLevel.Warning);
    }

    /// <summary>
    /// The second case is well-formed JSON, but an array at the top instead of an object, and it is
    /// handled like broken text.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    public void A_file_that_does_not_parse_is_reported_once_with_its_path_and_the_defaults_hold(string text)
    {
        using var host = new GameTestSession();
        using var folder = new TempFolder();
        var path = folder.File("remote_config.json");
        File.WriteAllText(path, text);
        var clock = new ManualClock();
        var sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder.path, clock = clock.Read });

        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(3, sdk.gameConfig.tries_before_sell_button);
            // A full unit is longer than the wait between checks, so the loop gives the SDK
            // repeated chances to warn again about the same unchanged file.
            clock.now += 1;
        }

        var warnings = host.runtime.RecentLog().Where(l => l.level == LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.Contains(path, warnings[0].message);
    }

    /// <summary>
    /// Each case also holds a good min_district_size of 4, yet the test expects the default 3: one
    /// value of the wrong type discards its neighbours too, whether it comes before or after them.
    /// </summary>
    [Theory]
    [InlineData("""{"tries_before_sell_button":"five","min_district_size":4}""", "tries_before_sell_button")]
    [InlineData("""{"min_district_size":4,"rate_us_after_level":1.5}""", "rate_us_after_level")]
    [InlineData("""{"min_district_size":4,"jsonLevelList":7}""", "jsonLevelList")]
    public void A_value_of_the_wrong_type_is_reported_once_with_its_key_and_path_and_the_defaults_hold(string text, string key)
    {
        using var host = new GameTestSession();
        using var folder = new TempFolder();
        var path = folder.File("remote_config.json");
        File.WriteAllText(path, text);
        var clock = new ManualClock();
        var sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder.path, clock = clock.Read });

        for (var i = 0; i < 5; i++)
        {
            var config = sdk.gameConfig;
            Assert.Equal(3, config.tries_before_sell_button);
            Assert.Equal(3, config.rate_us_after_level);
            Assert.Equal(3, config.min_district_size);
            Assert.Equal("", config.jsonLevelList);
            clock.now += 1;
        }

        var warning = Assert.Single(host.runtime.RecentLog(), l => l.level == LogLevel.Warning);
        Assert.Contains(path, warning.message);
        Assert.Contains(key, warning.message);
    }

    [Fact]
    public void A_changed_file_takes_effect_at_the_next_check_and_a_removed_one_restores_the_defaults()
    {
        using var host = new GameTestSession();
        using var folder = new TempFolder();
        var path = folder.File("remote_config.json");
        File.WriteAllText(path, """{"tries_before_sell_button":5}""");
        var clock = new ManualClock();
        var sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = folder.path, clock = clock.Read });
        Assert.Equal(5, sdk.gameConfig.tries_before_sell_button);

        File.WriteAllText(path, """{"tries_before_sell_button":7}""");
        // Moves the timestamp well ahead, because two quick writes could otherwise carry the same
        // time and the change might go unnoticed.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        clock.now += 0.1;
        Assert.Equal(5, sdk.gameConfig.tries_before_sell_button); // not looked at again yet
        // The clock now stands 0.3 after the first read, past the wait that still held at 0.1.
        clock.now += 0.2;
        Assert.Equal(7, sdk.gameConfig.tries_before_sell_button);

        // A file that breaks while running gives the default 3, not the last good value 7.
        File.WriteAllText(path, "{oops");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(10));
        clock.now += 1;
        Assert.Equal(3, sdk.gameConfig.tries_before_sell_button);

        // Deleting and rewriting between two checks must look like an ordinary change, so the new
        // 9 is read.
        File.Delete(path);
        File.WriteAllText(path, """{"tries_before_sell_button":9}""");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(15));
        clock.now += 1;
        Assert.Equal(9, sdk.gameConfig.tries_before_sell_button);

        // With no file left, the next check falls back to the default instead of keeping 9.
        File.Delete(path);
        clock.now += 1;
        Assert.Equal(3, sdk.gameConfig.tries_before_sell_button);
    }
}
