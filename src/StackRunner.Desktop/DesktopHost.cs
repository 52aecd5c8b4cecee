using StackRunner.Engine;
using StackRunner.Engine.Hosting;

namespace StackRunner.Desktop;

/// <summary>Runs a runtime in a native window.</summary>
public static class DesktopHost
{
    /// <summary>Opens the window and runs frames until the window closes or the game quits; the exit status.</summary>
    public static int Run(LaunchOptions options, Action<Runtime> install)
    {
        Console.Error.WriteLine("The window backend is not built yet; run with --headless.");
        return 1;
    }
}
