using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using StackRunner.Desktop.Audio;
using StackRunner.Desktop.Diagnostics;
using StackRunner.Desktop.Fonts;
using StackRunner.Desktop.Input;
using StackRunner.Desktop.Rendering;
using StackRunner.Desktop.UI;
using StackRunner.Desktop.Window;
using StackRunner.Engine;
using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Desktop;

/// <summary>Runs a runtime in a native window.</summary>
public static unsafe class DesktopHost
{
    /// <summary>
    /// Drawing over the 3D picture each frame, in window pixels (the interface canvas hooks in
    /// here). Called after the cameras, in the order added.
    /// </summary>
    internal static readonly List<Action<Runtime, RaylibPainter>> Overlays = new();

    internal static void AddOverlay(Action<Runtime, RaylibPainter> paint) => Overlays.Add(paint);

    /// <summary>Opens the window and runs frames until the window closes or the game quits; the exit status.</summary>
    public static int Run(LaunchOptions options, Action<Runtime> install)
    {
        // First, while no other thread of ours runs: the driver reads it when the window opens.
        var rasterThreads = SoftwareRaster.Prepare();
        // The font atlas is rasterised on a worker while the window opens (it needs no window).
        var fontBake = FontAtlasBake.StartDefault();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | (Environment.GetEnvironmentVariable("STACKRUNNER_MSAA") == "1" ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), "Stack Runner");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("StackRunner: the window can't be opened (no display?); run with --headless.");
            fontBake.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result?.Discard(); }, TaskScheduler.Default);
            return 1;
        }
        Raylib.SetWindowMinSize(160, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        // Several vertex buffers for Raylib's immediate drawing: each flush (clip changes, 3D
        // passes) writes a fresh one, so a software renderer need not finish the last first.
        var batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(8, 8192);
        UiShapeShader.FeedNormals(batch);
        Rlgl.SetRenderBatchActive(batch);

        var rt = new Runtime(options) { ScreenWidth = Raylib.GetScreenWidth(), ScreenHeight = Raylib.GetScreenHeight() };
        GpuCache? gpu = null;
        DesktopFonts? fonts = null;
        SceneRenderer? renderer = null;
        UiShapeShader? shapes = null;
        DesktopAudio? audio = null;
        var status = 0;
        try
        {
            // The start's steps go to the log with their times since launch (the start screen's is the milestone).
            var windowAt = FrameProfile.SinceProcessStart();
            gpu = new GpuCache();
            fonts = fontBake.GetAwaiter().GetResult() is { } baked ? new DesktopFonts(baked) : new DesktopFonts(FontSet.Default);
            var fontsAt = FrameProfile.SinceProcessStart();
            renderer = new SceneRenderer(gpu, fonts);
            var painter = new RaylibPainter(gpu, fonts);
            shapes = new UiShapeShader();
            if (!shapes.Valid) rt.Log.Warning("The interface's shape shader did not compile; rounded panels are drawn as triangles.");
            var shadersAt = FrameProfile.SinceProcessStart();
            audio = new DesktopAudio(rt.Log);
            var audioAt = FrameProfile.SinceProcessStart();
            var bare = options.BenchFile != null && options.BenchBareFrames > 0 ? MeasureBareFrames(options.BenchBareFrames) : null;
            install(rt);
            rt.Log.Info($"Renderer: {GlNative.Renderer()}; software rasteriser threads: {rasterThreads ?? "driver's choice"}.");
            rt.Log.Info($"Start: window open at {windowAt:0} ms, fonts {fontsAt:0} ms, shaders {shadersAt:0} ms, audio {audioAt:0} ms, game set up {FrameProfile.SinceProcessStart():0} ms after launch.");
            status = Loop(rt, options, renderer, painter, new RaylibUiPainter(gpu, fonts, shapes), audio, bare);
        }
        catch (Exception e)
        {
            rt.ReportException(e, null);
            Console.Error.WriteLine($"StackRunner: {e.Message}");
            status = 1;
        }
        finally
        {
            rt.Quit();
            audio?.Dispose();
            renderer?.Dispose();
            shapes?.Dispose();
            fonts?.Dispose();
            gpu?.Dispose();
            rt.Dispose();
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*batch);
            NativeMemory.Free(batch);
            Raylib.CloseWindow();
        }
        return status;
    }

    private static int Loop(Runtime rt, LaunchOptions options, SceneRenderer renderer, RaylibPainter painter, RaylibUiPainter uiPainter, DesktopAudio audio, FrameStats? bare)
    {
        var bench = options.BenchFile != null ? new FrameStats { Bare = bare } : null;
        var profile = rt.Profile;
        profile.MilestoneReached += (name, ms) =>
        {
            rt.Log.Info($"Milestone: {name} shown {ms:0} ms after launch.");
            bench?.Milestone(name, ms);
        };
        // A bench measures the work of a frame, so it runs uncapped; otherwise the engine's frame rate holds.
        // The frame rate is held here rather than by Raylib, so the devices can be polled while
        // waiting, and the time presenting takes is not mixed with the wait for the next frame.
        Raylib.SetTargetFPS(0);
        var clock = Stopwatch.StartNew();
        var frameStart = 0.0;
        var screenshotFrame = options.ScreenshotFile != null ? Math.Max(1, options.ScreenshotFrame) : -1;
        var frame = 0;
        var screenshotWritten = false;
        var frameOverlay = new FrameOverlay();
        var cover = new ScreenCoverPainter();
        var coveredLastFrame = false;
        while (!rt.HasQuit)
        {
            if (Raylib.WindowShouldClose())
            {
                rt.Log.Info("Window closed.");
                break;
            }
            var fps = bench != null ? 0 : Math.Max(0, rt.Time.TargetFrameRate);
            bench?.BeginFrame();
            profile.BeginFrame();
            var input = InputReader.Poll();
            if (InputSampler.WentDown(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (InputSampler.WentDown(FrameOverlay.ToggleKey)) frameOverlay.Visible = !frameOverlay.Visible;
            DesktopWindow.Update(rt.Window);
            rt.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
            rt.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
            var now = clock.Elapsed.TotalSeconds;
            var dt = frame == 0 ? 1f / 60f : (float)(now - frameStart);
            frameStart = now;
            rt.RunFrame(dt, input);
            audio.Update(rt);
            frame++;

            var drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            try
            {
                var ui = UiSystem.Of(rt);
                // While the interface covers the whole window (an advertisement, a full-screen
                // menu), the world under it is not drawn: the window is cleared to the cover's
                // colour, and the cover and what it hides are not painted. A cover seen in the
                // last frame is looked for again before drawing this one; when one first
                // appears, its frame still draws everything.
                Engine.Rendering.Color? hiddenBy = null;
                var skipThrough = -1;
                if (coveredLastFrame)
                {
                    cover.Begin(rt.ScreenWidth, rt.ScreenHeight, null);
                    ui.Paint(cover);
                    if (cover.Covered)
                    {
                        hiddenBy = cover.CoverColor;
                        skipThrough = cover.CoverIndex;
                    }
                }
                renderer.DrawWorld(rt, rt.ScreenWidth, rt.ScreenHeight, hiddenBy);
                cover.Begin(rt.ScreenWidth, rt.ScreenHeight, uiPainter, skipThrough);
                uiPainter.BeginPaint();
                try
                {
                    ui.Paint(cover);
                }
                finally
                {
                    uiPainter.EndPaint();
                }
                coveredLastFrame = cover.Covered;
                painter.BeginFrame();
                foreach (var overlay in Overlays) overlay(rt, painter);
                painter.EndFrame();
                if (frameOverlay.Visible) frameOverlay.Draw(profile, rt.ScreenWidth);
            }
            catch (Exception e)
            {
                rt.ReportException(e, null);
            }
            if (frame == screenshotFrame) screenshotWritten = Screenshot(rt, options.ScreenshotFile!);
            // Drawing commands are queued; the software renderer does most of its work when the
            // frame is presented, so "present" is the rasterising share.
            Rlgl.DrawRenderBatchActive();
            profile.AddDraw(drawStart);
            var presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            profile.AddPresent(presentStart);
            var sample = profile.EndFrame(rt.Scenes.LoadedInLastFrame);
            bench?.EndFrame(sample);
            // While a scene loads, frames run as fast as its steps allow: the loading overlay
            // moves on sooner and the level is there earlier (the steps keep each frame short).
            if (!sample.Loading) WaitForNextFrame(clock, frameStart, fps);

            if (frame == screenshotFrame) break;
            if (options.Frames is { } n && frame >= n) break;
        }
        // Where the window is now, so quitting remembers the last place, not one a moment old.
        DesktopWindow.Update(rt.Window, readPosition: true);
        rt.Quit();
        if (bench != null)
        {
            try
            {
                bench.WriteJson(options.BenchFile!);
                rt.Log.Info($"Bench: {bench.SummaryLine()}; written to '{options.BenchFile}'.");
                Console.WriteLine($"Bench: {bench.SummaryLine()}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                rt.Log.Error($"Bench file '{options.BenchFile}' can't be written: {e.Message}");
            }
        }
        if (screenshotFrame > 0 && !screenshotWritten)
        {
            Console.Error.WriteLine(frame < screenshotFrame
                ? $"StackRunner: no screenshot was written: the game ended at frame {frame}, before --screenshot-frame {screenshotFrame}."
                : $"StackRunner: the screenshot '{options.ScreenshotFile}' could not be written (see game.log).");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Waits out the rest of the frame at <paramref name="fps"/> (none when 0), polling the devices
    /// about every millisecond so that a click shorter than a frame is caught.
    /// </summary>
    private static void WaitForNextFrame(Stopwatch clock, double frameStart, int fps)
    {
        if (fps <= 0) return;
        var end = frameStart + 1.0 / fps;
        while (true)
        {
            var left = end - clock.Elapsed.TotalSeconds;
            if (left <= 0) break;
            if (left > 0.0015) Thread.Sleep(1);
            else Thread.SpinWait(50);
            InputSampler.Sample();
        }
    }

    /// <summary>
    /// The bench's yardstick: frames that only clear the window and present it, timed uncapped
    /// before the game starts, so the game's frame can be read as a multiple of what the window
    /// and the renderer cost by themselves on this machine.
    /// </summary>
    private static FrameStats MeasureBareFrames(int frames)
    {
        var bare = new FrameStats { WarmupFrames = Math.Min(30, frames / 4) };
        Raylib.SetTargetFPS(0);
        for (var i = 0; i < frames + bare.WarmupFrames && !Raylib.WindowShouldClose(); i++)
        {
            bare.BeginFrame();
            Raylib.BeginDrawing();
            // The same clear as the game's first camera, so the two frames are measured alike.
            GlNative.Clear(new Raylib_cs.Color((byte)135, (byte)190, (byte)235, (byte)255));
            Raylib.EndDrawing();
            bare.EndFrame();
        }
        return bare;
    }

    /// <summary>Writes the window as a PNG to exactly <paramref name="file"/> (its folder was checked when the options were read); true when it was written.</summary>
    private static bool Screenshot(Runtime rt, string file)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(file);
            if (Raylib.ExportImage(img, full) && File.Exists(full))
            {
                rt.Log.Info($"Screenshot written to '{full}'.");
                return true;
            }
            rt.Log.Error($"Screenshot '{full}' can't be written.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            rt.Log.Error($"Screenshot '{file}' can't be written: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
