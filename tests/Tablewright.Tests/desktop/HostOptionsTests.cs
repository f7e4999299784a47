/*
 * Feeds argument arrays to HostOptionsParser.Parse in-process, without starting the game, and
 * checks the result. An accepted line gives Options; a refused one gives null Options and an Error
 * text. The tests cover the defaults, both ways of writing a value, the limits of the numeric
 * options, the precedence of --help and --version, and the wording of refusals.
 */
using Tablewright.Desktop;

namespace Tablewright.Tests.Desktop;

public sealed class HostOptionsTests
{
    [Fact]
    public void No_arguments_mean_the_menu_in_a_remembered_window()
    {
        var options = HostOptionsParser.Parse([]).Options!;
        // The two are separate instances, so this relies on HostOptions comparing by value. The
        // null checks below pin down what the defaults are, which equality alone would not show.
        Assert.Equal(new HostOptions(), options);
        Assert.Null(options.Game);
        Assert.Null(options.Window);
        Assert.Null(options.Seed);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var spaced = HostOptionsParser.Parse(["--game", "klondike3", "--seed", "7", "--window", "600x1000", "--screenshot", "out.png", "--after", "4.5"]);
        // Besides the equals signs, this line changes case: "KLONDIKE3" and the "X" in "600X1000"
        // must read the same as their lower-case forms.
        var joined = HostOptionsParser.Parse(["--game=KLONDIKE3", "--seed=7", "--window=600X1000", "--screenshot=out.png", "--after=4.5"]);
        var expected = new HostOptions
        {
            Game = GameChoice.Klondike3, Seed = 7, Window = (600, 1000), ScreenshotPath = "out.png", ScreenshotAfter = 4.5,
        };
        Assert.Equal(expected, spaced.Options);
        Assert.Equal(expected, joined.Options);
    }

    [Theory]
    [InlineData("klondike", GameChoice.Klondike)]
    [InlineData("klondike3", GameChoice.Klondike3)]
    [InlineData("TriPeaks", GameChoice.TriPeaks)]
    [InlineData("spider", GameChoice.Spider)]
    public void Each_game_can_be_opened_straight_away(string name, GameChoice game) =>
        Assert.Equal(game, HostOptionsParser.Parse(["--game", name]).Options!.Game);

    [Fact]
    public void Spider_opens_with_the_suits_asked_for()
    {
        Assert.Equal(new HostOptions { Game = GameChoice.Spider, Suits = 2 }, HostOptionsParser.Parse(["--game", "spider", "--suits=2"]).Options);
        // Null keeps "no suits asked for" distinct from a chosen 1, 2 or 4.
        Assert.Null(HostOptionsParser.Parse(["--game", "spider"]).Options!.Suits);
    }

    [Fact]
    public void A_screenshot_without_a_delay_waits_for_the_first_screen_to_settle()
    {
        var options = HostOptionsParser.Parse(["--screenshot", "a.png"]).Options!;
        // Null, not 0, stands for no delay given, since 0 is itself a valid --after value.
        Assert.Null(options.ScreenshotAfter);
    }

    /// <summary>
    /// Both limits are inclusive, and an explicit plus sign is accepted: "+7" gives 7.
    /// </summary>
    [Theory]
    [InlineData(1, "--seed", "1")]
    [InlineData(999_999_999, "--seed", "999999999")]
    [InlineData(7, "--seed=+7")]
    public void Seeds_at_the_ends_of_the_range_are_taken(int seed, params string[] args) =>
        Assert.Equal(seed, HostOptionsParser.Parse(args).Options!.Seed);

    /// <summary>
    /// The bounds 0 and 3600 are themselves allowed. --screenshot is present in each case because
    /// --after without it is refused.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(3600.0, "3600")]
    [InlineData(2.5, "2.5")]
    public void Delays_within_the_bound_are_taken(double seconds, string text) =>
        Assert.Equal(seconds, HostOptionsParser.Parse(["--screenshot", "a.png", "--after", text]).Options!.ScreenshotAfter);

    [Fact]
    public void Version_wins_over_what_follows()
    {
        // "--bogus" alone is an error, so non-null Options here show that --version settles the
        // result despite the bad argument after it.
        var result = HostOptionsParser.Parse(["--version", "--bogus"]);
        Assert.True(result.Options!.ShowVersion);
        Assert.Contains("--version", HostOptions.Usage);
    }

    [Fact]
    public void Help_wins_over_what_follows()
    {
        var result = HostOptionsParser.Parse(["--help", "--bogus"]);
        Assert.True(result.Options!.ShowHelp);
        Assert.Contains("--screenshot", HostOptions.Usage);
    }

    /// <summary>
    /// The seed rows separate two kinds of excess: 99999999999 does not fit in an int, while
    /// 2147483647 fits but lies above 999999999. "--seed --window" counts as a missing value, yet
    /// "--seed -1" is read as a value and refused for its range. "50x50" is well formed but gets
    /// the same message as a malformed size. NaN, Infinity and 1e308 all parse as doubles, so the
    /// delay needs a real range check.
    /// </summary>
    [Theory]
    [InlineData("Unknown option \"--bogus\"", "--bogus")]
    [InlineData("Unknown option \"klondike\"", "klondike")]
    [InlineData("--game must be klondike, klondike3, spider or tripeaks", "--game", "solitaire")]
    [InlineData("--suits must be 1, 2 or 4", "--suits", "3")]
    [InlineData("--game needs a value", "--game")]
    [InlineData("--seed needs a value", "--seed", "--window", "800x600")]
    [InlineData("--seed must be a whole number", "--seed", "1.5")]
    [InlineData("--seed must be a whole number", "--seed", "99999999999")]
    [InlineData("--seed must be a whole number from 1 to 999999999", "--seed", "0")]
    [InlineData("--seed must be a whole number from 1 to 999999999", "--seed", "-1")]
    [InlineData("--seed must be a whole number from 1 to 999999999", "--seed", "1000000000")]
    [InlineData("--seed must be a whole number from 1 to 999999999", "--seed", "2147483647")]
    [InlineData("--seed must be a whole number from 1 to 999999999", "--seed=-2147483648")]
    [InlineData("--window must look like 1280x720", "--window", "1280")]
    [InlineData("--window must look like 1280x720", "--window", "1280x-720")]
    [InlineData("--window must look like 1280x720", "--window", "50x50")]
    [InlineData("--after must be a number of seconds", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("--after must be a number of seconds", "--screenshot", "a.png", "--after", "-1")]
    [InlineData("--after must be a number of seconds", "--screenshot", "a.png", "--after", "NaN")]
    [InlineData("--after must be a number of seconds (0 to 3600)", "--screenshot", "a.png", "--after", "1e308")]
    [InlineData("--after must be a number of seconds (0 to 3600)", "--screenshot", "a.png", "--after", "3600.5")]
    [InlineData("--after must be a number of seconds (0 to 3600)", "--screenshot", "a.png", "--after", "Infinity")]
    [InlineData("--after only applies with --screenshot", "--after", "3")]
    [InlineData("--screenshot needs a file name", "--screenshot=")]
    [InlineData("--help takes no value", "--help=yes")]
    [InlineData("--version takes no value", "--version=2")]
    public void Bad_command_lines_say_what_is_wrong(string message, params string[] args)
    {
        var result = HostOptionsParser.Parse(args);
        Assert.Null(result.Options);
        // Contains matches part of the error, so a row may give only the beginning of a longer
        // message.
        Assert.Contains(message, result.Error);
    }
}
