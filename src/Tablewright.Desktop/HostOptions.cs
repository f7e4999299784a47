/*
 * Turns the command line into one immutable HostOptions, or into a message for the first thing
 * found wrong. Parse walks the arguments from left to right and replaces the record with a changed
 * copy as it goes, so a repeated option keeps its last value. The helpers report a bad value by
 * throwing the private OptionException, which Parse catches and returns as the result's Error. A
 * result from Parse has either Options or Error set, not both. Usage and the error texts spell out
 * the limits as plain text, so they must change along with the checks.
 */
using System.Globalization;

namespace Tablewright.Desktop;

/// <summary>
/// A new game also needs its word in ParseGame and Usage, and a level in AppFactory.Create, where
/// an unmapped value is treated like no choice at all.
/// </summary>
public enum GameChoice { Klondike, Klondike3, Spider, TriPeaks }

/// <summary>The command line, parsed.</summary>
public sealed record HostOptions
{
    /// <summary>A game to open straight away, passing over the menu; null opens the menu.</summary>
    public GameChoice? Game { get; init; }
    /// <summary>Suits of a new Spider deal (1, 2 or 4); null keeps the player's last choice.</summary>
    public int? Suits { get; init; }
    /// <summary>
    /// Number of the first deal, within MinSeed and MaxSeed when it comes from the parser; null
    /// when not asked for.
    /// </summary>
    public int? Seed { get; init; }
    public (int Width, int Height)? Window { get; init; }
    /// <summary>
    /// When set, AppFactory also leaves out the large-print offer, which would wait for an answer.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Seconds of game time before the screenshot; null takes it once the first screen has settled.</summary>
    public double? ScreenshotAfter { get; init; }
    /// <summary>
    /// Parse returns as soon as it meets this option or --version, so later arguments go unchecked
    /// and the other properties hold just what came before it.
    /// </summary>
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>Write the application icon into this icon-theme folder (SIZExSIZE, scalable and symbolic apps/io.github.tablewright.Tablewright.*) and quit.</summary>
    public string? WriteIconsTo { get; init; }

    public const int MinSeed = 1, MaxSeed = 999_999_999;
    /// <summary>Far beyond any screen's entrance: a run that asks for more would only keep a window open for nothing.</summary>
    public const double MaxScreenshotAfter = 3600;

    public const string Usage =
        """
        Usage: tablewright [options]

          --game klondike|klondike3|spider|tripeaks
                                      skip the menu and open this game (klondike3 draws three)
          --suits 1|2|4               suits of a new Spider deal (default: the last choice)
          --seed N                    start with deal number N (1 to 999999999) and make the
                                      deals of this run reproducible
          --window WIDTHxHEIGHT       open the window at this size (e.g. 1280x720)
          --screenshot FILE.png       write the frame to FILE.png and quit ...
          --after SECONDS             ... once this much game time has passed (0 to 3600; by
                                      default once the first screen has settled)
          --write-icons FOLDER        write the icon at the theme sizes, as SVG and as a symbolic SVG into
                                      FOLDER (an icon theme, e.g. ~/.local/share/icons/hicolor) and quit;
                                      the installer and the package use it
          --version                   show the version
          --help                      show this text

        Keys: Esc or mouse back = back, Ctrl+Z = undo, Ctrl+Y or Shift+Ctrl+Z = redo, H = hint,
          A = auto-complete, P = pause, F11 = full screen, arrows = move the focus,
          Space = pick up / put down, Enter = best move or press, Tab = table / bar,
          F2 or Ctrl+N = new game, Ctrl+R = replay this deal, F1 = rules, Ctrl+Q = quit (saved).
        """;
}

/// <summary>The outcome of reading the command line: options, or a message saying what is wrong.</summary>
public sealed record HostOptionsResult(HostOptions? Options, string? Error);

public static class HostOptionsParser
{
    /// <summary>
    /// An empty list gives the defaults, with every choice left null.
    /// </summary>
    public static HostOptionsResult Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var afterGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            // Takes the text after "=" or else the next argument, moving the loop's index past it.
            // Call it once per option: for "--seed 7" a second call would swallow the argument
            // after the 7.
            string Value()
            {
                if (inline != null) return inline;
                // A following "--" word counts as the next option, so "--seed --help" is a missing
                // value. A value that starts with "--" has to be written as --name=value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"{name} needs a value.");
                return args[++i];
            }

