/*
 * Turns the command line and a few environment switches into one immutable record that the rest of
 * the host reads. Parse starts from the environment's values, walks the arguments once and
 * replaces the record with a changed copy for each option, so a repeated option keeps its last
 * value. A bad value ends parsing at once with a null result and an error text. Rules that involve
 * two options are checked after the loop, which lets options come in any order. Values are checked
 * in Parse alone: the init setters accept anything.
 */
using System.Globalization;

namespace Looptown.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// ResolveScene in DesktopHost may replace this scene with Showcase when it is not registered,
    /// but only while sceneGiven is false.
    /// </summary>
    public const string DefaultScene = "Loading";

    /// <summary>
    /// Null means the platform's own data folder, which DesktopHost fills in. The text is kept as
    /// typed, not made absolute.
    /// </summary>
    public string? dataDir { get; init; }

    /// <summary>
    /// Null leaves the choice to HostRun, which prefers a replay's seed to this one and draws a
    /// random seed only when recording.
    /// </summary>
    public int? seed { get; init; }

    /// <summary>
    /// Parse sets width, height and sizeGiven together, so 540x960 stands exactly when sizeGiven is
    /// false. Parsed values lie between 64 and 16384.
    /// </summary>
    public int width { get; init; } = 540;

    public int height { get; init; } = 960;

    /// <summary>Whether --size was given (else the window fits the monitor, or comes back as it was left).</summary>
    public bool sizeGiven { get; init; }

    public bool fullscreen { get; init; }

    public string scene { get; init; } = DefaultScene;

    /// <summary>Whether --scene was given (the default scene may fall back when it is missing).</summary>
    public bool sceneGiven { get; init; }

    /// <summary>
    /// At least 1 when set. Null beside a recording that is not also a replay makes it open-ended,
    /// and FramePacing then holds its clock to the wall clock.
    /// </summary>
    public int? frames { get; init; }

    public string? screenshot { get; init; }

    /// <summary>Write the saved city's postcard PNG here and quit (--postcard).</summary>
    public string? postcard { get; init; }

    /// <summary>Write the saved city's time-lapse GIF here and quit (--timelapse).</summary>
    public string? timelapse { get; init; }

    /// <summary>
    /// Seconds in the range above 0 up to 1. It takes precedence in sessionFrameTime, and during a
    /// replay it also keeps FramePacing from using the frame limiter.
    /// </summary>
    public double? fixedDt { get; init; }

    public bool autoplay { get; init; }

    /// <summary>Quit one second after the game state first becomes this one (--until).</summary>
    public Looptown.Core.GameState? untilState { get; init; }

    /// <summary>Run without a window (with --frames, --autoplay, --record, --replay).</summary>
    public bool headless { get; init; }

    /// <summary>
    /// Setting this changes timing too: without a fixedDt, sessionFrameTime becomes 1/60 instead of
    /// null.
    /// </summary>
    public string? record { get; init; }

    /// <summary>
    /// DesktopHost loads this file only in modes that own the data folder, and restores the
    /// recording's start files into that folder before the mode runs.
    /// </summary>
    public string? replay { get; init; }

    public bool mute { get; init; }

    public bool ads { get; init; }

    public bool debug { get; init; }

    /// <summary>
    /// Lowers the minimum log level before the data folder is opened, so debug lines from opening
    /// the session are let through as well.
    /// </summary>
    public bool verbose { get; init; }

    /// <summary>
    /// Makes DesktopHost create its BenchProbe as the first step of the run, so that the earliest
    /// mark comes before the logs and session are set up.
    /// </summary>
    public bool bench { get; init; }

    /// <summary>
    /// Parsing goes on after this is set, so a bad option later on the line still fails instead of
    /// showing the help.
    /// </summary>
    public bool help { get; init; }

    /// <summary>LOOPTOWN_BENCH_DRIVE=arc: once the first scene is built, press play and drive an arc (speed measurements of a saved city).</summary>
    public bool benchDriveArc { get; init; }

    /// <summary>LOOPTOWN_BENCH_PROFILE=1 or 2: the renderer times its steps (see <see cref="Rendering.FrameProfile"/>).</summary>
    public Rendering.FrameProfileMode benchProfile { get; init; }

    /// <summary>LOOPTOWN_NO_WARMUP=1: no code compiled ahead while the window opens (to compare).</summary>
    public bool noWarmup { get; init; }

    /// <summary>
    /// Kept by hand beside the switch in Parse: a new option, limit or default has to be changed in
    /// both places. The exit codes likewise describe values returned elsewhere, such as the 1 and 2
    /// in DesktopHost.Run.
    /// </summary>
    public static string HelpText => """
        Usage: Looptown [options]

          --data-dir DIR     keep saves, settings and logs in DIR
          --seed N           seed of the random generator (an integer)
          --size WxH         window size in pixels (default: fits the monitor, or as last left;
                             540x960 headless)
          --fullscreen       start fullscreen (F11 or Alt+Enter toggles)
          --scene NAME       scene to open (default "Loading")
          --frames N         quit after N frames
          --screenshot PATH  write a PNG of the last frame to PATH before quitting
          --postcard PATH    write a postcard PNG of the saved city to PATH and quit (saves untouched)
          --timelapse PATH   write a GIF of the saved city growing district by district and quit
          --fixed-dt S       every frame advances S seconds; no frame limiter
          --autoplay         let the game play itself
          --headless         run without a window (needs --frames N or --replay FILE)
          --record FILE      record the input, frame times and seed to FILE
                             (frames advance 1/60 s each unless --fixed-dt says otherwise)
          --replay FILE      replay a recording: same start files, seed, frame times and input
          --until STATE      quit a second after the game first reaches STATE (e.g. StageComplete)
          --mute             no sound
          --ads              show the banner and interstitial adverts too
          --debug            debug tools and the debug menu
          --verbose          debug-level log lines
          --bench            print frame time statistics when quitting
          --help             this text

        Exit codes: 0 done; 1 no window could be opened (no display), the data folder is in use or
        a file could not be written; 2 a bad option or value, an unknown scene, a --data-dir that
        is a file or a --replay file that does not read; 3 the --until state was never reached.
        """;

    /// <summary>
    /// Parses the arguments and the switches of <paramref name="environment"/> (none when null);
    /// on failure returns null and says what is wrong. The host reads the environment here only.
    /// </summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error, Func<string, string?>? environment = null)
    {
        // With no environment given, each lookup yields null and the measuring switches stay off.
        // No command line option touches those switches, so the loop below carries them through
        // unchanged.
        var o = FromEnvironment(environment ?? (static _ => null));
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first equals sign only, so --data-dir=a=b gives the value a=b.
            // Requiring eq above 2 means there is at least one character of name; --=5 stays whole
            // and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Fetches the value of the current option from either form, --seed=5 or --seed 5. It
            // captures inline and arg from this pass of the loop, and reports a missing value
            // through problem.
            string? Value(ref int index, out string? problem)
            {
                problem = null;
                if (inline != null)
                {
                    // An inline value is returned as it is, even when empty or starting with two
                    // dashes, so the callers check for blank text themselves.
                    return inline;
                }

                // A following argument with two dashes is taken for the next option, not a value.
                // One dash is allowed, which lets --seed -5 work.
                if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    problem = arg + " needs a value";
                    return null;
                }

                // Advances the loop's own index through the ref parameter; otherwise the value
                // would be read again as an option.
                return args[++index];
            }

            string? v;
            string? p;
            switch (arg)
            {
                case "--help" or "-h":
                    o = o with { help = true };
                    break;
                case "--fullscreen":
                    o = o with { fullscreen = true };
                    break;
                case "--autoplay":
                    o = o with { autoplay = true };
                    break;
                case "--headless":
                    o = o with { headless = true };
                    break;
                case "--mute":
                    o = o with { mute = true };
                    break;
                case "--ads":
                    o = o with { ads = true };
                    break;
                case "--debug":
                    o = o with { debug = true };
                    break;
                case "--verbose":
                    o = o with { verbose = true };
                    break;
                case "--bench":
                    o = o with { bench = true };
                    break;
                case "--data-dir":
                    v = Value(ref i, out p);
                    if (p != null || string.IsNullOrWhiteSpace(v))
                    {
                        error = p ?? "--data-dir needs a folder";
                        return null;
                    }

                    // Checked while parsing, so a folder that cannot exist is reported as a bad
                    // value before anything is opened.
                    if (NamesAFile(v!) is { } file)
                    {
                        error = "--data-dir wants a folder, but '" + file + "' is a file";
                        return null;
                    }

                    o = o with { dataDir = v };
                    break;
                case "--scene":
                    v = Value(ref i, out p);
                    if (p != null || string.IsNullOrWhiteSpace(v))
                    {
                        error = p ?? "--scene needs a name";
                        return null;
                    }

                    o = o with { scene = v, sceneGiven = true };
                    break;
                case "--screenshot":
                    v = Value(ref i, out p);
                    if (p != null || string.IsNullOrWhiteSpace(v))
                    {
                        error = p ?? "--screenshot needs a file path";
                        return null;
                    }

                    o = o with { screenshot = v };
                    break;
                case "--postcard":
                case "--timelapse":
                    v = Value(ref i, out p);
                    if (p != null || string.IsNullOrWhiteSpace(v))
                    {
                        error = p ?? arg + " needs a file path";
                        return null;
                    }

                    // The inline part has already been cut from arg, so this comparison holds for
                    // both ways of writing the value.
                    o = arg == "--postcard" ? o with { postcard = v } : o with { timelapse = v };
                    break;
                case "--record":
                case "--replay":
                    v = Value(ref i, out p);
                    if (p != null || string.IsNullOrWhiteSpace(v))
                    {
                        error = p ?? arg + " needs a file path";
                        return null;
                    }

                    o = arg == "--record" ? o with { record = v } : o with { replay = v };
                    break;
                case "--until":
                    v = Value(ref i, out p);
                    // Names match in any letter case. Enum.TryParse also accepts numbers, so the
                    // int.TryParse test turns down text such as 3 even when a state has that
                    // value.
                    if (p != null || !Enum.TryParse<Looptown.Core.GameState>(v, true, out var state) || !Enum.IsDefined(state) || int.TryParse(v, out _))
                    {
                        error = p ?? "--until wants a game state such as MainMenu, Gameplay or StageComplete, not '" + v + "'";
                        return null;
                    }

                    o = o with { untilState = state };
                    break;
                case "--seed":
                    v = Value(ref i, out p);
                    // Accepts a sign and digits only, whatever the system's culture. A number
                    // beyond the int range, such as 3000000000, fails here too.
                    if (p != null || !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = p ?? "--seed wants an integer, not '" + v + "'";
                        return null;
                    }

                    o = o with { seed = seed };
                    break;
                case "--frames":
                    v = Value(ref i, out p);
                    // NumberStyles.None allows digits alone, so a sign or a space fails the parse,
                    // and the last test is left to catch 0.
                    if (p != null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = p ?? "--frames wants a whole number of at least 1, not '" + v + "'";
                        return null;
                    }

                    o = o with { frames = frames };
                    break;
                case "--fixed-dt":
                    v = Value(ref i, out p);
                    // The float style accepts exponents, so 1e-2 is valid. NaN would pass both
                    // range comparisons, since each is false for it; the IsFinite test is what
                    // stops it.
                    if (p != null || !double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt)
                        || !double.IsFinite(dt) || dt <= 0 || dt > 1)
                    {
                        error = p ?? "--fixed-dt wants seconds above 0 and at most 1, not '" + v + "'";
                        return null;
                    }

                    o = o with { fixedDt = dt };
                    break;
                case "--size":
                    v = Value(ref i, out p);
                    // A null p means Value returned text, which is why v can be passed on as
                    // non-null.
                    if (p != null || !TryParseSize(v!, out var w, out var h))
                    {
                        error = p ?? "--size wants WIDTHxHEIGHT between 64 and 16384, like 540x960, not '" + v + "'";
                        return null;
                    }

                    o = o with { width = w, height = h, sizeGiven = true };
                    break;
                default:
                    // Quotes args[i] rather than arg, so the user sees the whole argument as
                    // typed, with any inline value. Stray words without dashes end here too.
                    error = "Unknown option '" + args[i] + "' (see --help)";
                    return null;
            }
        }

        // A headless run needs a length from one of these two; --until or --autoplay does not
        // count as one. Asking for help lifts the demand.
        if (o.headless && o.frames == null && o.replay == null && !o.help)
        {
            error = "--headless needs --frames N or --replay FILE";
            return null;
        }

        if (o.postcard != null && o.timelapse != null)
        {
            error = "--postcard and --timelapse are two runs: give one of them";
            return null;
        }

        // Full paths are compared, so run.rec and ./run.rec count as the same file. The comparison
        // is case-sensitive.
        if (o.replay != null && (o.record != null && Path.GetFullPath(o.record) == Path.GetFullPath(o.replay)))
        {
            error = "--record and --replay name the same file";
            return null;
        }

        return o;
    }

    /// <summary>The measuring switches the benchmark scripts set; any other value leaves a switch off.</summary>
    private static DesktopOptions FromEnvironment(Func<string, string?> environment) => new()
    {
        benchDriveArc = environment("LOOPTOWN_BENCH_DRIVE") == "arc",
        benchProfile = environment("LOOPTOWN_BENCH_PROFILE") switch
        {
            "1" => Rendering.FrameProfileMode.Waiting,
            "2" => Rendering.FrameProfileMode.Timing,
            _ => Rendering.FrameProfileMode.Off,
        },
        noWarmup = environment("LOOPTOWN_NO_WARMUP") == "1",
    };

    /// <summary>Seconds per frame of a session: --fixed-dt, else 1/60 when recording or headless, else the measured time (null).</summary>
    public double? sessionFrameTime => fixedDt ?? (record != null || headless ? 1.0 / 60.0 : null);

    /// <summary>The file that stands where the folder (or one of its parents) would be, or null.</summary>
    private static string? NamesAFile(string folder)
    {
        string full;
        try
        {
            // Makes a relative folder absolute, so the walk below can climb through the parents of
            // the working directory as well.
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A path that cannot be resolved names no file, so this check lets it pass.
            return null;
        }

        // Climbs towards the root until something exists. For /a/b/c where /a/b is a file, c is
        // not found, then /a/b is returned. GetDirectoryName gives null at the root, which ends
        // the loop.
        for (var p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p))
            {
                return p;
            }

            // An existing directory settles it: its own parents must be directories, so no file
            // can stand in the way higher up.
            if (Directory.Exists(p))
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// Needs exactly two parts of plain digits around an x in either case: 540x960 passes, while
    /// 540x and 540x960x2 fail. Both sides must also lie within 64 to 16384.
    /// </summary>
    private static bool TryParseSize(string text, out int w, out int h)
    {
        // Gives both out values a result up front, because the chain below may stop before either
        // parse runs.
        w = h = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384;
    }
}
