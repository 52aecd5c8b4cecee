using System.Numerics;
using Raylib_cs;
using StackRunner.Desktop.Fonts;
using StackRunner.Desktop.Rendering;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using Color = StackRunner.Engine.Rendering.Color;
using EngineTexture = StackRunner.Engine.Rendering.Texture;

namespace StackRunner.Desktop.UI;

/// <summary>
/// Draws the interface canvas with Raylib. Axis-aligned shapes use Raylib's shape calls; rotated
/// or mirrored ones are mapped corner by corner. Shapes and text share one texture (the font
/// atlas), so a whole screen of panels and labels goes out in a handful of draw calls.
/// </summary>
internal sealed class RaylibUiPainter : IUiPainter
{
    private readonly GpuCache _gpu;
    private readonly DesktopFonts _fonts;
    private readonly List<Vector2> _ring = new();
    private readonly UiShapeShader? _shapes;
    private bool _painting;

    /// <param name="shapes">Draws rounded rectangles as single quads while a paint is begun; without it they are Raylib's triangles.</param>
    public RaylibUiPainter(GpuCache gpu, DesktopFonts fonts, UiShapeShader? shapes = null)
    {
        _gpu = gpu;
        _fonts = fonts;
        _shapes = shapes is { Valid: true } ? shapes : null;
    }

    /// <summary>Starts painting a canvas: what follows, up to <see cref="EndPaint"/>, goes through the interface's shader.</summary>
    public void BeginPaint()
    {
        if (_shapes == null || _painting) return;
        Raylib.BeginShaderMode(_shapes.Shader);
        // Raylib's state keeps the last normal given; whatever the 3D pass left must not read as a shape.
        Rlgl.Normal3f(0, 0, 1);
        _painting = true;
    }

    public void EndPaint()
    {
        if (!_painting) return;
        Raylib.EndShaderMode();
        _painting = false;
    }

    // The clip in force, in whole window pixels (x, y from the top, width, height), or null.
    private (int X, int Y, int W, int H)? _clip;

    public void SetClip(bool enabled, in RectF pixels)
    {
        if (!enabled)
        {
            _clip = null;
            Raylib.EndScissorMode();
            return;
        }
        _clip = ((int)MathF.Floor(pixels.X), (int)MathF.Floor(pixels.Y),
            Math.Max(0, (int)MathF.Ceiling(pixels.Width)), Math.Max(0, (int)MathF.Ceiling(pixels.Height)));
        ApplyClip();
    }

    private void ApplyClip()
    {
        if (_clip is { } c) Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
        else Raylib.EndScissorMode();
    }

    /// <summary>Opaque square fills this large (in pixels) are cleared into place instead of drawn.</summary>
    internal const float ClearedFillArea = 4096;

    /// <summary>
    /// The pixels a filled rectangle covers, those whose centres it holds, as the first column and
    /// row and the ones just past the last.
    /// </summary>
    internal static (int X0, int Y0, int X1, int Y1) CoveredPixels(in RectF r) =>
        ((int)MathF.Ceiling(r.X - 0.5f), (int)MathF.Ceiling(r.Y - 0.5f),
            (int)MathF.Ceiling(r.X + r.Width - 0.5f), (int)MathF.Ceiling(r.Y + r.Height - 0.5f));

    // A large, opaque, square-cornered fill (an advertisement banner, a backdrop) is a scissored
    // clear: a software renderer fills it without sampling a texture or reading the pixels under
    // it, which its drawn quad costs for every pixel. The pixels are those the quad would cover
    // (the ones whose centres it holds).
    private bool TryClearFill(in RectF r, Color color)
    {
        if (color.A < 1f || r.Width * r.Height < ClearedFillArea) return false;
        var (x0, y0, x1, y1) = CoveredPixels(r);
        if (_clip is { } c)
        {
            x0 = Math.Max(x0, c.X);
            y0 = Math.Max(y0, c.Y);
            x1 = Math.Min(x1, c.X + c.W);
            y1 = Math.Min(y1, c.Y + c.H);
        }
        if (x1 <= x0 || y1 <= y0) return true;
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        var cleared = GlNative.ClearColorOnly(color.ToRaylib());
        ApplyClip();
        return cleared;
    }

