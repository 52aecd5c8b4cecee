using StackRunner.Desktop;
using StackRunner.Engine;
using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Hosting;
using StackRunner.Game;

namespace StackRunner;

public static class Program
{
    /// <summary>The full command line: the host's options and the game's, in the order --help lists them.</summary>
    public static CommandLine CreateCommandLine()
    {
        var commandLine = new CommandLine();
        GameOptions.Declare(commandLine);
        return commandLine;
    }

    public static int Main(string[] args)
    {
        var commandLine = CreateCommandLine();
        var parsed = commandLine.Parse(args);
        if (parsed.Options == null)
        {
            Console.Error.WriteLine($"StackRunner: {parsed.Error}");
            Console.Error.WriteLine("Run 'StackRunner --help' for the options.");
            return 2;
        }
        var options = parsed.Options;
        if (options.Help)
        {
            Console.WriteLine(commandLine.Usage("StackRunner"));
            return 0;
        }
        options.DataDir ??= LaunchOptions.DefaultDataDir();
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"StackRunner: the data folder '{options.DataDir}' can't be created: {e.Message}");
            return 2;
        }

        if (!options.Headless)
            return DesktopHost.Run(options, rt => { GameSetup.Install(rt); GameSetup.Start(rt); });
        return RunHeadless(options);
    }

    private static int RunHeadless(LaunchOptions options)
    {
        using var rt = new Runtime(options) { ScreenWidth = options.Width, ScreenHeight = options.Height };
        var host = new HeadlessHost(rt);
        GameSetup.Install(rt);
        GameSetup.Start(rt);
        var stats = options.BenchFile != null ? new FrameStats() : null;
        rt.Profile.MilestoneReached += (name, ms) =>
        {
            rt.Log.Info($"Milestone: {name} reached {ms:0} ms after launch.");
            stats?.Milestone(name, ms);
        };
        var frames = options.Frames ?? int.MaxValue;
        rt.Log.Info($"Headless run: {(options.Frames?.ToString() ?? "unlimited")} frames, data in '{rt.DataDir}'.");
        var ran = 0;
        for (var i = 0; i < frames && !rt.HasQuit; i++)
        {
            stats?.BeginFrame();
            host.Step();
            stats?.EndFrame(rt.Profile.Last);
            ran++;
        }
        rt.Quit();
        if (stats != null)
        {
            stats.GameSeconds = ran * (double)HeadlessHost.FrameSeconds;
            try
            {
                stats.WriteJson(options.BenchFile!);
                Console.WriteLine($"Bench: {stats.SummaryLine()}");
            }
            catch (Exception e) { rt.Log.Error($"Bench file '{options.BenchFile}' can't be written: {e.Message}"); }
        }
        return 0;
    }
}
