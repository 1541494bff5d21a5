/*
 * Turns the argument list into one settings object in a single left-to-right pass. Parse sets a
 * property for each flag it meets; an option that takes a value goes through Value, which moves
 * the shared loop index, and numbers then go through ParseInt or ParseSeconds. Bad input leaves as
 * an ArgumentException, which Program.Start prints with the usage text before returning its usage
 * exit code. Scene names, the screenshot path and the data folder are kept here as plain text and
 * checked later by Program.Start.
 */
using System.Globalization;
using SirenCity.Platform.Hosting;

namespace SirenCity;

/// <summary>The game's command-line options.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means no limit: Program then lets the loop run for up to int.MaxValue frames.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }
    public string? SceneName { get; private set; }
    public int Seed { get; private set; } = 12345;
    public bool Offline { get; private set; }
    public bool AutoDrive { get; private set; }
    public bool ShowCourses { get; private set; }
    public bool RewardSamples { get; private set; }
    public bool MissionEndSamples { get; private set; }
    public bool ObjectiveSamples { get; private set; }
    /// <summary>
    /// Keeps the raw K:N text; Program.RunGame parses it again when it attaches the intro.
    /// </summary>
    public string? PlayIntro { get; private set; }
    public bool MissionBot { get; private set; }
    public bool PrintStateHash { get; private set; }
    public bool ShowHelp { get; private set; }
    public string? UntilScene { get; private set; }
    public bool Verbose { get; private set; }
    /// <summary>
    /// Nullable so that race 0 differs from the option being absent.
    /// </summary>
    public int? ShowRace { get; private set; }

    /// <summary>Seconds every frame advances the clocks by (--fixed-dt), or null for the measured frame time.</summary>
    public float? FixedDeltaTime { get; private set; }

    /// <summary>
    /// Goes to standard output for --help and to the error writer after a parse error. The seed
    /// default is spelled out by hand in the text, so change it together with Seed.
    /// </summary>
    public const string Usage = """
        Usage: SirenCity [options]

          --headless          run without a window (no drawing, no sound)
          --frames N          quit after N frames
          --fixed-dt SECONDS  advance every frame by SECONDS (above 0, at most 0.25) instead of the measured
                              frame time, so a window run of --frames N repeats (headless: the frame time)
          --until-scene NAME  quit once the scene NAME is open and has settled (2.5 s after it loaded)
          --screenshot FILE   window host: save the last frame before quitting (.png, .jpg, .bmp or .qoi)
          --data-dir DIR      keep preferences and logs in DIR instead of the user's data folder
          --scene NAME        start in the scene NAME (for testing), e.g. Garage or OpenWorld
                              (AiTest: the proving ground of the computer-driven cars)
          --seed N            seed of the game's random source (default 12345)
          --offline           report the network as unreachable
          --autodrive         in OpenWorld, start in the car and let a scripted driver follow the roads
          --show-courses      in OpenWorld, show every stunt course of the ramp missions at once and look at
                              them from the air (Tab: the next course, O: the view off and on)
          --reward-samples    in OpenWorld, F9 shows a sample reward tally, F10 and F11 sample reward popups,
                              F8 rings a sample call, F7 shows a race invitation
          --mission-end-samples in OpenWorld, F4 ends a sample race won, F5 a parking mission won, F6 one failed,
                              F2 puts a parking mission under way (pause it to restart or leave it)
          --objective-samples in OpenWorld, a sample parking bay where the player starts, the catch meter and the hint
          --play-intro K:N    in OpenWorld, play the opening of mission N of kind K (race, parking, ramp, chase) with
                              stand-in cars: its intro, the look round the car, the countdown and the banner
          --mission-bot       in OpenWorld, a bot plays every mission in turn through the driving controls and
                              prints "mission: <kind> <index> result=... time_s=... reward=..." for each; then quits
          --state-hash        after the last frame, print the simulation's state as "state-hash: <16 hex digits>"
          --show-race N       in OpenWorld, stage race N of the mission table on its grid (G lets the field go,
                              O looks from above the grid)
          --verbose           also print the graphics and sound libraries' own log lines
          --help              show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message fit for the user.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        // Options may come in any order, and a repeated one overwrites the earlier value: "--seed
        // 1 --seed 2" gives 2.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--offline": c.Offline = true; break;
                case "--autodrive": c.AutoDrive = true; break;
                case "--show-courses": c.ShowCourses = true; break;
                case "--reward-samples": c.RewardSamples = true; break;
                case "--mission-end-samples": c.MissionEndSamples = true; break;
                case "--objective-samples": c.ObjectiveSamples = true; break;
                case "--mission-bot": c.MissionBot = true; break;
                case "--state-hash": c.PrintStateHash = true; break;
                // Only sets the flag and parsing goes on, so "--help --bogus" still ends in the
                // unknown-option error.
                case "--help" or "-h" or "-?": c.ShowHelp = true; break;
                case "--frames":
                    c.Frames = ParseInt(a, Value(args, ref i, a));
                    // Zero and negative counts parse as whole numbers, so they are turned away
                    // here.
                    if (c.Frames <= 0) throw new ArgumentException("--frames needs a whole number above 0.");
                    break;
                case "--fixed-dt":
                    c.FixedDeltaTime = ParseSeconds(a, Value(args, ref i, a));
                    // WindowHost owns the permitted range, and it binds headless runs too, since
                    // Program copies the value to HeadlessFrameTime. Value has already moved i, so
                    // args[i] in the message is the text the user typed.
                    if (!WindowHost.IsValidFixedFrameTime(c.FixedDeltaTime.Value))
                        throw new ArgumentException($"--fixed-dt needs a number of seconds above 0 and at most {WindowHost.MaxFixedFrameTime.ToString(CultureInfo.InvariantCulture)}, not '{args[i]}'.");
                    break;
                case "--seed": c.Seed = ParseInt(a, Value(args, ref i, a)); break;
                case "--screenshot": c.ScreenshotPath = Value(args, ref i, a); break;
                case "--data-dir": c.DataDir = Value(args, ref i, a); break;
                case "--scene": c.SceneName = Value(args, ref i, a); break;
                case "--play-intro":
                    c.PlayIntro = Value(args, ref i, a);
                    // The result is dropped: a text this call rejects by throwing stops the run
                    // here, before content is loaded or a window opens.
                    SirenCity.missions.intros.IntroSamples.Parse(c.PlayIntro);
                    break;
                case "--until-scene": c.UntilScene = Value(args, ref i, a); break;
                case "--verbose": c.Verbose = true; break;
                case "--show-race": c.ShowRace = ParseInt(a, Value(args, ref i, a)); break;
                // Names match exactly, case included, so "--Headless", "--frames=10" and the stray
                // "true" in "--headless true" all end here.
                default: throw new ArgumentException($"Unknown option '{a}'. Try --help.");
            }
        }
        // Waits until the loop is done because the two options may come in either order.
        if (c.Headless && c.ScreenshotPath != null)
            throw new ArgumentException("--screenshot needs the window host; drop --headless (use xvfb-run -a on machines without a display).");
        return c;
    }

    /// <summary>
    /// Returns the argument after the option and leaves i on it, so the loop's own i++ steps past
    /// it. For "--frames 10 --offline", i goes from 0 to 1 here and the loop resumes at 2.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // A following "--" means the value was forgotten: "--screenshot --headless" fails instead
        // of naming a file "--headless". A single dash passes, so "--seed -5" works.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{option} needs a value.");
        return args[++i];
    }

    private static float ParseSeconds(string option, string text)
    {
        // The invariant culture makes "0.016" read alike on every machine. "NaN" and "Infinity"
        // parse successfully, hence the finite test; zero and negative numbers pass and are left
        // to the caller's range check.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new ArgumentException($"{option} needs a number of seconds such as 0.016, not '{text}'.");
        return v;
    }

    private static int ParseInt(string option, string text)
    {
        // Accepts a leading sign but no fraction or exponent; "10.5" and "3000000000", which
        // overflows an int, both give the error.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new ArgumentException($"{option} needs a whole number, not '{text}'.");
        return v;
    }
}
