/*
 * Checks the executable's command line as the host and the game declare it together. Each test
 * parses through a fresh CommandLine into which GameOptions has put its own options, so one result
 * carries the host's fields and, through Get, the game's. A parse yields either options or an
 * error message, and the help text is compared in full, so a change to any declared option shows
 * up here.
 */
using StackRunner.Engine.Hosting;

namespace StackRunner.Game.Tests.Framework;

public class CommandLineTests
{
    // The executable's command line: the host's options with the game's declared into it.
    private static CommandLine.Result Parse(params string[] args)
    {
        var commandLine = new CommandLine();
        // Declaring must come before Parse, otherwise the game's own options would be unknown
        // arguments.
        GameOptions.Declare(commandLine);
        return commandLine.Parse(args);
    }

    [Fact]
    public void Every_option_parses()
    {
        // Mixes both ways of giving a value, separated by a space and joined by an equals sign. It
        // also shows that -4 is taken as the seed's value although it begins with a dash.
        var r = Parse(
            "--frames", "120", "--data-dir", "/tmp/x", "--cohort", "Perfect", "--seed", "-4",
            "--autoplay", "--screenshot", "a.png", "--screenshot-frame", "30", "--size", "720x1280",
            "--fullscreen", "--scene", "HLevel3_GP", "--bench=b.json", "--no-ads", "--record", "run.jsonl");
        var o = r.Options!;
        var g = o.Get<GameOptions>()!;
        Assert.Null(r.Error);
        Assert.True(g.Autoplay && o.Fullscreen && g.NoAds);
        Assert.Equal("run.jsonl", o.RecordFile);
        // Parsed on its own because these options clash with the ones above: headless refuses a
        // screenshot, and a replay refuses a seed, autoplay or a recording.
        Assert.True(Parse("--headless", "--replay", "run.jsonl", "--data-dir", "/tmp/y", "--frames", "9").Options!.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("Perfect", g.Cohort);
        Assert.Equal(-4, o.Seed);
        Assert.Equal("a.png", o.ScreenshotFile);
        Assert.Equal(30, o.ScreenshotFrame);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("HLevel3_GP", g.Scene);
        Assert.Equal("b.json", o.BenchFile);
    }

    /// <summary>
    /// The cases cover values that do not parse (ten, 1.5), values of the right form but out of
    /// range (0 frames, 10x10), missing values, unknown or stray words, switches given a value, and
    /// options that exclude each other. A following option is not taken as a value, so --data-dir
    /// --headless fails. Output paths are checked while parsing, so a folder that does not exist is
    /// reported before the game runs.
    /// </summary>
    [Theory]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--size", "big")]
    [InlineData("--size", "10x10")]
    [InlineData("--seed", "1.5")]
    [InlineData("--what")]
    [InlineData("stray")]
    [InlineData("--headless=yes")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--cohort")]
    [InlineData("--no-ads=1")]
    [InlineData("--language", "fr")]
    [InlineData("--language", "zh")]
    [InlineData("--language")]
    [InlineData("--bench-bare", "0")]
    [InlineData("--autoplay-skill", "pro")]
    [InlineData("--autoplay-skill")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--replay", "run.jsonl", "--seed", "3")]
    [InlineData("--replay", "run.jsonl", "--autoplay")]
    [InlineData("--replay", "run.jsonl", "--record", "run.jsonl")]
    [InlineData("--bench", "/")]
    [InlineData("--bench", "/no/such/folder/b.json")]
    [InlineData("--record", "/no/such/folder/r.jsonl")]
    public void Bad_arguments_give_a_message(params string[] args)
    {
        var r = Parse(args);
        // A failed parse returns no options at all, so a caller cannot go on with a half-filled
        // set.
        Assert.Null(r.Options);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
    }

    /// <summary>
    /// The skill is matched without regard to case and kept in lower case, so Expert is stored as
    /// expert.
    /// </summary>
    [Theory]
    [InlineData("novice", "novice")]
    [InlineData("Expert", "expert")]
    public void The_autoplay_skill_names_the_built_in_player_and_turns_it_on(string value, string skill)
    {
        var g = Parse("--autoplay-skill", value).Options!.Get<GameOptions>()!;
        Assert.True(g.Autoplay);
        Assert.Equal(skill, g.AutoplaySkill);
        // Plain --autoplay leaves the skill null, so code reading it has to handle a player
        // without a named skill.
        Assert.Null(Parse("--autoplay").Options!.Get<GameOptions>()!.AutoplaySkill);
    }

    [Fact]
    public void Help_lists_the_host_and_game_options_in_their_documented_order()
    {
        var commandLine = new CommandLine();
        GameOptions.Declare(commandLine);
        // The raw string loses the indentation of its closing quotes and has no final line break,
        // so Usage must not end with one. Game options such as --cohort stand among the host's, so
        // the order is not simply one set after the other. Adding, moving or rewording an option
        // means changing this text as well.
        Assert.Equal("""
            Usage: StackRunner [options]

              --headless               run without a window or audio, fixed 1/60 s frames as fast as possible
              --frames N               quit after N frames
              --data-dir DIR           folder for settings.json, game.log, analytics.jsonl and crashes/
                                       (default: %APPDATA%\Stack Runner on Windows, ~/Library/Application Support/Stack Runner
                                       on macOS, $XDG_DATA_HOME/stack-runner or ~/.local/share/stack-runner elsewhere)
              --cohort NAME            the A/B test group (default: none, the control group)
              --seed N                 seed every random draw so a run can be repeated
              --autoplay               a built-in player steers and presses the panels' buttons
              --autoplay-skill SKILL   the built-in player's skill, with --autoplay implied: expert (as --autoplay) or
                                       novice (reacts 0.35 s late, steers with a little error, looks 2 s ahead)
              --screenshot FILE        save a PNG of the window at --screenshot-frame, then quit
              --screenshot-frame N     the frame of the screenshot (default 60)
              --size WxH               window size in pixels (default 540x960)
              --fullscreen             start in full screen (F11 toggles)
              --scene NAME             first level scene instead of the saved level (e.g. HLevel3_GP)
              --bench FILE             write frame-time statistics as JSON at exit
              --no-ads                 no rewarded video is ever available
              --language CODE          the interface's language for this run: en (English) or zh-Hans (Chinese);
                                       without it the one chosen on the settings page, at first the system's
              --bench-bare N           with --bench in the window: first time N frames that only clear and present,
                                       then the game, and report both and their ratio
              --record FILE            write the run's input, frame by frame, to FILE (JSON lines; see --replay)
              --replay FILE            play a recording back (from --record, or beside a crash report):
                                       the same run, its options and saved values taken from the recording
              --replay-all             with --replay: play on past the first difference to the end of the recording
                                       (a replay stops at its first difference and says where)
              --help                   show this text
              --version                print the game's version and exit
            """, commandLine.Usage("StackRunner"));
    }
}
