/*
 * Checks how DesktopOptions.Parse turns arguments and environment values into an options record,
 * and how DesktopHost.ResolveScene picks a scene from one. Parse has two outcomes that the tests
 * hold apart: a record with a null error, or a null record with a message. It runs in the test
 * process without opening a window, so a rule about one option costs one cheap row here, and
 * CommandLineExits covers what a whole run does with the result.
 */
using Looptown.Desktop;

namespace Looptown.Desktop.Tests.Host;

public class CommandLineParsing
{
    [Fact]
    public void No_arguments_give_the_portrait_window_and_the_loading_scene()
    {
        var o = DesktopOptions.Parse([], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((540, 960), (o.width, o.height));
        Assert.Equal("Loading", o.scene);
        // sceneGiven tells the default "Loading" from a "Loading" the user typed; ResolveScene
        // falls back only for the former.
        Assert.False(o.sceneGiven);
        Assert.Null(o.frames);
        Assert.Null(o.fixedDt);
    }

    [Fact]
    public void Every_option_is_read_into_the_record()
    {
        // Two values are chosen with care: "-42" starts with a dash yet must be read as the seed,
        // and "stagecomplete" is in lower case yet must match the state StageComplete.
        string[] args =
        [
            "--data-dir", "/tmp/lt", "--seed", "-42", "--size", "720x1280", "--fullscreen", "--scene", "Showcase",
            "--frames", "120", "--screenshot", "out/shot.png", "--fixed-dt", "0.02", "--autoplay", "--record", "r.txt",
            "--replay", "p.txt", "--mute", "--ads", "--debug", "--verbose", "--bench", "--headless", "--until", "stagecomplete",
        ];
        var o = DesktopOptions.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.Equal("/tmp/lt", o.dataDir);
        Assert.Equal(-42, o.seed);
        Assert.Equal((720, 1280), (o.width, o.height));
        Assert.True(o.fullscreen && o.autoplay && o.mute && o.ads && o.debug && o.verbose && o.bench);
        Assert.Equal(("Showcase", true), (o.scene, o.sceneGiven));
        Assert.Equal(120, o.frames);
        Assert.Equal("out/shot.png", o.screenshot);
        Assert.Equal(0.02, o.fixedDt);
        Assert.Equal(("r.txt", "p.txt"), (o.record, o.replay));
        Assert.True(o.headless);
        Assert.Equal(Looptown.Core.GameState.StageComplete, o.untilState);
    }

    /// <summary>
    /// Recording and headless runs get 1/60 s per frame unless --fixed-dt sets another value, as
    /// the 0.02 row shows. Autoplay alone gives null, so no frame time is fixed for it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--record", "r.json" }, 1.0 / 60.0)]
    [InlineData(new[] { "--headless", "--frames", "3" }, 1.0 / 60.0)]
    [InlineData(new[] { "--record", "r.json", "--fixed-dt", "0.02" }, 0.02)]
    [InlineData(new[] { "--autoplay" }, null)]
    public void A_recorded_or_windowless_session_advances_fixed_frame_times(string[] args, double? expected)
    {
        Assert.Equal(expected, DesktopOptions.Parse(args, out _)!.sessionFrameTime);
    }

    /// <summary>
    /// Near misses must leave a switch off: "ARC" is not "arc", "yes" is no profile value, and
    /// neither "0" nor "true" turns the warm-up off. For the profile, "1" gives Waiting and "2"
    /// gives Timing.
    /// </summary>
    [Theory]
    [InlineData("", "", "", false, "Off", false)]
    [InlineData("arc", "1", "1", true, "Waiting", true)]
    [InlineData("ARC", "2", "0", false, "Timing", false)]
    [InlineData("loop", "yes", "true", false, "Off", false)]
    public void The_measuring_switches_come_from_the_environment_and_only_their_exact_values_count(
        string drive, string profile, string noWarmup, bool arc, string profiling, bool warmupOff)
    {
        var environment = new Dictionary<string, string>
        {
            ["LOOPTOWN_BENCH_DRIVE"] = drive,
            ["LOOPTOWN_BENCH_PROFILE"] = profile,
            ["LOOPTOWN_NO_WARMUP"] = noWarmup,
        };
        // The lookup is handed in as a function, so the test does not have to change the real
        // environment, which tests running in parallel share.
        var o = DesktopOptions.Parse(["--frames", "3"], out var error, name => environment.GetValueOrDefault(name))!;
        Assert.Null(error);
        Assert.Equal((arc, profiling, warmupOff), (o.benchDriveArc, o.benchProfile.ToString(), o.noWarmup));
        Assert.Equal(3, o.frames);
    }

    [Fact]
    public void Without_an_environment_given_no_measuring_switch_is_on()
    {
        var o = DesktopOptions.Parse([], out _)!;
        Assert.Equal((false, "Off", false), (o.benchDriveArc, o.benchProfile.ToString(), o.noWarmup));
    }

    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        var o = DesktopOptions.Parse(["--size=600x800", "--frames=3"], out _)!;
        Assert.Equal((600, 800, 3), (o.width, o.height, o.frames));
    }

