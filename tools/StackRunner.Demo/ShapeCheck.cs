using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using StackRunner.Desktop;
using StackRunner.Desktop.Fonts;
using StackRunner.Desktop.Rendering;
using StackRunner.Desktop.UI;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using Color = StackRunner.Engine.Rendering.Color;

namespace StackRunner.Demo;

/// <summary>
/// --check-shapes: opens a small window, paints rounded rectangles and outlines through the
/// interface painter in white on black (and soft shadows), and compares every pixel with the shape's true coverage
/// (the share of the pixel inside it, worked out on the CPU). Text must come out the same with
/// the interface's shader as with Raylib's own. Exits 1 when a shape strays or text differs.
/// </summary>
internal static unsafe class ShapeCheck
{
    private const int Size = 160;

    // x, y, width, height, corner radius, outline thickness (0: filled), all in pixels.
    private static readonly (float x, float y, float w, float h, float r, float t)[] Cases =
    {
        (20, 30, 120, 60, 12, 0),        // a panel
        (20.4f, 30.7f, 119.3f, 40.2f, 20.1f, 0), // a pill, off the pixel grid
        (40, 40, 80, 80, 40, 0),         // a circle
        (30, 50, 100, 30, 0.6f, 0),      // barely rounded
        (20, 30, 120, 90, 200, 0),       // radius past half the shorter side
        (30.5f, 30.5f, 90, 90, 45, 3),   // a badge's ring
        (20, 40, 120, 50, 16, 6),        // a button's outline
        (20, 40, 120, 50, 0, 4),         // a square outline
        (40, 40, 60, 20, 10, 15),        // an outline thicker than the inside is tall
    };