            try
            {
                switch (name)
                {
                    case "--help" or "-h":
                        if (inline != null) throw new OptionException("--help takes no value.");
                        return new HostOptionsResult(options with { ShowHelp = true }, null);
                    case "--version":
                        if (inline != null) throw new OptionException("--version takes no value.");
                        return new HostOptionsResult(options with { ShowVersion = true }, null);
                    case "--game":
                        options = options with { Game = ParseGame(Value()) };
                        break;
                    case "--suits":
                        var suitsText = Value();
                        // Compared as exact text, so "02" is refused and the single digit can be
                        // converted by subtracting '0'.
                        if (suitsText is not ("1" or "2" or "4")) throw new OptionException($"--suits must be 1, 2 or 4, not \"{suitsText}\".");
                        options = options with { Suits = suitsText[0] - '0' };
                        break;
                    case "--seed":
                        var seedText = Value();
                        // A leading sign is parsed, so "+5" is deal 5, while "-5" fails the range
                        // test and a number too big for int fails the parse; both get the same
                        // message.
                        if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                            || seed is < HostOptions.MinSeed or > HostOptions.MaxSeed)
                            throw new OptionException($"--seed must be a whole number from 1 to 999999999, not \"{seedText}\".");
                        options = options with { Seed = seed };
                        break;
                    case "--window":
                        options = options with { Window = ParseSize(Value()) };
                        break;
                    case "--write-icons":
                        var folder = Value();
                        // Reached by "--write-icons=" or by an empty quoted argument.
                        if (folder.Length == 0) throw new OptionException("--write-icons needs a folder.");
                        options = options with { WriteIconsTo = folder };
                        break;
                    case "--screenshot":
                        var path = Value();
                        if (path.Length == 0) throw new OptionException("--screenshot needs a file name.");
                        options = options with { ScreenshotPath = path };
                        break;
                    case "--after":
                        var afterText = Value();
                        // NaN compares false with both limits and would slip through the range
                        // test, hence IsFinite. Exponents are accepted: "1e3" is 1000 seconds.
                        if (!double.TryParse(afterText, NumberStyles.Float, CultureInfo.InvariantCulture, out var after)
                            || !double.IsFinite(after) || after is < 0 or > HostOptions.MaxScreenshotAfter)
                            throw new OptionException($"--after must be a number of seconds (0 to 3600), not \"{afterText}\".");
                        options = options with { ScreenshotAfter = after };
                        afterGiven = true;
                        break;
                    default:
                        // Value has not run here, so the index still points at the offending
                        // argument, shown whole with any "=value". Words without dashes end up
                        // here too.
                        throw new OptionException($"Unknown option \"{args[i]}\".");
                }
            }
            catch (OptionException e)
            {
                return new HostOptionsResult(null, e.Message);
            }
        }
        // Checked after the loop because --after may come before --screenshot.
        if (afterGiven && options.ScreenshotPath == null)
            return new HostOptionsResult(null, "--after only applies with --screenshot.");
        return new HostOptionsResult(options, null);
    }

    /// <summary>
    /// Splits at the first "=", so "--screenshot=a=b.png" keeps "a=b.png" as its value. Single-dash
    /// arguments and "--=x" stay whole, which makes "-h=1" an unknown option.
    /// </summary>
    private static (string Name, string? Inline) Split(string arg)
    {
        var eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    private static GameChoice ParseGame(string text) => text.ToLowerInvariant() switch
    {
        "klondike" => GameChoice.Klondike,
        "klondike3" => GameChoice.Klondike3,
        "spider" => GameChoice.Spider,
        "tripeaks" => GameChoice.TriPeaks,
        _ => throw new OptionException($"--game must be klondike, klondike3, spider or tripeaks, not \"{text}\"."),
    };

    /// <summary>
    /// Lower-casing first lets "1280X720" through. Signs and spaces are refused by
    /// NumberStyles.None, and "1280x720x2" by the count of parts.
    /// </summary>
    private static (int, int) ParseSize(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 100 and <= 16384 && h is >= 100 and <= 16384)
            return (w, h);
        throw new OptionException($"--window must look like 1280x720 (each side 100 to 16384), not \"{text}\".");
    }

    /// <summary>
    /// Must be thrown inside Parse's try block to become a message; Split runs before that block
    /// and so must not throw it.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}
