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
using StackRunner.Engine.Input;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Desktop;

/// <summary>
/// Runs a runtime in a native window. The frame loop is <see cref="FrameHost"/>'s; this host polls
/// the devices, keeps the window and the screen size, times frames on the real clock, feeds the
/// sound device, draws the cameras, the interface and the overlays, presents, and holds the frame
/// rate between frames.
/// </summary>
public sealed unsafe class DesktopHost : FrameHost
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
        Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("StackRunner: the window can't be opened (no display?); run with --headless.");
            fontBake.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result?.Discard(); }, TaskScheduler.Default);
            return 1;
        }
        Raylib.SetWindowMinSize(160, 240);
        SetWindowIcon();
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        // Several vertex buffers for Raylib's immediate drawing: each flush (clip changes, 3D
        // passes) writes a fresh one, so a software renderer need not finish the last first.
        var batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(8, 8192);
        UiShapeShader.FeedNormals(batch);
        // Raylib's making of the batch leaves GL_INVALID_ENUM on Mesa's drivers: what the set-up
        // left is read (and logged below) so the frames' own checks see only what they did.
        var setupError = GlNative.TakeError();
        Rlgl.SetRenderBatchActive(batch);

        var rt = new Runtime(options) { ScreenWidth = Raylib.GetScreenWidth(), ScreenHeight = Raylib.GetScreenHeight() };
        if (setupError != 0) rt.Log.Info($"The window's set-up left GL error 0x{setupError:X4} (Raylib's batch); the frames are checked from here.");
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
            rt.Log.Info($"Renderer: {GlNative.Renderer()}; draws from a base instance: {(GlNative.HasBaseInstanceCalls ? "yes" : "no (the 4.1 way)")}; software rasteriser threads: {rasterThreads ?? "driver's choice"}.");
            rt.Log.Info($"Start: window open at {windowAt:0} ms, fonts {fontsAt:0} ms, shaders {shadersAt:0} ms, audio {audioAt:0} ms, game set up {FrameProfile.SinceProcessStart():0} ms after launch.");
            var host = new DesktopHost(rt, options, renderer, painter, new RaylibUiPainter(gpu, fonts, shapes), audio, bare);
            status = host.Run(options);
            if (status == 0 && host._screenshotFrame > 0 && !host._screenshotWritten)
            {
                Console.Error.WriteLine(host._frame < host._screenshotFrame
                    ? $"StackRunner: no screenshot was written: the game ended at frame {host._frame}, before --screenshot-frame {host._screenshotFrame}."
                    : $"StackRunner: the screenshot '{options.ScreenshotFile}' could not be written (see game.log).");
                status = 1;
            }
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

    private readonly LaunchOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly RaylibPainter _painter;
    private readonly RaylibUiPainter _uiPainter;
    private readonly DesktopAudio _audio;
    private readonly FrameStats? _bare;
    private readonly FrameOverlay _frameOverlay = new();
    private readonly ScreenCoverPainter _cover = new();
    private readonly Stopwatch _clock = new();
    private readonly int _screenshotFrame;
    private bool _screenshotWritten;
    private bool _coveredLastFrame;
    private double _frameStart;
    private int _frame;
    private int _fps;
    private long _drawStart;

    private DesktopHost(Runtime rt, LaunchOptions options, SceneRenderer renderer, RaylibPainter painter, RaylibUiPainter uiPainter, DesktopAudio audio, FrameStats? bare)
        : base(rt)
    {
        _options = options;
        _renderer = renderer;
        _painter = painter;
        _uiPainter = uiPainter;
        _audio = audio;
        _bare = bare;
        _screenshotFrame = options.ScreenshotFile != null ? Math.Max(1, options.ScreenshotFrame) : -1;
        rt.Scenes.SceneLoaded += SceneLoaded;
        rt.Profile.MilestoneReached += MilestoneReached;
        _ahead = TexturesAhead.Of(rt);
        _ahead.Wanted = true;
        _prepareTexture = texture =>
        {
            renderer.PrepareTexture(texture);
            _preparing = true;
        };
    }

    private readonly TexturesAhead _ahead;
    private readonly Action<Engine.Rendering.Texture> _prepareTexture;

    // Frames after a scene loaded that draw the world and the whole interface even under the
    // loading screen's cover: the driver prepares its pipelines for what the scene draws while
    // the cover still shows, not in the scene's first frame in view.
    private int _warmFrames;

    private void SceneLoaded(Engine.Scenes.Scene scene)
    {
        // The scenes the start screen is made of are prepared once it shows, not before.
        if (!_startShown)
        {
            _startScenes.Add(scene);
            return;
        }
        _renderer.PrepareScene(scene);
        _preparing = true;
        _warmFrames = 2;
    }

    private bool _startShown;
    private readonly List<Engine.Scenes.Scene> _startScenes = new();

    // Started on another scene (--scene), the start screen may never show: the first scenes are
    // prepared after this many frames all the same.
    private const int PrepareStartAfterFrames = 60;

    private void MilestoneReached(string name, double ms) => StartShown();

    private void StartShown()
    {
        if (_startShown) return;
        _startShown = true;
        foreach (var scene in _startScenes)
            if (!scene.IsUnloaded) _renderer.PrepareScene(scene);
        _startScenes.Clear();
        _preparing = true;
    }

    // A scene's textures go to the GPU a few milliseconds a frame after it loads.
    private const double PrepareBudgetMs = 4;
    private bool _preparing;

    protected override string MilestoneVerb => "shown";

    protected override FrameStats NewBench() => new() { Bare = _bare };

    protected override void Starting(LaunchOptions options)
    {
        // A bench measures the work of a frame, so it runs uncapped; otherwise the engine's frame rate holds.
        // The frame rate is held here rather than by Raylib, so the devices can be polled while
        // waiting, and the time presenting takes is not mixed with the wait for the next frame.
        Raylib.SetTargetFPS(0);
        _clock.Restart();
    }

    protected override bool ShouldStop()
    {
        if (!Raylib.WindowShouldClose()) return false;
        Runtime.Log.Info("Window closed.");
        return true;
    }

    protected override InputSnapshot PollInput()
    {
        // The frame rate asked for as the frame starts holds until the next one.
        _fps = _options.BenchFile != null ? 0 : Math.Max(0, Runtime.Time.TargetFrameRate);
        var input = InputReader.Poll();
        if (InputSampler.WentDown(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (InputSampler.WentDown(FrameOverlay.ToggleKey)) _frameOverlay.Visible = !_frameOverlay.Visible;
        return input;
    }

    protected override void UpdateWindow()
    {
        DesktopWindow.Update(Runtime.Window);
        Runtime.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        Runtime.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    protected override float NextFrameTime()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var dt = _frame == 0 ? 1f / 60f : (float)(now - _frameStart);
        _frameStart = now;
        return dt;
    }

    protected override void AfterUpdate()
    {
        _audio.Update(Runtime);
        _frame++;
    }

    protected override void Draw()
    {
        var rt = Runtime;
        _drawStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        try
        {
            var ui = UiSystem.Of(rt);
            // While the interface covers the whole window (an advertisement, a full-screen
            // menu, a shop's backdrop picture), the world under it is not drawn: the window is
            // cleared to the cover's colour, and what it hides (and a fill cover) is not
            // painted. A cover seen in the last frame is looked for again before drawing this
            // one; when one first appears, its frame still draws everything, and so do the
            // frames just after a scene loaded (see _warmFrames).
            Engine.Rendering.Color? hiddenBy = null;
            var skipThrough = -1;
            if (!_startShown && _frame >= PrepareStartAfterFrames) StartShown();
            if (_ahead.Count > 0) _ahead.TakeAll(_prepareTexture);
            if (_preparing) _preparing = _renderer.PrepareAhead(PrepareBudgetMs);
            if (_warmFrames > 0) _warmFrames--;
            else if (_coveredLastFrame)
            {
                _cover.Begin(rt.ScreenWidth, rt.ScreenHeight, null);
                ui.Paint(_cover);
                if (_cover.Covered)
                {
                    hiddenBy = _cover.CoverColor;
                    skipThrough = _cover.SkipThrough;
                }
            }
            _renderer.DrawWorld(rt, rt.ScreenWidth, rt.ScreenHeight, hiddenBy);
            _cover.Begin(rt.ScreenWidth, rt.ScreenHeight, _uiPainter, skipThrough);
            _uiPainter.BeginPaint();
            try
            {
                ui.Paint(_cover);
            }
            finally
            {
                _uiPainter.EndPaint();
            }
            _coveredLastFrame = _cover.Covered;
            _painter.BeginFrame();
            foreach (var overlay in Overlays) overlay(rt, _painter);
            _painter.EndFrame();
            if (_frameOverlay.Visible) _frameOverlay.Draw(rt.Profile, rt.ScreenWidth);
        }
        catch (Exception e)
        {
            rt.ReportException(e, null);
        }
        if (_frame == 1 || _frame == _screenshotFrame) CheckGlErrors(rt, _frame);
        if (_frame == _screenshotFrame) _screenshotWritten = Screenshot(rt, _options.ScreenshotFile!);
        // Drawing commands are queued; the software renderer does most of its work when the
        // frame is presented, so "present" is the rasterising share.
        Rlgl.DrawRenderBatchActive();
        rt.Profile.AddDraw(_drawStart);
    }

    protected override void Present()
    {
        var presentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        Runtime.Profile.AddPresent(presentStart);
    }

    protected override bool BetweenFrames(in FrameSample sample, int frames)
    {
        // While a scene loads, frames run as fast as its steps allow: the loading overlay
        // moves on sooner and the level is there earlier (the steps keep each frame short).
        if (!sample.Loading) WaitForNextFrame(_clock, _frameStart, _fps);
        return _frame != _screenshotFrame;
    }

    // Where the window is now, so quitting remembers the last place, not one a moment old.
    protected override void Stopping() => DesktopWindow.Update(Runtime.Window, readPosition: true);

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

    /// <summary>The game's icon on the window (systems that show one: not macOS, where the app bundle's counts).</summary>
    private static void SetWindowIcon()
    {
        if (ContentFiles.Find(Path.Combine("icon", "stack-runner.png")) is not { } file) return;
        var icon = Raylib.LoadImage(file);
        if (icon.Width <= 0) return;
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>
    /// Logs the context's error flag after a frame's drawing: the first frame, and the one a
    /// screenshot is taken of (the window test reads the line). GL keeps the first error until it
    /// is read, so a call that failed in any frame before shows here too.
    /// </summary>
    private static void CheckGlErrors(Runtime rt, int frame)
    {
        Rlgl.DrawRenderBatchActive();
        var error = GlNative.TakeError();
        if (error != 0) rt.Log.Error($"GL error 0x{error:X4} by the end of frame {frame}'s drawing.");
        else if (frame > 1) rt.Log.Info($"Frame {frame} drew without a GL error.");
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
