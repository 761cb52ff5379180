/*
 * Turns the argument list into an immutable LaunchOptions, or into one error message. Parse walks
 * the list once; a flag that takes a value moves the shared index past it, either in its own case
 * or through the local functions Number and PathValue. Those functions also share the current flag
 * and the problem text, and setting a problem ends the walk. Rules that involve two flags are
 * checked after the loop, when the order in which they were given no longer matters. Nothing is
 * opened, loaded or started here.
 */
using System.Globalization;

namespace PursuitCity.Desktop;

/// <summary>What the command line asks of a run.</summary>
public sealed record LaunchOptions
{
    public int scene { get; init; }
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int frames { get; init; }
    /// <summary>
    /// Accepted only together with a frame count, which Parse checks at its end.
    /// </summary>
    public string? screenshotPath { get; init; }
    public string? dataDir { get; init; }
    /// <summary>
    /// Null means no seed was asked for, which is different from seed 0.
    /// </summary>
    public int? seed { get; init; }
    /// <summary>The renderer's measuring view to run instead of the game (frame times are printed at exit), or null.</summary>
    public BenchView? bench { get; init; }
    public bool help { get; init; }
    /// <summary>Buttons clicked by name at given frames.</summary>
    public ScriptedClicks? clicks { get; init; }
    /// <summary>Keys, mouse buttons and mouse movement held for given frames.</summary>
    public ScriptedKeys? keys { get; init; }
    /// <summary>The level to start in, straight in the gameplay scene, or null.</summary>
    public LevelChoice? level { get; init; }
    /// <summary>The autopilot plays (--autoplay).</summary>
    public bool autoplay { get; init; }
    /// <summary>With --autoplay SCENE: the scene where the autopilot stops and leaves the screen as it is.</summary>
    public int? autoplayStop { get; init; }
    /// <summary>Each frame moves game time by the game's own frame time, whatever the clock says, so a scripted run repeats.</summary>
    public bool fixedStep { get; init; }
}

