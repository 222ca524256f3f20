/*
 * Turns the raw argument list into one checked CommandLineOptions record. Parse walks the list
 * once by index, and options that take a value call Value or NonEmpty, which move that index on by
 * reference. Each accepted argument replaces the record with a copy holding one changed property,
 * so when an option is repeated the last one counts. Rules that span several options are checked
 * after the loop, when the order of the arguments no longer matters. A failure leaves as a
 * CommandLineException with text ready to print.
 */
using System.Globalization;
using Thrusters.Platform.Input;

namespace Thrusters.App;

/// <summary>Parses the game's command line; every problem is one clear line.</summary>
public static class CommandLine
{
    public const string Usage = """
        usage: Thrusters [options]
          --scene NAME        start in the scene NAME instead of the first scene of the build order
          --data DIR          keep stored settings and the log in DIR
          --content DIR       read game content from DIR
          --headless          no window and no audio device; fixed frames of 1/60 s
          --seconds S         stop after S seconds of the run, paused or not (headless: S × 60 frames)
          --screenshot FILE   with a window, write a PNG of the frame reached after --seconds
          --input FILE        replay a script of timed input events
          --seed N            seed of the game's random source
          --print-settings    print every stored setting as one JSON object and exit
          --verify-levels     fly every level that has a route, headless, and report each one
          --autopilot         with --scene, fly that level along its route (in the window, or headless)
          --verbose           show every line of the log on the terminal, not only warnings and errors
          --help              show this text
        """;

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--scene":
                    options = options with { Scene = NonEmpty(args, ref i, "a scene name") };
                    break;
                case "--data":
                    options = options with { DataFolder = NonEmpty(args, ref i, "a folder") };
                    break;
                case "--content":
                    options = options with { ContentFolder = NonEmpty(args, ref i, "a folder") };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--seconds":
                    var text = Value(args, ref i);
                    // The invariant culture reads 2.5 alike under every regional setting. The
                    // finite test is needed beside the range test, because neither NaN nor
                    // infinity is below 0. A value of -1 gets this far, since Value refuses only a
                    // double dash.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
                        throw new CommandLineException($"--seconds needs a number of seconds of 0 or more, not '{PrintableText.Escape(text)}'");
                    options = options with { Seconds = seconds };
                    break;
                case "--screenshot":
                    var shot = NonEmpty(args, ref i, "a .png file");
                    // The second test refuses a bare extension: shots/.png ends in .png, but its
                    // name without the extension is empty.
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileNameWithoutExtension(shot).Length == 0)
                        throw new CommandLineException($"--screenshot needs a .png file, not '{PrintableText.Escape(shot)}'");
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--input":
                    options = options with { InputScript = NonEmpty(args, ref i, "a file") };
                    break;
                case "--seed":
                    var seedText = Value(args, ref i);
                    // A sign is allowed, so -5 is a seed; 3000000000 does not fit an int and fails
                    // just as a word would.
                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        throw new CommandLineException($"--seed needs a whole number, not '{PrintableText.Escape(seedText)}'");
                    options = options with { Seed = seed };
                    break;
                case "--print-settings":
                    options = options with { PrintSettings = true };
                    break;
                case "--verify-levels":
                    options = options with { VerifyLevels = true };
                    break;
                case "--autopilot":
                    options = options with { Autopilot = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--help" or "-h":
                    // Only recorded here: the arguments after it are still parsed, and a bad one
                    // among them still throws.
                    options = options with { ShowHelp = true };
                    break;
                default:
                    throw new CommandLineException($"unknown argument '{PrintableText.Escape(arg)}' (try --help)");
            }
        }

        if (options.ScreenshotPath is not null && options.Headless)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        if (options.ScreenshotPath is not null && options.Seconds is null)
            throw new CommandLineException("--screenshot needs --seconds to say which frame to capture");
        if (options.Autopilot && options.Scene is null)
            throw new CommandLineException("--autopilot needs --scene to say which level to fly");
        if (options.VerifyLevels && (options.Autopilot || options.ScreenshotPath is not null || options.InputScript is not null))
            throw new CommandLineException("--verify-levels runs on its own; it cannot be combined with --autopilot, --screenshot or --input");
        return options;
    }

    /// <summary>
    /// Adds to Value the rule that the text is not blank and holds no NUL character, which no path
    /// can contain. The value is returned untrimmed.
    /// </summary>
    private static string NonEmpty(IReadOnlyList<string> args, ref int i, string what)
    {
        // Read before Value moves i, or the message would name the value instead of the option.
        var option = args[i];
        var value = Value(args, ref i);
        return value.Trim().Length > 0 && value.IndexOf('\0') < 0
            ? value
            : throw new CommandLineException($"{option} needs {what}, not '{PrintableText.Escape(value)}'");
    }

    /// <summary>
    /// Leaves i on the value, so the loop's own step lands on the next option: for --seed 7
    /// --headless, i goes from 0 to 1 here and then to 2.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // A following option is not swallowed as a value: --scene --headless fails here. A name
        // that begins with two dashes is therefore refused too.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{args[i]} needs a value");
        return args[++i];
    }
}
