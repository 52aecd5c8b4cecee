/*
 * Runs the game from command line to exit status. Run parses the options, answers help and
 * version, loads a replay if one is given, then settles, creates and locks the data folder before
 * any host starts. The desktop or headless host gets the local Setup function, which attaches
 * replay and recording to the runtime and then installs and starts the game. Setup, the signal
 * handler and the closing report share Run's local variables. The status is 2 for a start refused
 * here, 1 for a replay that differed, and otherwise the host's own.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using StackRunner.Desktop;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Recording;
using StackRunner.Game.Setup;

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
        // Must come before Console.Out is first used, because .NET opens the output stream at that
        // point and would miss a console joined later.
        ParentConsole.Attach();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The whole program with its output streams given (tests run it in-process); the exit status.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var commandLine = CreateCommandLine();
        var parsed = commandLine.Parse(args);
        if (parsed.Options == null)
        {
            stderr.WriteLine($"StackRunner: {parsed.Error}");
            stderr.WriteLine("Run 'StackRunner --help' for the options.");
            return 2;
        }
        var options = parsed.Options;
        // Help is looked at before the version, so it wins when both are asked for.
        if (options.Help)
        {
            stdout.WriteLine(commandLine.Usage("StackRunner"));
            return 0;
        }
        if (options.ShowVersion)
        {
            stdout.WriteLine($"Stack Runner {GameSetup.Version}");
            return 0;
        }
        options.WindowTitle = $"Stack Runner {GameSetup.Version}";
        if (options.Get<GameOptions>()?.Scene is { } scene && options.ReplayFile == null)
        {
            var scenes = GameSetup.PlayableSceneNames();
            // The comparison is exact, upper and lower case included. The check comes before
            // warm-up and the data folder, so a mistyped name leaves nothing behind.
            if (!scenes.Contains(scene, StringComparer.Ordinal))
            {
                stderr.WriteLine($"StackRunner: --scene: there is no scene '{scene}'. The scenes are: {string.Join(", ", scenes)}.");
                stderr.WriteLine("Run 'StackRunner --help' for the options.");
                return 2;
            }
        }
        // First-use work that needs no window starts now, beside opening it.
        GameSetup.WarmUp(options);
        Runtime.WarmUp(options);

        InputRecording? recording = null;
        if (options.ReplayFile != null)
        {
            try
            {
                recording = InputRecording.Load(options.ReplayFile);
                // Applied before the data folder is chosen below, so that the choice works on the
                // options as the replay leaves them.
                ReplaySetup.ApplyOptions(recording, options, stdout);
            }
            catch (RecordingException e)
            {
                stderr.WriteLine($"StackRunner: can't replay: {e.Message}");
                return 2;
            }
            if (recording.Header.Game != null && recording.Header.Game != GameSetup.Version)
                stdout.WriteLine($"Replay: the recording was made by version {recording.Header.Game}; this is {GameSetup.Version}, so the run may differ.");
            // A replay without a named folder gets a fresh one, which keeps it off the player's
            // own save. DataDir is then set, so the move of an old save below is skipped too.
            if (options.DataDir == null)
            {
                options.DataDir = ReplaySetup.FreshDataDir();
                stdout.WriteLine($"Replay: the run's files go to '{options.DataDir}'.");
            }
        }

        // Kept for Setup, which writes it to the log as well; there is no runtime to log to yet.
        string? moveNote = null;
        if (options.DataDir == null)
        {
            // A save an earlier build left at the Linux-style place on Windows or macOS moves to this system's place once.
            (options.DataDir, moveNote) = DataFolder.ForThisSystem().MoveOldSave();
            if (moveNote != null) stdout.WriteLine(moveNote);
        }
        try
        {
            // Creating a folder that already exists does nothing. Any failure, such as a malformed
            // path or missing rights, ends the start with a message.
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e)
        {
            stderr.WriteLine($"StackRunner: the data folder '{options.DataDir}' can't be created: {e.Message}");
            return 2;
        }
        // Held until Run returns. It is taken before PrepareDataDir, so a replay doesn't prepare a
        // folder whose lock could not be had.
        using var folderLock = DataFolderLock.TryAcquire(options.DataDir, out var lockProblem, out var lockWarning);
        if (folderLock == null)
        {
            stderr.WriteLine($"StackRunner: {lockProblem}");
            return 2;
        }
        if (lockWarning != null) stderr.WriteLine($"StackRunner: {lockWarning}");
        if (recording != null)
        {
            try
            {
                ReplaySetup.PrepareDataDir(recording, options.DataDir, stdout);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"StackRunner: can't prepare the data folder '{options.DataDir}' for the replay: {e.Message}");
                return 2;
            }
        }

        var replay = recording != null ? new InputReplay(recording) { StopAtDifference = !options.ReplayAll } : null;
        RecordingWriter? writer = null;
        var recordingWarned = false;
        // SIGTERM, SIGHUP and Ctrl+C close the game as its own quit does, after the frame under
        // way: the closing time the offline earnings count from is saved, the recording ends. A
        // second signal, or one before the game runs, ends the process at once.
        Runtime? running = null;
        // Cancel holds back the signal's default action, which is to end the process. On the early
        // return it stays unset, so the default goes ahead.
        void Close(PosixSignalContext context)
        {
            var rt = running;
            if (rt == null || rt.QuitRequested || rt.HasQuit) return;
            context.Cancel = true;
            rt.RequestQuit();
        }
        // The registrations last until Run returns; disposing them gives the signals back their
        // default handling.
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Close);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);

        // The host calls this with the new runtime. Replay and recording are attached before
        // Install and Start, so they are in place when the game begins.
        void Setup(Runtime rt)
        {
            running = rt;
            rt.Journal.Header.Game = GameSetup.Version;
            if (moveNote != null) rt.Log.Info(moveNote);
            // The journal's ring is made whole now rather than a block at a time during play.
            rt.Journal.Reserve();
            if (replay != null) rt.Replay = replay;
            if (options.RecordFile != null)
            {
                writer = new RecordingWriter(rt.Journal, options.RecordFile);
                writer.Stopped += why =>
                {
                    recordingWarned = true;
                    rt.Log.Warning($"Recording: '{options.RecordFile}' can't be written ({why}); the recording stops here and the game goes on.");
                };
            }
            GameSetup.Install(rt);
            GameSetup.Start(rt);
        }

        int status;
        try
        {
            status = !options.Headless ? DesktopHost.Run(options, Setup) : RunHeadless(options, Setup);
        }
        finally
        {
            // In a finally, so the writer is also closed when the host throws; it is null if no
            // recording was asked for or Setup never got that far.
            writer?.Dispose();
        }
        if (writer?.Failure is { } failure && !recordingWarned) stderr.WriteLine($"StackRunner: the recording '{options.RecordFile}' stopped early: {failure}");
        else if (writer != null) stdout.WriteLine($"Recorded the run to '{options.RecordFile}'.");
        if (replay != null)
        {
            stdout.WriteLine(replay.Summary(options.ReplayFile!));
            // Only a clean status is replaced, so a failure reported by the host isn't hidden by a
            // difference in the replay.
            if (status == 0 && replay.Divergence != null) status = 1;
        }
        return status;
    }

    /// <summary>
    /// Does what a window host would otherwise do: takes the screen size from the options, runs
    /// setup before the first frame, and disposes the runtime once the host returns.
    /// </summary>
    private static int RunHeadless(LaunchOptions options, Action<Runtime> setup)
    {
        using var rt = new Runtime(options) { ScreenWidth = options.Width, ScreenHeight = options.Height };
        var host = new HeadlessHost(rt);
        setup(rt);
        return host.Run(options);
    }
}