/// <summary>Parses the program's arguments; a bad one is an error message, never a half-read run.</summary>
public static class CommandLine
{
    /// <summary>
    /// Kept in step with the switch in Parse by hand: a new flag needs a case there and a line
    /// here.
    /// </summary>
    public const string Usage =
        """
        usage: PursuitCity [options]
          --scene N          start at the scene of build index N (default 0)
          --frames N         quit after N frames
          --screenshot PATH  save the last frame of a --frames run as a PNG
          --data-dir DIR     keep progress, settings and the log under DIR (else $PURSUIT_CITY_DATA)
          --seed N           seed the game's random numbers for a repeatable run
          --click F:NAME,…   click the on-screen button NAME at frame F (repeatable pairs)
          --keys F:KEY:N,…   hold KEY for N frames from frame F: a key name (W, Space, Up,
                             Alpha1…), MouseLeft, MouseRight, or LookLeft, LookRight, LookUp,
                             LookDown (the mouse moving at a steady rate), WheelUp, WheelDown
                             (the mouse wheel, a notch a frame)
          --level C:L        play level L of chapter C (or --level endless) in the gameplay
                             scene, with the best bike and rider the progress has unlocked
          --fixed-step       move the game 1/60 s a frame however long the frame took, so a
                             run scripted with --click and --keys plays the same each time
          --autoplay [S]     the autopilot plays with the keys, mouse and clicks: the --level
                             given until it is won, else chapter 1 level after level; with S
                             it stops once scene S is up (menus settled, a level begun)
          --bench [VIEW]     draw a measuring view and print frame times at exit: city (the
                             stress scene, default), empty (ground and sky) or floor (clear only)
          --help             show this text
        F11 toggles fullscreen.
        """;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        string? problem = null;
        // Each flag replaces this record with a changed copy, so a repeated flag overrides the
        // earlier one: "--seed 1 --seed 2" gives 2.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count && problem is null; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so "--help --nonsense" is still reported as an
                    // error.
                    o = o with { help = true };
                    break;
                case "--bench":
                    var view = BenchView.City;
                    // The view is optional: in "--bench --frames 10" the next word is a flag, so
                    // it is left for the next turn and the view stays City. Enum.TryParse also
                    // accepts numbers, hence the tests after it: "7" is no defined view, and "1"
                    // is refused for its digit. The digit test must come last, as it reads the
                    // word that ++i has just moved to and would fail on an empty one, which
                    // TryParse has already refused.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) &&
                        !(Enum.TryParse(args[++i], ignoreCase: true, out view) && Enum.IsDefined(view) && !char.IsDigit(args[i][0])))
                        problem = $"--bench shows city, empty or floor, not '{args[i]}'";
                    o = o with { bench = view };
                    break;
                case "--autoplay":
                    o = o with { autoplay = true };
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        // NumberStyles.None allows digits only, so "-1" is refused. Without a
                        // number, as in "--autoplay --level 1:2", autoplayStop stays null.
                        if (int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int stop)) o = o with { autoplayStop = stop };
                        else problem = $"--autoplay stops in a scene given by its number, not '{args[i]}'";
                    }
                    break;
                case "--scene":
                    if (Number(0) is int scene) o = o with { scene = scene };
                    break;
                case "--frames":
                    // An explicit 0 is refused; running without a limit is asked for by leaving
                    // the flag out.
                    if (Number(1) is int frames) o = o with { frames = frames };
                    break;
                case "--seed":
                    // The lowest int as minimum lets every int through, negative ones included.
                    if (Number(int.MinValue) is int seed) o = o with { seed = seed };
                    break;
                case "--screenshot":
                    if (PathValue() is string shot) o = o with { screenshotPath = shot };
                    break;
                case "--click":
                    if (i + 1 >= args.Count) problem = "--click needs FRAME:NAME pairs";
                    else if (ScriptedClicks.Parse(args[++i], out var clickError) is { } clicks) o = o with { clicks = clicks };
                    else problem = clickError;
                    break;
                case "--keys":
                    if (i + 1 >= args.Count) problem = "--keys needs FRAME:KEY:FRAMES triples";
                    else if (ScriptedKeys.Parse(args[++i], out var keysError) is { } keys) o = o with { keys = keys };
                    else problem = keysError;
                    break;
                case "--level":
                    if (i + 1 >= args.Count) problem = "--level needs CHAPTER:LEVEL or endless";
                    else if (LevelChoice.Parse(args[++i], Content.State.DefaultProgress.LevelsPerChapter, out var levelError) is { } level) o = o with { level = level };
                    else problem = levelError;
                    break;
                case "--fixed-step":
                    o = o with { fixedStep = true };
                    break;
                case "--data-dir":
                    if (PathValue() is string dir) o = o with { dataDir = dir };
                    break;
                default:
                    problem = $"unknown option '{flag}'";
                    break;
            }

            // Reads the word after the flag, whatever it looks like: "--seed --frames" complains
            // that '--frames' is no whole number. A value too large for an int, such as
            // 3000000000, gets the same message as a word. Null always comes with a problem set,
            // so the caller may simply skip its assignment.
            int? Number(int min)
            {
                if (i + 1 >= args.Count)
                {
                    problem = $"{flag} needs a number";
                    return null;
                }
                string s = args[++i];
                if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min) return value;
                // Here int.MinValue stands for no lower limit, so the message does not mention
                // one.
                problem = min == int.MinValue ? $"{flag} needs a whole number, not '{s}'" : $"{flag} needs a whole number of at least {min}, not '{s}'";
                return null;
            }

            // Refuses a blank word or one starting with "--", so "--screenshot --frames 10"
            // reports the missing path instead of taking the flag as a file name. The index moves
            // only when the path is accepted; whether the path exists is not checked.
            string? PathValue()
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    problem = $"{flag} needs a path";
                    return null;
                }
                return args[++i];
            }
        }
        // Searches the arguments because o.scene is 0 both by default and after "--scene 0", and
        // even the latter conflicts with --level.
        if (problem is null && o.level is not null && args.Contains("--scene")) problem = "--level opens the gameplay scene: leave out --scene";
        // The last frame is only known when the run has a length.
        if (problem is null && o.screenshotPath is not null && o.frames == 0) problem = "--screenshot needs --frames N: the picture is of the last frame";
        // Exactly one of the two results is null, so a caller can test either of them.
        error = problem;
        return problem is null ? o : null;
    }
}
