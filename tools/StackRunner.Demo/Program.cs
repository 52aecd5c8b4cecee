/*
 * Starts either one of the two self-checks, whose result becomes the exit code, or the demo
 * window. Main first takes out the demo's own two options, then hands the remaining arguments to
 * the shared CommandLine parser, and finally gives DesktopHost a callback that registers and loads
 * the scene. Bad arguments end with 2 before any window is asked for.
 */
using StackRunner.Desktop;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Rendering;

namespace StackRunner.Demo;

/// <summary>
/// The renderer's demo: StackRunner.Demo [--cubes N] [--ui N] plus the game's window options
/// (--frames, --screenshot, --screenshot-frame, --size, --fullscreen, --bench); or
/// StackRunner.Demo --check-mipmaps (see <see cref="MipmapCheck"/>), or --check-shapes (see <see cref="ShapeCheck"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--check-mipmaps"]) return MipmapCheck.Run();
        if (args is ["--check-shapes"]) return ShapeCheck.Run();
        var cubes = 120;
        var ui = 0;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // A missing, negative or non-numeric value fails this test and falls to the error
            // branch below, so "--cubes -5" returns 2. When it passes, the extra i++ steps over
            // the number to keep it out of rest.
            if ((args[i] == "--cubes" || args[i] == "--ui") && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n >= 0)
            {
                if (args[i] == "--cubes") cubes = n; else ui = n;
                i++;
            }
            else if (args[i] is "--cubes" or "--ui")
            {
                Console.Error.WriteLine($"StackRunner.Demo: {args[i]} needs a whole number.");
                return 2;
            }
            else rest.Add(args[i]);
        }
        var commandLine = new CommandLine();
        var parsed = commandLine.Parse(rest);
        if (parsed.Options == null)
        {
            Console.Error.WriteLine($"StackRunner.Demo: {parsed.Error}");
            return 2;
        }
        var options = parsed.Options;
        if (options.Help)
        {
            Console.WriteLine("Usage: StackRunner.Demo [--cubes N] [--ui N] [window options]\n       StackRunner.Demo --check-mipmaps\n\n" + commandLine.OptionLines);
            return 0;
        }
        options.DataDir = null;
        return DesktopHost.Run(options, rt =>
        {
            // Registration must come first, since LoadNow asks for the scene by this name.
            DemoScene.Register(rt, cubes, ui);
            rt.Scenes.LoadNow("Demo");
        });
    }
}
