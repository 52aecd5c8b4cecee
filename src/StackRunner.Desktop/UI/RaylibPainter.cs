using System.Numerics;
using Raylib_cs;
using StackRunner.Desktop.Fonts;
using StackRunner.Desktop.Rendering;
using StackRunner.Engine.Rendering;
using Color = StackRunner.Engine.Rendering.Color;
using EngineTexture = StackRunner.Engine.Rendering.Texture;

namespace StackRunner.Desktop.UI;

/// <summary>
/// Screen-space drawing for the interface: rectangles, rounded rectangles, textures (render
/// textures included), radial fills, text and nested clip rectangles, in window pixels.
/// </summary>
internal sealed class RaylibPainter
{
    private readonly GpuCache _gpu;
    private readonly DesktopFonts _fonts;
    private readonly Stack<Rectangle> _clips = new();
    private readonly Dictionary<(string, float, bool, float, TextAlign), TextBlock> _textCache = new();
    private int _cacheFrame;

    public RaylibPainter(GpuCache gpu, DesktopFonts fonts)
    {
        _gpu = gpu;
        _fonts = fonts;
    }

    public void BeginFrame()
    {
        _clips.Clear();
        if (++_cacheFrame % 600 == 0 || _textCache.Count > 4096) _textCache.Clear();
    }

    public void FillRect(Vector2 pos, Vector2 size, Color c) =>
        Raylib.DrawRectangleV(pos, size, c.ToRaylib());

    public void FillRoundedRect(Vector2 pos, Vector2 size, float radius, Color c)
    {
        var shorter = MathF.Min(size.X, size.Y);
        if (shorter <= 0) return;
        var roundness = Math.Clamp(radius * 2 / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(pos.X, pos.Y, size.X, size.Y), roundness, 12, c.ToRaylib());
    }

    /// <summary>Draws a texture into a rectangle; <paramref name="uv"/> is the part of the texture (x, y, w, h in 0..1).</summary>
    public void DrawTexture(EngineTexture tex, Vector2 pos, Vector2 size, Color tint, Vector4? uv = null)
    {
        var t = _gpu.TextureFor(tex);
        var r = uv ?? new Vector4(0, 0, 1, 1);
        var src = new Rectangle(r.X * t.Width, r.Y * t.Height, r.Z * t.Width, r.W * t.Height);
        if (tex is RenderTexture)
        {
            // Render surfaces are stored bottom row first.
            src.Y = (1 - r.Y) * t.Height;
            src.Height = -src.Height;
        }
        Raylib.DrawTexturePro(t, src, new Rectangle(pos.X, pos.Y, size.X, size.Y), Vector2.Zero, 0, tint.ToRaylib());
    }

    /// <summary>A pie-shaped part of a rectangle's inscribed disc (radial fill), starting at the top, clockwise.</summary>
    public void FillRadial(Vector2 centre, float radius, float amount01, Color c, float startDegrees = -90f, bool clockwise = true)
    {
        var a = Math.Clamp(amount01, 0, 1) * 360f;
        if (a <= 0) return;
        var start = startDegrees;
        var end = clockwise ? start + a : start - a;
        Raylib.DrawCircleSector(centre, radius, MathF.Min(start, end), MathF.Max(start, end), Math.Max(8, (int)(a / 6)), c.ToRaylib());
    }

    /// <summary>Lays out (cached) and draws text with its top left at <paramref name="pos"/>; returns the block.</summary>
    public TextBlock DrawText(string text, Vector2 pos, float size, Color color, bool bold = true, float maxWidth = 0,
        TextAlign align = TextAlign.Left, float alpha = 1f, Color? shadow = null)
    {
        var block = Layout(text, size, bold, maxWidth, align);
        if (shadow is { } sh) _fonts.Draw(block, pos + new Vector2(0, MathF.Max(1, size * 0.06f)), 1f, alpha * sh.A, sh.WithAlpha(1));
        DrawBlockColoured(block, pos, color, alpha);
        return block;
    }

    public TextBlock Layout(string text, float size, bool bold, float maxWidth, TextAlign align)
    {
        var key = (text, size, bold, maxWidth, align);
        if (!_textCache.TryGetValue(key, out var block))
        {
            block = TextLayout.Build(text, size, Color.White, bold, true, maxWidth, align);
            _textCache[key] = block;
        }
        return block;
    }

    // The cached block is laid out in white; plain glyphs take the requested colour, marked-up ones keep theirs.
    private void DrawBlockColoured(TextBlock block, Vector2 pos, Color color, float alpha)
    {
        if (color == Color.White) { _fonts.Draw(block, pos, 1f, alpha); return; }
        _fonts.DrawTinted(block, pos, color, alpha);
    }

    public void PushClip(Vector2 pos, Vector2 size)
    {
        var r = new Rectangle(pos.X, pos.Y, size.X, size.Y);
        if (_clips.Count > 0)
        {
            var p = _clips.Peek();
            var x0 = MathF.Max(p.X, r.X);
            var y0 = MathF.Max(p.Y, r.Y);
            var x1 = MathF.Min(p.X + p.Width, r.X + r.Width);
            var y1 = MathF.Min(p.Y + p.Height, r.Y + r.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) Apply(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    private static void Apply(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    public void EndFrame()
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }
}
