using StackRunner.Engine.Hosting;
using StackRunner.Game.State;

namespace StackRunner.Game.Setup;

/// <summary>
/// The game's own command-line options. <see cref="Declare"/> adds them to a command line (each
/// option is declared there once, with its help line); the parsed object travels in the launch
/// options and the runtime serves it, so game code reads <c>GameOptions.Of(rt)</c>. Code that
/// builds a runtime itself passes one with <c>new LaunchOptions().With(new GameOptions { ... })</c>.
/// </summary>
public sealed class GameOptions : ILaunchChoices
{
    /// <summary>The A/B test group; null for the control group.</summary>
    public string? Cohort { get; set; }

    /// <summary>The built-in player steers and presses the panels' buttons.</summary>
    public bool Autoplay { get; set; }

    /// <summary>The built-in player's skill ("expert" or "novice"); null for the expert.</summary>
    public string? AutoplaySkill { get; set; }

    /// <summary>The first level scene, in place of the saved level.</summary>
    public string? Scene { get; set; }

    /// <summary>No rewarded video is ever available.</summary>
    public bool NoAds { get; set; }

    /// <summary>The interface's language for this run ("en" or "zh-Hans"), over the saved one; null for the saved one.</summary>
    public string? Language { get; set; }

    /// <summary>Adds the game's options to <paramref name="commandLine"/>, each line placed where <c>--help</c> shows it.</summary>
    public static void Declare(CommandLine commandLine)
    {
        // Recordings carry these options; their JSON is made at build time.
        StackRunner.Engine.Recording.RecordingFormat.AddTypes(GameOptionsJson.Default);
        commandLine.Section<GameOptions>()
            .Value("--cohort", "NAME", "the A/B test group (default: none, the control group)",
                (o, v) => o.Cohort = OptionValues.NonEmpty("--cohort", v), after: "--data-dir")
            .Flag("--autoplay", "a built-in player steers and presses the panels' buttons", o => o.Autoplay = true, after: "--seed")
            .Value("--autoplay-skill", "SKILL", "the built-in player's skill, with --autoplay implied: expert (as --autoplay) or\nnovice (reacts 0.35 s late, steers with a little error, looks 2 s ahead)",
                (o, v) => { o.AutoplaySkill = BuiltInPlayers.AutoplaySkill.Find(v)?.Name ?? throw new ArgumentException($"--autoplay-skill needs expert or novice, not '{v}'."); o.Autoplay = true; },
                after: "--autoplay")
            .Value("--scene", "NAME", "first level scene instead of the saved level (e.g. HLevel3_GP)",
                (o, v) => o.Scene = OptionValues.NonEmpty("--scene", v), after: "--fullscreen")
            .Flag("--no-ads", "no rewarded video is ever available", o => o.NoAds = true, after: "--bench")
            .Value("--language", "CODE", "the interface's language for this run: en (English) or zh-Hans (Chinese);\nwithout it the one chosen on the settings page, at first the system's",
                (o, v) => o.Language = Texts.GameLanguage.Parse(v) ?? throw new ArgumentException($"--language needs en or zh-Hans, not '{v}'."), after: "--no-ads");
    }

    /// <summary>The game options of <paramref name="rt"/> (all defaults when it was started without any).</summary>
    public static GameOptions Of(Runtime rt)
    {
        var options = rt.Service<GameOptions>();
        if (options == null)
        {
            options = new GameOptions();
            rt.SetService(options);
        }
        return options;
    }
}

/// <summary>The JSON of <see cref="GameOptions"/> in a recording, in the recording's style.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase, IncludeFields = true,
    DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingDefault,
    NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow, UseStringEnumConverter = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(GameOptions))]
internal sealed partial class GameOptionsJson : System.Text.Json.Serialization.JsonSerializerContext;
