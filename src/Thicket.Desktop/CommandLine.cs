/*
 * Turns the arguments into a DesktopOptions, or into an exit code with null options when the game
 * should not start. Parse works in stages: errors found by the parser end it first, then the
 * parser's own actions such as --help run, and only then are the values checked against ranges and
 * against each other. Those checks gather their messages in one list, so a user sees all of them
 * in one run. Defaults, the environment's feed address and absolute paths are filled in towards
 * the end, and ParseSize handles the window size.
 */
using System.CommandLine;
using System.Globalization;
using Thicket.Levels;

namespace Thicket.Desktop;

/// <summary>The options of the executable. Bad options print a message and give exit code 2.</summary>
internal static class CommandLine
{
    /// <summary>
    /// DesktopApp.Run returns this code too, for a scene name that is well formed but not
    /// registered, which can only be found out once the engine exists.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The environment's way to name the release feed, when the command line does not.</summary>
    public const string UpdateFeedVariable = "THICKET_UPDATE_FEED";

    /// <summary>
    /// The spelling here matters beyond matching: the entry found is what DesktopApp stores under
    /// the "Language" preference. The description and help of --language name the languages
    /// separately, so keep them in step.
    /// </summary>
    public static readonly string[] Languages = ["English", "Russian", "German"];

    /// <summary>Parses the arguments: options to run with, or an exit code when there is nothing to run.</summary>
    public static (DesktopOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            Description = $"Folder for saves, preferences, screenshots and the log (also {DataLocation.EnvironmentVariable}; default $XDG_DATA_HOME/thicket or ~/.local/share/thicket).",
            HelpName = "DIR",
        };
        // Nullable, so that a missing seed differs from seed 0: 0 is used as given, while null
        // lets DesktopApp take the tick count.
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's chance, for a repeatable run.", HelpName = "N" };
        var scene = new Option<string>("--scene") { Description = "Open this scene instead of the main menu: a screen of the game (main, SelectingLevel, FreeGame) after the usual start-up, or gallery, demos, engine-check.", HelpName = "NAME" };
        var language = new Option<string>("--language") { Description = "Language of the texts: English, Russian or German (kept as the chosen language).", HelpName = "NAME" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the window after --after seconds of game time, then exit.", HelpName = "FILE" };
        // Has no default in the parser, because the check below must tell a missing --after from
        // one that was typed; the 3 seconds are filled in when the options are built.
        var after = new Option<float?>("--after") { Description = "Seconds of game time before the screenshot (default 3).", HelpName = "SECONDS" };
        var updateFeed = new Option<string>("--update-feed")
        {
            Description = $"Address of the release feed the menu asks for a newer version (also {UpdateFeedVariable}; default none: no update check). Only https, or http to this machine.",
            HelpName = "URL",
        };
        var windowed = new Option<string>("--windowed") { Description = "Open a window of this size in pixels, for example 540x960.", HelpName = "WxH" };
        var fps = new Option<int?>("--fps") { Description = "Cap the frame rate at N frames a second (default: the monitor's refresh rate, else 60).", HelpName = "N" };
        var stats = new Option<bool>("--stats")
        {
            Description = "Print one line of frame statistics at exit, measured over the frames after the first second: "
                + "first_frame_ms, cpu_ms_per_frame and cpu_ms_p99 (CPU of the whole process, median and 99th percentile), wall_ms_per_frame, wall_ms_p99, "
                + "fps, rss_mib, alloc_bytes_per_frame, draw_calls, texture_switches, frames. F3 shows the same in the window.",
        };
        var level = new Option<int?>("--level") { Description = $"Developer start: play story level N (1 to {LevelSettings.LevelCount}), started from the main menu as soon as it is up, as the level selection does, whatever is unlocked.", HelpName = "N" };
        var difficulty = new Option<string>("--difficulty") { Description = "The difficulty of --level: Easy (default), Medium or Hard.", HelpName = "NAME" };
        var tutorial = new Option<bool>("--tutorial") { Description = "Developer start: open the tutorial's pages over the first screen, as the menu's \"How to play\" does." };
        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "Developer option: play by itself through the pointer, one action every 1.5 s of game time: the next page of an open notice window, "
                + "else the move the hint would show on a game board in play.",
        };

