using System.Globalization;

namespace StackRunner.Engine.Hosting;

/// <summary>Parses and documents the game's command line.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: StackRunner [options]

          --headless               run without a window or audio, fixed 1/60 s frames as fast as possible
          --frames N               quit after N frames
          --data-dir DIR           folder for settings.json, game.log, analytics.jsonl and crashes/
                                   (default: $XDG_DATA_HOME/stack-runner or ~/.local/share/stack-runner)
          --cohort NAME            the A/B test group (default: none, the control group)
          --seed N                 seed every random draw so a run can be repeated
          --autoplay               a built-in player steers and presses the panels' buttons
          --screenshot FILE        save a PNG of the window at --screenshot-frame, then quit
          --screenshot-frame N     the frame of the screenshot (default 60)
          --size WxH               window size in pixels (default 540x960)
          --fullscreen             start in full screen (F11 toggles)
          --scene NAME             first level scene instead of the saved level (e.g. HLevel3_GP)
          --bench FILE             write frame-time statistics as JSON at exit
          --no-ads                 no rewarded video is ever available
          --help                   show this text
        """;

    public readonly record struct Result(LaunchOptions? Options, string? Error);

    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Contains('='))
            {
                var eq = arg.IndexOf('=');
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string Value()
            {
                if (inlineValue != null) return inlineValue;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value.");
                return args[++i];
            }

            void NoValue()
            {
                if (inlineValue != null) throw new ArgumentException($"{arg} takes no value.");
            }

            try
            {
                switch (arg)
                {
                    case "--headless": NoValue(); o.Headless = true; break;
                    case "--frames": o.Frames = PositiveInt(arg, Value()); break;
                    case "--data-dir": o.DataDir = NonEmpty(arg, Value()); break;
                    case "--cohort": o.Cohort = NonEmpty(arg, Value()); break;
                    case "--seed": o.Seed = AnyInt(arg, Value()); break;
                    case "--autoplay": NoValue(); o.Autoplay = true; break;
                    case "--screenshot": o.ScreenshotFile = NonEmpty(arg, Value()); break;
                    case "--screenshot-frame": o.ScreenshotFrame = PositiveInt(arg, Value()); break;
                    case "--size": (o.Width, o.Height) = Size(arg, Value()); break;
                    case "--fullscreen": NoValue(); o.Fullscreen = true; break;
                    case "--scene": o.Scene = NonEmpty(arg, Value()); break;
                    case "--bench": o.BenchFile = NonEmpty(arg, Value()); break;
                    case "--no-ads": NoValue(); o.NoAds = true; break;
                    case "--help" or "-h": NoValue(); o.Help = true; break;
                    default:
                        return new Result(null, arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.");
                }
            }
            catch (ArgumentException e)
            {
                return new Result(null, e.Message);
            }
        }
        return new Result(o, null);
    }

    private static int PositiveInt(string opt, string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new ArgumentException($"{opt} needs a whole number above 0, not '{v}'.");
        return n;
    }

    private static int AnyInt(string opt, string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw new ArgumentException($"{opt} needs a whole number, not '{v}'.");
        return n;
    }

    private static string NonEmpty(string opt, string v)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new ArgumentException($"{opt} needs a value.");
        return v;
    }

    private static (int, int) Size(string opt, string v)
    {
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
            w < 120 || h < 120 || w > 8192 || h > 8192)
            throw new ArgumentException($"{opt} needs WIDTHxHEIGHT between 120 and 8192 pixels, such as 540x960, not '{v}'.");
        return (w, h);
    }
}
