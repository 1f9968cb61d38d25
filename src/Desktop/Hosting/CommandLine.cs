/*
 * Turns the argument words into a CommandLineOptions, or into a one-line error, in two stages. A
 * loop first reads each word into a local variable and checks that option by itself; TakeValue may
 * move the loop's index on when the value is a separate word. Once all words are read, the
 * combinations are checked, so the order of options on the line does not matter there. The result
 * is built last, from locals that passed both stages. Asking for help or for --prepare-mall
 * returns between the two stages with an object that holds nothing else.
 */
using System.Globalization;

namespace MallStack.Desktop.Hosting;

/// <summary>Reads the command line. Options take their value as the next word or after '='.</summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;
    /// <summary>
    /// The usage text below repeats this number by hand, so change both together.
    /// </summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// A plain string with nothing filled in: option names, defaults and scene names are typed out.
    /// An option added to the switch in TryParse has to be added here too. The indentation of the
    /// closing quotes is removed from each line.
    /// </summary>
    public const string Usage = """
        Usage: MallStack [options]
          --screenshot FILE   render some frames, save the last one as a PNG, then exit
          --frames N          stop after N frames (default 60 with --screenshot)
          --seconds S         stop after S seconds of game time
          --headless          run the game without a window (needs --frames or --seconds)
          --stats             print frame times, draw calls, active customers, sales and money
                              earned when the run ends
          --customers N       keep about N customers on the route from the start (for measurements)
          --data-dir DIR      keep the saved progress in DIR
          --scene NAME        start in "game" (default), "testroom", or "rooms" (every shop and
                              café kind; "rooms:BurgerCafe" looks into one); "staff" is the same
                              rooms run by their own hired workers: carriers filling tables and
                              shelves from the machines, cashiers at the tills, the barber dyeing,
                              the cinema attendant at the counter ("staff:Cinema" looks into one)
          --skip-intro        open the mall at once, without the character choice (first launch)
                              or the loading screen; runs with --headless always do
          --window WxH        open the window at this size, e.g. --window 540x960
          --fullscreen        start in full screen (F11 switches while playing)
          --prepare-mall FILE give every zone, pile, room slot and room of a mall data file that
                              lacks one its own save parameter (in place; refuses a file where two
                              share one)
          --bot               the game plays itself (through the stick and the HUD's buttons);
                              headless runs go as fast as the machine allows
          --seed N            seed the game's randomness (same seed and options, same run)
          --report FILE       with --bot: write a JSON summary of the run when it ends
          --bot-idle-after S  with --bot: from game second S on the player stands idle (the
                              report's "idle" shows the staff's sales per minute after it)
          --help              show this help

        Controls:
          WASD or arrow keys  walk
          mouse drag / touch  walk: press anywhere, drag the way to go
          Escape              close the open panel
          F11                 full screen on and off

        Saves are kept in $MALLSTACK_DATA_DIR, else $XDG_DATA_HOME/mallstack,
        else ~/.local/share/mallstack (or the folder given with --data-dir).
        """;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string? error)
    {
        // On failure the caller is left with these defaults and not with a half-filled object, so
        // the return value has to be checked first.
        options = new CommandLineOptions();
        error = null;
        bool headless = false;
        string? screenshot = null;
        int? frames = null;
        float? seconds = null;
        bool stats = false, help = false, fullscreen = false, skipIntro = false;
        (int Width, int Height)? window = null;
        string? dataDir = null;
        string? prepare = null;
        string scene = CommandLineOptions.GameScene;
        int? customers = null;
        bool bot = false;
        double? botIdleAfter = null;
        int? seed = null;
        string? report = null;
        // Names are compared exactly, as in the switch: --Bot is not --bot and ends as an unknown
        // option.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so --data-dir=a=b gives the value "a=b". Requiring eq > 2
            // means at least one letter of name: "--=x" stays whole and is reported as unknown.
            // Words without the two dashes are left alone.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Runs after the split, so "--seed=1 --seed 2" is caught as a repeat. A repeated -h
            // passes, because just names with two dashes are refused.
            if (!seen.Add(name) && name.StartsWith("--", StringComparison.Ordinal))
                return Fail($"{name} is given twice.", out error);

            switch (name)
            {
                case "--help" or "-h":
                    // Does not return yet: the remaining words are still read, and a mistake in
                    // one of them is reported instead of the help.
                    help = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--stats":
                    stats = true;
                    break;
                case "--fullscreen":
                    fullscreen = true;
                    break;
                case "--bot":
                    bot = true;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, inline, name, out var sd, out error)) return false;
                    // Allows a sign, and TakeValue stops only at two dashes, so "--seed -5" works.
                    // A number too large for an int fails here like any other bad text.
                    if (!int.TryParse(sd, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seedValue))
                        return Fail($"--seed needs a whole number, not \"{sd}\".", out error);
                    seed = seedValue;
                    break;
                case "--report":
                    if (!TakeValue(args, ref i, inline, name, out report, out error)) return false;
                    break;
                case "--bot-idle-after":
                    if (!TakeValue(args, ref i, inline, name, out var idle, out error)) return false;
                    // The Float style accepts "2.5" and "1e3", and .NET also parses "NaN" and
                    // "Infinity", which is why IsFinite is needed. 0 is allowed and means idle
                    // from the start. The invariant culture keeps the decimal point a point on any
                    // machine.
                    if (!double.TryParse(idle, NumberStyles.Float, CultureInfo.InvariantCulture, out double idleValue) || !double.IsFinite(idleValue) || idleValue < 0)
                        return Fail($"--bot-idle-after needs a number of game seconds (0 or more), not \"{idle}\".", out error);
                    botIdleAfter = idleValue;
                    break;
                case "--skip-intro":
                    skipIntro = true;
                    break;
                case "--window":
                    if (!TakeValue(args, ref i, inline, name, out var size, out error)) return false;
                    // TakeValue returned true, so the value is not null and the "!" holds; --scene
                    // relies on the same rule.
                    if (!TryParseSize(size!, out var parsed))
                        return Fail($"--window needs a size such as 540x960 (each side {MinWindowSide} to {MaxWindowSide} pixels), not \"{size}\".", out error);
                    window = parsed;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, inline, name, out screenshot, out error)) return false;
                    break;
                case "--prepare-mall":
                    if (!TakeValue(args, ref i, inline, name, out prepare, out error)) return false;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, inline, name, out dataDir, out error)) return false;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, inline, name, out var s, out error)) return false;
                    // Lower-cased before it is checked and stored, so "rooms:BurgerCafe" is kept
                    // as "rooms:burgercafe", and code that matches the kind must expect that. The
                    // error message quotes the word as typed.
                    scene = s!.ToLowerInvariant();
                    if (scene is not (CommandLineOptions.GameScene or CommandLineOptions.TestRoomScene) && !CommandLineOptions.IsRoomsScene(scene))
                        return Fail($"--scene must be \"{CommandLineOptions.GameScene}\", \"{CommandLineOptions.TestRoomScene}\", \"{CommandLineOptions.RoomsScene}\" or \"{CommandLineOptions.StaffScene}\", not \"{s}\".", out error);
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, inline, name, out var f, out error)) return false;
                    // NumberStyles.None takes digits only, so "-5", "+5" and " 5" already fail to
                    // parse; the test against 0 is left to catch "0" itself.
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return Fail($"--frames needs a whole number above 0, not \"{f}\".", out error);
                    frames = n;
                    break;
                case "--customers":
                    if (!TakeValue(args, ref i, inline, name, out var c, out error)) return false;
                    // Digits only, as for --frames, with an upper limit that is itself allowed.
                    // The message takes the limit from the same constant, so the two cannot drift
                    // apart.
                    if (!int.TryParse(c, NumberStyles.None, CultureInfo.InvariantCulture, out int crowd) || crowd <= 0 || crowd > CommandLineOptions.MostCustomers)
                        return Fail($"--customers needs a whole number from 1 to {CommandLineOptions.MostCustomers}, not \"{c}\".", out error);
                    customers = crowd;
                    break;
                case "--seconds":
                    if (!TakeValue(args, ref i, inline, name, out var sec, out error)) return false;
                    // A number too big for a float, such as 1e40, parses as infinity in current
                    // .NET; IsFinite refuses it along with NaN.
                    if (!float.TryParse(sec, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v <= 0)
                        return Fail($"--seconds needs a number above 0, not \"{sec}\".", out error);
                    seconds = v;
                    break;
                default:
                    // "--foo=3" is reported as --foo, without its value. A word that follows a
                    // plain switch also ends here: in "--bot yes", "yes" is an unexpected
                    // argument.
                    return Fail(arg.StartsWith('-') ? $"Unknown option {name}." : $"Unexpected argument \"{arg}\".", out error);
            }
        }

        // Comes before the checks on combinations, so "--headless --help" shows the help and does
        // not complain about a missing --frames.
        if (help)
        {
            options = new CommandLineOptions { Help = true };
            return true;
        }
        if (prepare is not null)
        {
            // Counts words: "--prepare-mall=FILE" is one and "--prepare-mall FILE" is two, so any
            // other total means something else was given too. "--prepare-mall FILE --bot" makes
            // three and is refused.
            if (args.Count != (args.Any(a => a.StartsWith("--prepare-mall=", StringComparison.Ordinal)) ? 1 : 2))
                return Fail("--prepare-mall works on its own; give it no other options.", out error);
            options = new CommandLineOptions { PrepareMall = prepare };
            return true;
        }
        // The checks from here on run in order and the first that fails gives the message. After
        // this one, at most one of the two limits is set.
        if (frames is not null && seconds is not null) return Fail("Give --frames or --seconds, not both.", out error);
        if (headless && screenshot is not null) return Fail("--screenshot needs a window; it cannot be used with --headless.", out error);
        // Without a window there is nothing for a player to close, so a headless run must carry
        // its own limit.
        if (headless && frames is null && seconds is null) return Fail("--headless needs --frames N or --seconds S.", out error);
        // Needed because a screenshot run gets a default frame count below: "--screenshot FILE
        // --seconds 5" would otherwise end up with both 5 seconds and 60 frames.
        if (screenshot is not null && seconds is not null) return Fail("--screenshot counts frames; use --frames N.", out error);
        if (headless && (window is not null || fullscreen)) return Fail("--headless opens no window; --window and --fullscreen cannot be used with it.", out error);

        if (botIdleAfter is not null && !bot) return Fail("--bot-idle-after tells the bot when to stop; give --bot too.", out error);
        if (report is not null && !bot) return Fail("--report summarises a --bot run; give --bot too.", out error);

        // Headless and screenshot cannot both be set by now, so the order of the two tests does
        // not decide anything.
        var mode = headless ? RunMode.Headless : screenshot is not null ? RunMode.Screenshot : RunMode.Window;
        // Frames gets its default only in screenshot mode: --screenshot alone gives 60, and with
        // --frames 5 it gives 5. In the other modes a missing --frames stays null, meaning no
        // limit by frames.
        options = new CommandLineOptions
        {
            Mode = mode,
            ScreenshotPath = screenshot,
            Frames = mode == RunMode.Screenshot ? frames ?? DefaultScreenshotFrames : frames,
            Seconds = seconds,
            Stats = stats,
            DataDirectory = dataDir,
            Scene = scene,
            Customers = customers,
            WindowSize = window,
            Fullscreen = fullscreen,
            SkipIntro = skipIntro,
            Bot = bot,
            BotIdleAfter = botIdleAfter,
            Seed = seed,
            ReportPath = report,
        };
        return true;
    }

    /// <summary>
    /// Both ends are allowed: 90x90 passes and 89x960 does not. The error message for --window
    /// prints these same values.
    /// </summary>
    public const int MinWindowSide = 90, MaxWindowSide = 16384;

    /// <summary>"540x960" (an x or X between two whole numbers) into a width and a height.</summary>
    static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        int x = text.IndexOfAny(['x', 'X']);
        // Covers two cases at once: -1 when there is no x, and 0 when nothing stands before it, as
        // in "x960".
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        // An empty height, as in "540x", fails to parse, and so does a second x: "5x4x3" leaves
        // "4x3" here. Spaces are refused as well, since only digits pass.
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide) return false;
        size = (w, h);
        return true;
    }

    /// <summary>
    /// Finds an option's value: the text after '=' if there was any, else the next word. On true
    /// the value is neither null nor blank. On false the caller must return at once, because the
    /// index may already have moved.
    /// </summary>
    static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, string name, out string? value, out string? error)
    {
        error = null;
        // "--seed=" has an empty inline text, not a null one, so it fails below and does not take
        // the next word. A next word that starts with two dashes is seen as another option; such a
        // value has to be written with '=', as in --data-dir=--odd. The ++i steps over the word
        // used, or the loop would read it again as an argument.
        if (inline is not null) value = inline;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        else value = null;
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs a value.";
            value = null;
            return false;
        }
        return true;
    }

    /// <summary>
    /// The result is false each time, so that a caller can set the message and leave in a single
    /// return statement.
    /// </summary>
    static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