    /// <summary>
    /// Each row breaks one rule. 99999999999 is a whole number but exceeds the int maximum of
    /// 2147483647. In "--scene --frames 3" the next option must not be swallowed as the scene name.
    /// "--until 3" must fail although .NET's enum parsing accepts digits by default. The last rows
    /// hold options that are valid alone but clash or lack a partner.
    /// </summary>
    [Theory]
    [InlineData("--nope", "Unknown option '--nope'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames wants a whole number")]
    [InlineData("--frames -3", "--frames wants a whole number")]
    [InlineData("--frames ten", "--frames wants a whole number")]
    [InlineData("--seed 1.5", "--seed wants an integer")]
    [InlineData("--seed 99999999999", "--seed wants an integer")]
    [InlineData("--size 540", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size 540x", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size -540x960", "--size wants WIDTHxHEIGHT")]
    [InlineData("--fixed-dt 0", "--fixed-dt wants seconds")]
    [InlineData("--fixed-dt NaN", "--fixed-dt wants seconds")]
    [InlineData("--fixed-dt 5", "--fixed-dt wants seconds")]
    [InlineData("--scene --frames 3", "--scene needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--postcard", "--postcard needs a value")]
    [InlineData("--timelapse --mute", "--timelapse needs a value")]
    [InlineData("--postcard a.png --timelapse b.gif", "--postcard and --timelapse are two runs")]
    [InlineData("--headless", "--headless needs --frames N or --replay FILE")]
    [InlineData("--until Somewhere", "--until wants a game state")]
    [InlineData("--until 3", "--until wants a game state")]
    [InlineData("--record a.json --replay a.json", "--record and --replay name the same file")]
    public void A_bad_option_or_value_says_what_is_wrong(string line, string expected)
    {
        var o = DesktopOptions.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        // Only the start of the message is fixed, so the explanation after it can be reworded
        // without touching the rows.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var o = DesktopOptions.Parse(["--help"], out _)!;
        Assert.True(o.help);
        // This list is kept by hand: a new option is checked against the help text only once its
        // name is added here.
        foreach (var name in new[] { "--data-dir", "--seed", "--size", "--fullscreen", "--scene", "--frames", "--screenshot", "--fixed-dt", "--autoplay", "--headless", "--until", "--record", "--replay", "--mute", "--ads", "--debug", "--verbose", "--help" })
        {
            Assert.Contains(name, DesktopOptions.HelpText, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// With only Showcase registered, the default "Loading" opens Showcase, but a "Loading" the
    /// user asked for gives null. Once Loading is registered it wins, and an unknown name is not
    /// replaced by another scene.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Showcase" }, false, "Loading", "Showcase")]
    [InlineData(new[] { "Showcase", "Loading" }, false, "Loading", "Loading")]
    [InlineData(new[] { "Showcase" }, true, "Loading", null)]
    [InlineData(new[] { "Showcase" }, true, "Nowhere", null)]
    [InlineData(new[] { "Showcase" }, true, "Showcase", "Showcase")]
    public void The_default_scene_falls_back_to_the_showcase_only_while_it_is_missing(string[] registered, bool given, string asked, string? opened)
    {
        var o = new DesktopOptions { scene = asked, sceneGiven = given };
        Assert.Equal(opened, DesktopHost.ResolveScene(o, registered, out _));
    }
}
