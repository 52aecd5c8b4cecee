namespace StackRunner.Engine.Hosting;

/// <summary>The command line of the game, parsed.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? DataDir { get; set; }
    public string? Cohort { get; set; }
    public int? Seed { get; set; }
    public bool Autoplay { get; set; }
    public string? ScreenshotFile { get; set; }
    public int ScreenshotFrame { get; set; } = 60;
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool Fullscreen { get; set; }
    public string? Scene { get; set; }
    public string? BenchFile { get; set; }
    public bool NoAds { get; set; }
    public bool Help { get; set; }

    /// <summary>The default data folder: $XDG_DATA_HOME/stack-runner, else ~/.local/share/stack-runner.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "stack-runner");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", "stack-runner");
    }
}
