using System.Diagnostics;

namespace StackRunner.Desktop.Tests;

/// <summary>Runs the demo in a real window (on the display or a virtual one) and waits for it.</summary>
public static class WindowRunner
{
    public enum ScreenMode { None, Display, Xvfb }

    public static ScreenMode Mode { get; } = Detect();

    private static ScreenMode Detect()
    {
        // The virtual screen wins even when a real display exists, which gives the tests a screen
        // of known size.
        if (OnPath("xvfb-run")) return ScreenMode.Xvfb;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return ScreenMode.Display;
        return ScreenMode.None;
    }

    private static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, exe)));

    public static string DemoDll()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "StackRunner.Demo.dll");
        if (File.Exists(here)) return here;
        throw new FileNotFoundException("StackRunner.Demo.dll is not next to the tests.");
    }

    /// <summary>Runs the demo with the arguments; its exit code and its output.</summary>
    public static (int code, string output) RunDemo(string args, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = Mode == ScreenMode.Xvfb
            // -a alone starts every search for a free display at :99, so windows started at the same
            // moment (test classes run side by side, or other programs under xvfb-run) race for it and
            // one of them fails to start its server; a random first number keeps them apart.
            ? new ProcessStartInfo("xvfb-run", $"-a -n {Random.Shared.Next(100, 30000)} -s \"-screen 0 1280x1024x24\" \"{dotnet}\" \"{DemoDll()}\" {args}")
            : new ProcessStartInfo(dotnet, $"\"{DemoDll()}\" {args}");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