        // An option has to be in this list to be recognised; otherwise the parser reports it as an
        // unknown argument. The root command gets no action of its own, which the test of
        // result.Action below relies on.
        var root = new RootCommand("Thicket: a puzzle game in a forest thicket. Move the woodland creatures so that three or more of a kind stand in a line.")
        {
            dataDir, seed, scene, language, screenshot, after, windowed, updateFeed, fps, stats, level, difficulty, tutorial, autoplay,
        };
        var result = root.Parse(args);
        // Comes before any GetValue, since reading an option whose text could not be converted,
        // such as --seed abc, would throw.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                error.WriteLine(e.Message);
            }
            error.WriteLine("Run with --help to see the options.");
            return (null, UsageError);
        }
        // With no action set on the root command, a plain run leaves this null, so anything else
        // means the parser has already chosen something to do in place of the game.
        if (result.Action is not null)
        {
            // The parser's own actions: --help, --version and directives.
            int code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return (null, code);
        }

        // Each check below adds its message and goes on instead of returning, so values already
        // found bad may still be read until the list is tested.
        var problems = new List<string>();
        string? chosenLanguage = null;
        string? languageText = result.GetValue(language);
        if (languageText is not null)
        {
            // Gives the array's own spelling, not the user's: "german" becomes "German". Find
            // returns null when nothing matches, which is the error case.
            chosenLanguage = Array.Find(Languages, l => string.Equals(l, languageText, StringComparison.OrdinalIgnoreCase));
            if (chosenLanguage is null)
            {
                problems.Add($"--language: '{languageText}' is not one of {string.Join(", ", Languages)}.");
            }
        }
        float? afterSeconds = result.GetValue(after);
        string? screenshotFile = result.GetValue(screenshot);
        if (afterSeconds is not null && screenshotFile is null)
        {
            problems.Add("--after goes with --screenshot.");
        }
        // The test for a finite number is needed for NaN, which is neither below 0 nor above 3600
        // and would pass the two comparisons. Both ends are allowed, so 0 is valid.
        if (afterSeconds is { } a && (!float.IsFinite(a) || a < 0f || a > 3600f))
        {
            problems.Add("--after: give a number of seconds from 0 to 3600.");
        }
        if (screenshotFile is not null && string.IsNullOrWhiteSpace(screenshotFile))
        {
            problems.Add("--screenshot: give a file name.");
        }
        (int, int)? size = null;
        string? windowedText = result.GetValue(windowed);
        if (windowedText is not null)
        {
            size = ParseSize(windowedText);
            if (size is null)
            {
                problems.Add($"--windowed: '{windowedText}' is not a size such as 540x960 (each side from 160 to 8192).");
            }
        }
        string? sceneName = result.GetValue(scene);
        // Only a blank name is refused here; whether the scene exists is checked by DesktopApp
        // after the scenes are registered.
        if (sceneName is not null && string.IsNullOrWhiteSpace(sceneName))
        {
            problems.Add("--scene: give a scene name.");
        }
        int? fpsCap = result.GetValue(fps);
        // A missing option is null, which matches neither side of the pattern, so no cap passes
        // without a message; 0 and 1001 are refused.
        if (fpsCap is < 1 or > 1000)
        {
            problems.Add("--fps: give a number of frames a second from 1 to 1000.");
        }
        int? levelNumber = result.GetValue(level);
        // LevelCount stands in a pattern, so it must stay a compile-time constant. As with --fps,
        // null passes.
        if (levelNumber is < 1 or > LevelSettings.LevelCount)
        {
            problems.Add($"--level: give a story level from 1 to {LevelSettings.LevelCount}.");
        }
        if (levelNumber is not null && sceneName is not null)
        {
            problems.Add("--level opens the game screen itself: leave out --scene.");
        }
        Difficult chosenDifficulty = Difficult.Easy;
        string? difficultyText = result.GetValue(difficulty);
        if (difficultyText is not null)
        {
            if (levelNumber is null)
            {
                problems.Add("--difficulty goes with --level.");
            }
            // Matches against the names instead of parsing the text directly, because Enum.Parse
            // also takes numbers: "1" would be accepted as a difficulty. "hard" finds "Hard",
            // which then parses exactly.
            string? name = Array.Find(Enum.GetNames<Difficult>(), n => string.Equals(n, difficultyText, StringComparison.OrdinalIgnoreCase));
            if (name is not null)
            {
                chosenDifficulty = Enum.Parse<Difficult>(name);
            }
            else
            {
                problems.Add($"--difficulty: '{difficultyText}' is not one of Easy, Medium, Hard.");
            }
        }
        string? feed = result.GetValue(updateFeed);
        if (feed is not null && !Thicket.Platform.Services.ReleaseFeedUpdateCheck.IsAllowed(feed, out _))
        {
            problems.Add($"--update-feed: '{feed}' is not an https address (plain http only to this machine).");
        }
        // The command line comes first; the variable is read only when the option gave no address.
        // If that is blank as well, the options get null, which means no update check.
        if (string.IsNullOrWhiteSpace(feed))
        {
            feed = environment(UpdateFeedVariable);
        }
        // Must stay ahead of building the options: a blank screenshot name, for example, is
        // stopped here before it reaches Path.GetFullPath, which throws on an empty path.
        if (problems.Count > 0)
        {
            foreach (var p in problems)
            {
                error.WriteLine(p);
            }
            error.WriteLine("Run with --help to see the options.");
            return (null, UsageError);
        }
        // Paths are made absolute now, against the folder the game was started from, because
        // DesktopApp switches the current folder for a moment while it opens the window.
        return (new DesktopOptions
        {
            DataDirectory = DataLocation.Resolve(result.GetValue(dataDir), environment),
            Seed = result.GetValue(seed),
            Scene = sceneName,
            Language = chosenLanguage,
            ScreenshotFile = screenshotFile is null ? null : Path.GetFullPath(screenshotFile),
            ScreenshotAfterSeconds = afterSeconds ?? 3f,
            WindowSize = size,
            UpdateFeed = string.IsNullOrWhiteSpace(feed) ? null : feed,
            Fps = fpsCap,
            Stats = result.GetValue(stats),
            Level = levelNumber,
            Difficulty = chosenDifficulty,
            Tutorial = result.GetValue(tutorial),
            Autoplay = result.GetValue(autoplay),
        }, 0);
    }

    /// <summary>
    /// Reads WIDTHxHEIGHT in pixels, or returns null for text that does not fit, leaving the
    /// message to the caller.
    /// </summary>
    private static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None takes digits only, so signs and spaces fail, and a number too big for
        // int fails instead of wrapping. "540x960" gives (540, 960); "540x" has an empty second
        // part and "540x960x2" has three parts, so both give null. The sides are compared last,
        // once both have been parsed.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 160 || h < 160 || w > 8192 || h > 8192)
        {
            return null;
        }
        return (w, h);
    }
}