    public void FillRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius)
    {
        if (color.A <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        if (frame.IsAxisAligned)
        {
            var r = frame.MapRect(rect);
            var rr = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var radius = cornerRadius * frame.PixelScale;
            var shorter = MathF.Min(r.Width, r.Height);
            if (radius < 0.5f || shorter <= 0)
            {
                if (!TryClearFill(r, color)) Raylib.DrawRectangleRec(rr, color.ToRaylib());
            }
            else if (_painting) Shape(r, radius, 0, color);
            else Raylib.DrawRectangleRounded(rr, Math.Clamp(radius * 2 / shorter, 0, 1), Segments(radius), color.ToRaylib());
            return;
        }
        RoundedOutline(rect, cornerRadius, frame.PixelScale);
        Fan(frame, rect.Center, color);
    }

    public void StrokeRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius, float thickness)
    {
        if (color.A <= 0 || thickness <= 0) return;
        var r = frame.IsAxisAligned ? frame.MapRect(rect) : BoundsOf(frame, rect);
        var t = thickness * frame.PixelScale;
        // The line runs along the edge, half of it inside.
        var rr = new Rectangle(r.X + t / 2, r.Y + t / 2, r.Width - t, r.Height - t);
        var radius = Math.Max(0, cornerRadius * frame.PixelScale - t / 2);
        var shorter = MathF.Min(rr.Width, rr.Height);
        if (shorter <= 0) return;
        if (_painting)
        {
            radius = MathF.Min(radius, shorter / 2);
            Shape(new RectF(rr.X - t, rr.Y - t, rr.Width + 2 * t, rr.Height + 2 * t), radius > 0 ? radius + t : 0, t, color);
            return;
        }
        Raylib.DrawRectangleRoundedLinesEx(rr, Math.Clamp(radius * 2 / shorter, 0, 1), Segments(radius), t, color.ToRaylib());
    }

    public void FillShadow(in UiPaintFrame frame, in RectF rect, Color layerColor, float cornerRadius, float size)
    {
        if (layerColor.A <= 0 || size <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        if (_painting && frame.IsAxisAligned)
        {
            // The layers are the smallest one's outline pushed out by a step each: one quad draws all three.
            var (inner, radius) = IUiPainter.ShadowLayer(rect, cornerRadius, size, 0);
            Shape(frame.MapRect(inner), radius * frame.PixelScale, 0, layerColor, size * frame.PixelScale / 6);
            return;
        }
        IUiPainter.FillShadowLayers(this, frame, rect, layerColor, cornerRadius, size);
    }

    public void DrawTexture(in UiPaintFrame frame, in RectF rect, EngineTexture texture, in RectF uv, Color tint)
    {
        if (tint.A <= 0) return;
        var t = _gpu.TextureFor(texture);
        float u0 = uv.X, v0 = uv.Y, u1 = uv.XMax, v1 = uv.YMax;
        if (texture is RenderTexture)
        {
            // Render surfaces are stored bottom row first.
            v0 = 1 - v0;
            v1 = 1 - v1;
        }
        if (frame.IsAxisAligned)
        {
            var r = frame.MapRect(rect);
            // A render surface is drawn through a source rectangle of negative height, which Raylib
            // reads upward from its top edge: that edge is the bottom of the wanted part (1 - uv's bottom).
            var src = texture is RenderTexture
                ? new Rectangle(uv.X * t.Width, (1 - uv.YMax) * t.Height, uv.Width * t.Width, -uv.Height * t.Height)
                : new Rectangle(u0 * t.Width, v0 * t.Height, (u1 - u0) * t.Width, (v1 - v0) * t.Height);
            Raylib.DrawTexturePro(t, src, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, tint.ToRaylib());
            return;
        }
        var a = frame.Map(rect.Min);
        var b = frame.Map(new Vector2(rect.XMax, rect.Y));
        var c = frame.Map(rect.Max);
        var d = frame.Map(new Vector2(rect.X, rect.YMax));
        var col = tint.ToRaylib();
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void FillFan(in UiPaintFrame frame, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, EngineTexture? texture, Color color)
    {
        if (points.Length < 3 || color.A <= 0) return;
        var col = color.ToRaylib();
        var textured = texture != null && uvs.Length >= points.Length;
        Texture2D tex = default;
        if (textured) tex = _gpu.TextureFor(texture);
        var flip = texture is RenderTexture;
        var white = _fonts.WhiteSpot;
        float wu = (white.X + 0.5f) / _fonts.Atlas.Width, wv = (white.Y + 0.5f) / _fonts.Atlas.Height;
        Rlgl.SetTexture(textured ? tex.Id : _fonts.Atlas.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var centre = frame.Map(points[0]);
        for (var i = 1; i < points.Length - 1; i++)
        {
            var p = frame.Map(points[i]);
            var q = frame.Map(points[i + 1]);
            // Raylib's 2D space has y down: counter-clockwise on screen is the front.
            var ccw = (p.X - centre.X) * (q.Y - centre.Y) - (p.Y - centre.Y) * (q.X - centre.X) < 0;
            Vector2 u0 = textured ? uvs[0] : default, u1 = textured ? uvs[i] : default, u2 = textured ? uvs[i + 1] : default;
            Emit(textured, u0, flip, wu, wv, centre);
            if (ccw) { Emit(textured, u1, flip, wu, wv, p); Emit(textured, u2, flip, wu, wv, q); }
            else { Emit(textured, u2, flip, wu, wv, q); Emit(textured, u1, flip, wu, wv, p); }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Emit(bool textured, Vector2 uv, bool flip, float wu, float wv, Vector2 at)
        {
            if (textured) Rlgl.TexCoord2f(uv.X, flip ? 1 - uv.Y : uv.Y);
            else Rlgl.TexCoord2f(wu, wv);
            Rlgl.Vertex2f(at.X, at.Y);
        }
    }

    public void DrawText(in UiPaintFrame frame, Vector2 origin, TextBlock block, float alpha, Color? solid)
    {
        if (alpha <= 0 || block.Glyphs.Count == 0) return;
        if (frame.IsAxisAligned && MathF.Abs(frame.ToScreen.M11 - frame.ToScreen.M22) < 1e-4f)
            _fonts.Draw(block, frame.Map(origin), frame.PixelScale, alpha, solid);
        else
            _fonts.DrawMapped(block, frame.ToScreen, origin, frame.PixelScale, alpha, solid);
    }

    /// <summary>
    /// A rounded rectangle in window pixels, filled or (<paramref name="thickness"/> above 0) a
    /// band that wide inside its edge, or (<paramref name="shadowStep"/> above 0) three layers
    /// reaching a step further out each, as one quad reaching a pixel past the edge for the smoothing.
    /// </summary>
    private void Shape(in RectF r, float radius, float thickness, Color color, float shadowStep = 0)
    {
        var hw = r.Width / 2;
        var hh = r.Height / 2;
        var cx = r.X + hw;
        var cy = r.Y + hh;
        radius = MathF.Min(radius, MathF.Min(hw, hh));
        // Past half the shorter side an outline covers the whole inside: it is a fill.
        if (thickness >= MathF.Min(hw, hh)) thickness = 0;
        var col = color.ToRaylib();
        var reach = 1 + 3 * shadowStep;
        float x0 = r.X - reach, y0 = r.Y - reach, x1 = r.X + r.Width + reach, y1 = r.Y + r.Height + reach;
        Rlgl.SetTexture(_fonts.Atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var n = shadowStep > 0 ? UiShapeShader.ShadowNormal(radius, shadowStep) : UiShapeShader.Normal(radius, thickness);
        Rlgl.Normal3f(n.X, n.Y, n.Z);
        Rlgl.TexCoord2f(x0 - cx, y0 - cy); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(x0 - cx, y1 - cy); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(x1 - cx, y1 - cy); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(x1 - cx, y0 - cy); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        // Back to a plain normal: what Raylib draws next reads its texture.
        Rlgl.Normal3f(0, 0, 1);
    }

    // Segments for a quarter circle of the radius: enough that no chord strays more than a quarter
    // of a pixel inside the arc, so corners look the same as with more (each segment is two
    // triangles, and a software renderer pays per triangle). At least 4, as Raylib asks.
    private static int Segments(float radiusPixels)
    {
        if (radiusPixels <= 1) return 4;
        var step = 2 * MathF.Acos(1 - MathF.Min(0.25f / radiusPixels, 1));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2 / step), 4, 16);
    }

    private static RectF BoundsOf(in UiPaintFrame frame, in RectF r)
    {
        var a = frame.Map(r.Min);
        var b = frame.Map(r.Max);
        var c = frame.Map(new Vector2(r.X, r.YMax));
        var d = frame.Map(new Vector2(r.XMax, r.Y));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }

    // The outline of a rounded rectangle in paint space, into _ring.
    private void RoundedOutline(in RectF r, float radius, float pixelScale)
    {
        _ring.Clear();
        radius = Math.Clamp(radius, 0, MathF.Min(r.Width, r.Height) / 2);
        if (radius <= 0)
        {
            _ring.Add(r.Min); _ring.Add(new Vector2(r.XMax, r.Y)); _ring.Add(r.Max); _ring.Add(new Vector2(r.X, r.YMax));
            return;
        }
        var seg = Segments(radius * pixelScale);
        var corners = new[]
        {
            (new Vector2(r.XMax - radius, r.Y + radius), -90f),
            (new Vector2(r.XMax - radius, r.YMax - radius), 0f),
            (new Vector2(r.X + radius, r.YMax - radius), 90f),
            (new Vector2(r.X + radius, r.Y + radius), 180f),
        };
        foreach (var (c, start) in corners)
            for (var i = 0; i <= seg; i++)
            {
                var a = (start + 90f * i / seg) * MathF.PI / 180f;
                _ring.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
    }

    private void Fan(in UiPaintFrame frame, Vector2 centre, Color color)
    {
        Span<Vector2> pts = _ring.Count + 2 <= 128 ? stackalloc Vector2[_ring.Count + 2] : new Vector2[_ring.Count + 2];
        pts[0] = centre;
        for (var i = 0; i < _ring.Count; i++) pts[i + 1] = _ring[i];
        pts[^1] = _ring[0];
        FillFan(frame, pts, ReadOnlySpan<Vector2>.Empty, null, color);
    }
}
