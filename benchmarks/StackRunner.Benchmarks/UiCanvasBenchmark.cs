/*
 * Times three parts of a frame's interface work on one canvas: routing plus layout with the
 * pointer up, the same with it held on a button, and the paint walk. Set-up loads the canvas and
 * lays it out once, because the element count, the button's screen position and the paint walk
 * rely on a finished layout. Both frame benchmarks apply input, route it and then end the frame,
 * in that order; painting reuses the existing layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Input;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Benchmarks;

/// <summary>
/// A canvas of 300 elements (100 buttons with labels, 50 images, 50 texts, in panels with groups
/// and a scroll view): the per-frame interface work of the engine, pointer routing then layout.
/// </summary>
[MemoryDiagnoser]
public class UiCanvasBenchmark
{
    private Runtime _rt = null!;
    private UiSystem _ui = null!;
    private NullPainter _painter = null!;
    private Vector2 _buttonPixel;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new LaunchOptions { Seed = 1 }, persist: false);
        _rt.Log.EchoToConsole = false;
        _rt.Scenes.Register("Bench", _ =>
        {
            var canvas = Ui.Canvas();
            var root = canvas.Transform;
            for (var p = 0; p < 5; p++)
            {
                var panel = Ui.Rect(root, "Panel" + p, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
                Ui.Group(panel, 0.9f);
                for (var i = 0; i < 20; i++)
                {
                    // Buttons fill a grid of four columns and five rows, and each panel shifts it
                    // 20 units further down: button 5 of panel 0 is in column 1, row 1, at (280,
                    // -220).
                    var b = Ui.Button(panel.Transform, "Button" + i, "BUTTON " + i, UiAnchor.TopLeft,
                        new Vector2(20 + (i % 4) * 260, -40 - (i / 4) * 180 - p * 20), new Vector2(240, 150));
                    b.OnClick.Add(() => { });
                }
                for (var i = 0; i < 10; i++)
                {
                    var img = Ui.Image(panel.Transform, "Image" + i, UiAnchor.Bottom, new Vector2(-450 + i * 100, 100 + p * 80), new Vector2(80, 80), UiStyle.Gold, 20);
                    // Images 0, 3, 6 and 9 of each panel get a partial radial fill, 20 of the 50
                    // in all.
                    if (i % 3 == 0) { img.FillMethod = UiFillMethod.Radial; img.FillAmount = 0.6f; }
                }
            }
            Ui.ScrollView(root, "List", UiAnchor.Center, Vector2.Zero, new Vector2(900, 600), false, true, out var content, new Vector2(900, 3000));
            // Offsets run from -30 to -2970 down content 3000 high, in a view only 600 high, so
            // many rows lie outside it.
            for (var i = 0; i < 50; i++)
                Ui.Text(content.Transform, "Text" + i, "<b>Item</b> <color=#FF9F1C>" + i + "</color>", 44, UiAnchor.Top, new Vector2(0, -30 - i * 60), new Vector2(800, 56));
        });
        _rt.Scenes.LoadNow("Bench");
        _ui = UiSystem.Of(_rt);
        _ui.EndFrame();
        // A canvas with fewer elements would make the timings look better than they are, so set-up
        // stops instead.
        if (_ui.ElementCount < 300) throw new InvalidOperationException($"expected at least 300 elements, laid out {_ui.ElementCount}");
        _painter = new NullPainter();
        var b = (_rt.Scenes.FindObject("Button5") ?? throw new InvalidOperationException("no button")).Get<UiRect>()!;
        _buttonPixel = b.ScreenRect.Center;
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    /// <summary>A frame where nothing changes and the pointer is up.</summary>
    [Benchmark(Baseline = true)]
    public int IdleFrame()
    {
        _rt.Input.Apply(default);
        _ui.Route();
        _ui.EndFrame();
        return _ui.ElementCount;
    }

    /// <summary>The pointer held on a button (hit tests only on the press and release frames, one in 30).</summary>
    [Benchmark]
    public int PointerFrame()
    {
        _frame++;
        // Up on calls 30, 60 and so on and down on the 29 between, so a release and a new press
        // recur every 30 calls.
        var down = _frame % 30 != 0;
        _rt.Input.Apply(new InputSnapshot { PointerDown = down, PointerPosition = _buttonPixel });
        _ui.Route();
        _ui.EndFrame();
        return _ui.ElementCount;
    }

    /// <summary>Walking the laid-out canvas to draw it into a painter that does nothing (the engine's share of drawing).</summary>
    [Benchmark]
    public int PaintWalk()
    {
        _ui.Paint(_painter);
        return _painter.Count;
    }

    private sealed class NullPainter : IUiPainter
    {
        /// <summary>
        /// Grows across calls without a reset; returning it gives the benchmark a result that
        /// depends on the painting.
        /// </summary>
        public int Count;
        public void SetClip(bool enabled, in RectF pixels) => Count++;
        public void FillRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius) => Count++;
        public void StrokeRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius, float thickness) => Count++;
        public void DrawTexture(in UiPaintFrame frame, in RectF rect, Texture texture, in RectF uv, Color tint) => Count++;
        public void FillFan(in UiPaintFrame frame, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture? texture, Color color) => Count++;
        public void DrawText(in UiPaintFrame frame, Vector2 origin, TextBlock block, float alpha, Color? solid) => Count++;
    }
}