    // x, y, width, height, corner radius, shadow size.
    private static readonly (float x, float y, float w, float h, float r, float size)[] Shadows =
    {
        (30, 30, 100, 50, 12, 18),
        (40.3f, 50.6f, 70.2f, 30.9f, 0, 9),
        (50, 40, 60, 60, 30, 24),
    };

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Size, Size, "Shape check");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("StackRunner.Demo: the window can't be opened.");
            return 2;
        }
        var batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(2, 4096);
        UiShapeShader.FeedNormals(batch);
        Rlgl.SetRenderBatchActive(batch);
        var gpu = new GpuCache();
        var fonts = new DesktopFonts(FontSet.Default);
        var shapes = new UiShapeShader();
        try
        {
            if (!shapes.Valid)
            {
                Console.WriteLine("the interface's shader did not compile");
                return 1;
            }
            var painter = new RaylibUiPainter(gpu, fonts, shapes);
            var frame = new UiPaintFrame(Matrix3x2.Identity);
            var failed = false;
            foreach (var c in Cases)
            {
                var got = Paint(() =>
                {
                    var rect = new RectF(c.x, c.y, c.w, c.h);
                    if (c.t > 0) painter.StrokeRect(frame, rect, Color.White, c.r, c.t);
                    else painter.FillRect(frame, rect, Color.White, c.r);
                }, painter);
                failed |= !Matches($"{(c.t > 0 ? "outline" : "fill")} {c.w}x{c.h} at {c.x},{c.y} radius {c.r} thickness {c.t}", got, (x, y) => Coverage(c, x, y));
            }

            // Shadows, as three layers of the colour's alpha blended one over another.
            foreach (var (x, y, w, h, r, size) in Shadows)
            {
                const float alpha = 0.6f;
                var rect = new RectF(x, y, w, h);
                var got = Paint(() => painter.FillShadow(frame, rect, Color.White with { A = alpha }, r, size), painter);
                failed |= !Matches($"shadow {w}x{h} at {x},{y} radius {r} size {size}", got, (px, py) =>
                {
                    var keep = 1.0;
                    for (var i = 1; i <= 3; i++)
                    {
                        var (layer, lr) = IUiPainter.ShadowLayer(rect, r, size, i);
                        keep *= 1 - alpha * Coverage((layer.X, layer.Y, layer.Width, layer.Height, lr, 0), px, py);
                    }
                    return 1 - keep;
                });
            }

            // Text through the interface's shader, even after a 3D pass left a normal facing away.
            var block = TextLayout.Build("Stack 123", 28, Color.White);
            var plain = Paint(() => fonts.Draw(block, new Vector2(10, 60), 1, 1), null);
            var shaded = Paint(() =>
            {
                Rlgl.Normal3f(0, 0, -1);
                painter.BeginPaint();
                painter.DrawText(frame, new Vector2(10, 60), block, 1, null);
                painter.EndPaint();
            }, null);
            var differ = plain.Where((v, i) => v != shaded[i]).Count();
            var inked = plain.Count(v => v > 0);
            Console.WriteLine($"text: {differ} of {inked} inked pixels differ");
            failed |= differ > 0 || inked == 0;
            return failed ? 1 : 0;
        }
        finally
        {
            shapes.Dispose();
            fonts.Dispose();
            gpu.Dispose();
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*batch);
            NativeMemory.Free(batch);
            Raylib.CloseWindow();
        }
    }

    // Every pixel against its true coverage: straight edges come out exact, and a curve's
    // smoothing may be a little off its true share.
    private static bool Matches(string what, byte[] got, Func<int, int, double> want)
    {
        double worst = 0, sum = 0, area = 0;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var w = want(x, y);
                var err = Math.Abs(got[y * Size + x] / 255.0 - w);
                worst = Math.Max(worst, err);
                sum += err;
                area += w;
            }
        Console.WriteLine($"{what}: worst pixel off by {worst:0.000}, {sum:0.0} in all over {area:0} covered");
        return worst <= 0.2 && sum <= 0.02 * area + 2;
    }

    // Paints into a cleared frame (through the painter's shader when given) and returns each pixel's red, top row first.
    private static byte[] Paint(Action draw, RaylibUiPainter? painter)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        painter?.BeginPaint();
        draw();
        painter?.EndPaint();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var red = new byte[Size * Size];
        var px = (byte*)image.Data;
        for (var i = 0; i < red.Length; i++) red[i] = px[i * 4];
        Raylib.UnloadImage(image);
        return red;
    }

    // The share of pixel (x, y) inside the case's shape, from 8 x 8 samples.
    private static double Coverage((float x, float y, float w, float h, float r, float t) c, int px, int py)
    {
        var inside = 0;
        for (var sy = 0; sy < 8; sy++)
            for (var sx = 0; sx < 8; sx++)
            {
                var x = px + (sx + 0.5f) / 8;
                var y = py + (sy + 0.5f) / 8;
                bool hit;
                if (c.t <= 0) hit = Inside(x, y, c.x, c.y, c.w, c.h, c.r);
                else
                {
                    // An outline runs along the edge, half inside it; its inner edge follows the
                    // corner's curve at the radius less half the thickness.
                    var h = c.t / 2;
                    var inner = MathF.Max(0, c.r - h);
                    var innerW = c.w - c.t;
                    var innerH = c.h - c.t;
                    inner = MathF.Min(inner, MathF.Min(innerW, innerH) / 2);
                    var outer = inner > 0 ? inner + c.t : 0;
                    hit = Inside(x, y, c.x - h, c.y - h, c.w + c.t, c.h + c.t, outer)
                        && (c.t >= MathF.Min(c.w + c.t, c.h + c.t) / 2 || !Inside(x, y, c.x + h, c.y + h, innerW, innerH, inner));
                }
                if (hit) inside++;
            }
        return inside / 64.0;
    }

    private static bool Inside(float x, float y, float rx, float ry, float w, float h, float r)
    {
        if (w <= 0 || h <= 0) return false;
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        var qx = MathF.Abs(x - (rx + w / 2)) - (w / 2 - r);
        var qy = MathF.Abs(y - (ry + h / 2)) - (h / 2 - r);
        if (qx > r || qy > r) return false;
        if (qx <= 0 || qy <= 0) return true;
        return qx * qx + qy * qy <= r * r;
    }
}
