/*
 * Checks how command-line arguments become a DesktopOptions with an exit code, and how the data
 * folder is chosen. The parsing tests go through a private Parse helper, which hands
 * CommandLine.Parse in-memory writers and an environment lookup, then returns the options, the
 * code and both texts for the asserts. The data folder test calls DataLocation.Resolve directly
 * with a lookup over a dictionary. No state passes from one test to another.
 */
namespace Thicket.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Answers null for every name, so variables set on the machine running the tests cannot change
    /// a parsing result.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    private static (DesktopOptions? Options, int Code, string Out, string Err) Parse(params string[] args) => Parse(NoEnvironment, args);

    private static (DesktopOptions? Options, int Code, string Out, string Err) Parse(Func<string, string?> env, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (options, code) = CommandLine.Parse(args, output, error, env);
        return (options, code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Some rows are well formed alone and fail on range or combination: --after needs
    /// --screenshot, --difficulty needs --level, and --level excludes --scene. The difficulty "2"
    /// is refused even beside a level, so an enum's number does not pass for its name.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "many")]
    [InlineData("--language", "Klingon")]
    [InlineData("--windowed", "800")]
    [InlineData("--windowed", "100x100")]
    [InlineData("--windowed", "-5x900")]
    [InlineData("--after", "2")]
    [InlineData("--screenshot", "a.png", "--after", "-1")]
    [InlineData("--screenshot", "a.png", "--after", "NaN")]
    [InlineData("--scene", " ")]
    [InlineData("--fps", "0")]
    [InlineData("--fps", "sixty")]
    [InlineData("--level", "0")]
    [InlineData("--level", "33")]
    [InlineData("--level", "3", "--scene", "main")]
    [InlineData("--difficulty", "Hard")]
    [InlineData("--level", "3", "--difficulty", "Extreme")]
    [InlineData("--level", "3", "--difficulty", "2")]
    [InlineData("--level", "3", "--difficulty", "")]
    [InlineData("--stats", "yes please")]
    public void BadOptionsSayWhyAndExitWithTwo(params string[] args)
    {
        var (options, code, _, err) = Parse(args);
        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains("--help", err, StringComparison.Ordinal);
        Assert.True(err.Split('\n').Length >= 2, "a message naming the problem comes before the hint");
    }

    /// <summary>
    /// Null options with code 0 mean there is nothing to run yet nothing went wrong; bad input
    /// gives null with 2. The version row holds the literal number, so it must change along with
    /// the program's version.
    /// </summary>
    [Theory]
    [InlineData("--help", "--windowed")]
    [InlineData("--version", "0.1.0")]
    public void HelpAndVersionPrintAndExitWithZero(string option, string expected)
    {
        var (options, code, output, _) = Parse(option);
        Assert.Null(options);
        Assert.Equal(0, code);
        Assert.Contains(expected, output, StringComparison.Ordinal);
    }

    [Fact]
    public void GoodOptionsAreCarriedOver()
    {
        var (options, code, _, _) = Parse("--data-dir", "/tmp/x", "--seed", "42", "--scene", "engine-check", "--language", "german",
            "--screenshot", "out.png", "--after", "1.5", "--windowed", "540x960");
        Assert.Equal(0, code);
        Assert.NotNull(options);
        Assert.Equal("/tmp/x", options.DataDirectory);
        Assert.Equal(42, options.Seed);
        Assert.Equal("engine-check", options.Scene);
        // The language was given as "german": case is ignored and the stored name has its own
        // capitals.
        Assert.Equal("German", options.Language);
        // A relative screenshot path is made absolute against the current directory.
        Assert.Equal(Path.GetFullPath("out.png"), options.ScreenshotFile);
        Assert.Equal(1.5f, options.ScreenshotAfterSeconds);
        Assert.Equal((540, 960), options.WindowSize);
        Assert.False(options.Stats || options.Tutorial || options.Autoplay, "the developer options are off unless asked for");
        Assert.Null(options.Level);
        Assert.Null(options.Fps);
    }

    [Fact]
    public void DeveloperOptionsAreCarriedOver()
    {
        var (options, code, _, _) = Parse("--stats", "--fps", "60", "--level", "28", "--difficulty", "hard", "--tutorial", "--autoplay");
        Assert.Equal(0, code);
        Assert.NotNull(options);
        Assert.True(options.Stats && options.Tutorial && options.Autoplay);
        Assert.Equal(60, options.Fps);
        Assert.Equal(28, options.Level);
        Assert.Equal(Thicket.Levels.Difficult.Hard, options.Difficulty);
        // A level without a difficulty is played as Easy.
        Assert.Equal(Thicket.Levels.Difficult.Easy, Parse("--level", "5").Options!.Difficulty);
    }

    /// <summary>
    /// Each row drops the winning source to reveal the next. A relative XDG path is passed over for
    /// the home folder, and only the XDG and home results get "thicket" appended.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/p", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/p", "/env")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/thicket")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/thicket")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/thicket")]
    public void DataFolderComesFromOptionThenEnvironmentThenXdgThenHome(string? cli, string? env, string? xdg, string? home, string expected)
    {
        // A null here reads the same as an unset variable, since GetValueOrDefault gives null for
        // both.
        var values = new Dictionary<string, string?> { ["THICKET_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataLocation.Resolve(cli, name => values.GetValueOrDefault(name)));
    }
}
