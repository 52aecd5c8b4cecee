/*
 * Bakes fonts into a texture atlas and draws laid-out text from it. Bake does the processor work:
 * it rasterises each face at each base size, packs the bitmaps and fills a pixel buffer, which the
 * constructor then uploads to the graphics card. After that the glyph table and the texture stay
 * unchanged, and the drawing methods look glyphs up through TryGlyph, which picks the baked size
 * to scale from. Draw and DrawTinted place upright text, DrawMapped sends it through a 2D matrix,
 * and Draw3D lays it on a plane in the world.
 */
using System.Numerics;
using Raylib_cs;
using StackRunner.Desktop.Rendering;
using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Rendering;
using Color = StackRunner.Engine.Rendering.Color;

namespace StackRunner.Desktop.Fonts;

/// <summary>
/// The game's fonts packed into one texture: every face at a few pixel sizes (so text stays crisp
/// from small labels to big titles) and a white square that shapes draw with. One texture for
/// all text and shapes lets the interface go out in very few draw calls. Glyphs are placed by
/// the engine's <see cref="TextLayout"/>.
/// </summary>
internal sealed unsafe class DesktopFonts : IDisposable
{
    /// <summary>
    /// Must stay in ascending order, as TryGlyph stops at the first size that is large enough.
    /// Glyph keys hold the index into this array, not the pixel size.
    /// </summary>
    private static readonly int[] BaseSizes = { 16, 28, 52, 96 };
    /// <summary>
    /// Empty margin in pixels around each glyph. Quads are drawn with the margin included, and
    /// packing leaves twice this between neighbours, so one quad never takes in part of another
    /// glyph.
    /// </summary>
    private const int Pad = 3;
    private const int AtlasWidth = 2048;

    private readonly Dictionary<(int face, int size, int cp), FontGlyph> _glyphs;
    private readonly bool[,] _hasSize;
    private readonly Texture2D _atlas;

    public Texture2D Atlas => _atlas;
    /// <summary>A spot of solid white in the atlas (shapes sample it).</summary>
    public Rectangle WhiteSpot { get; }

    public DesktopFonts(FontSet fonts) : this(Bake(fonts)) { }

    /// <summary>Uploads an atlas baked beforehand (see <see cref="FontAtlasBake.StartDefault"/>); its warnings go to the log now.</summary>
    public DesktopFonts(FontAtlasBake bake)
    {
        foreach (var w in bake.Warnings) Log.Warning(w);
        _glyphs = bake.Glyphs;
        _hasSize = bake.HasSize;
        var image = new Image { Data = bake.Pixels, Width = bake.Width, Height = bake.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // The image now owns the pixel memory and UnloadImage frees it below. Clearing the pointer
        // keeps the bake from holding freed memory, which also means a bake can be uploaded only
        // once.
        bake.Pixels = null;
        _atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_atlas, Raylib_cs.TextureFilter.Bilinear);
        var whiteRect = bake.WhiteRect;
        // A one-pixel square at the middle of the white block, far enough from its edges that
        // bilinear filtering reads only white. With the block at 3 and 8 wide, it starts at 3 + 4
        // - 0.5 = 6.5.
        WhiteSpot = new Rectangle(whiteRect.X + whiteRect.Width / 2f - 0.5f, whiteRect.Y + whiteRect.Height / 2f - 0.5f, 1, 1);
        Raylib.SetShapesTexture(_atlas, WhiteSpot);
    }

    /// <summary>Rasterises and packs the atlas; needs no window (any thread).</summary>
    internal static FontAtlasBake Bake(FontSet fonts)
    {
        var warnings = new List<string>();
        var glyphs = new Dictionary<(int face, int size, int cp), FontGlyph>();
        var hasSize = new bool[3, BaseSizes.Length];
        var pending = new List<(int face, int size, nint glyphs, int count)>();
        for (var f = 0; f < 3; f++)
        {
            var face = fonts.Face(f);
            if (face.FilePath == null)
            {
                warnings.Add($"Font {face.Name} is missing; its text will not show.");
                continue;
            }
            var bytes = File.ReadAllBytes(face.FilePath);
            // Control characters below 32 are left out, so they never get a glyph.
            var cps = face.Codepoints.Where(c => c >= 32).OrderBy(c => c).ToArray();
            for (var s = 0; s < BaseSizes.Length; s++)
            {
                GlyphInfo* g;
                fixed (byte* data = bytes)
                fixed (int* cp = cps)
                    g = Raylib.LoadFontData(data, bytes.Length, BaseSizes[s], cp, cps.Length, FontType.Default);
                // Only this size is lost: its flag stays false and TryGlyph falls back on another
                // size of the face.
                if (g == null)
                {
                    warnings.Add($"Font {face.Name} can't be loaded at {BaseSizes[s]} px.");
                    continue;
                }
                // The pointer is stored as nint because pointer types can't be type arguments. The
                // data has to live until its bitmaps are copied into the atlas.
                pending.Add((f, s, (nint)g, cps.Length));
                hasSize[f, s] = true;
            }
        }

        // Shelf packing, tallest glyphs first.
        var items = new List<(int face, int s, int cp, Image img, float ox, float oy)>();
        // Glyphs without a bitmap get no table entry, so drawing skips them.
        foreach (var (face, s, gp, count) in pending)
            for (var i = 0; i < count; i++)
                if (((GlyphInfo*)gp)[i].Image.Data != null)
                items.Add((face, s, ((GlyphInfo*)gp)[i].Value, ((GlyphInfo*)gp)[i].Image, ((GlyphInfo*)gp)[i].OffsetX, ((GlyphInfo*)gp)[i].OffsetY));
        items.Sort((a, b) => b.img.Height.CompareTo(a.img.Height));
        var rects = new Rectangle[items.Count];
        int x = Pad, y = Pad, shelf = 0;
        const int white = 8;
        var whiteRect = new Rectangle(x, y, white, white);
        x += white + Pad * 2;
        shelf = white;
        for (var i = 0; i < items.Count; i++)
        {
            var w = items[i].img.Width;
            var h = items[i].img.Height;
            // Starts a new shelf when the glyph and its right margin would pass the edge. A glyph
            // 40 wide at x = 2010 needs 2053 of 2048, so it moves to x = 3, below the tallest
            // glyph of the old shelf.
            if (x + w + Pad > AtlasWidth) { x = Pad; y += shelf + Pad * 2; shelf = 0; }
            rects[i] = new Rectangle(x, y, w, h);
            x += w + Pad * 2;
            shelf = Math.Max(shelf, h);
        }
        var height = y + shelf + Pad;
        // Rounds up to a multiple of 4: 1021 becomes 1024, and 1024 stays.
        height = (height + 3) / 4 * 4;

        // White with the glyph's coverage as alpha, RGBA (the software renderer's fastest format).
        var pixels = (byte*)Raylib.MemAlloc((uint)(AtlasWidth * height * 4));
        new Span<byte>(pixels, AtlasWidth * height * 4).Clear();
        // Transparent pixels are white as well, so filtering at a glyph's edge blends only the
        // alpha and brings in no dark fringe.
        for (var i = 0; i < AtlasWidth * height; i++) { pixels[i * 4] = 255; pixels[i * 4 + 1] = 255; pixels[i * 4 + 2] = 255; }
        for (var yy = 0; yy < white; yy++)
            for (var xx = 0; xx < white; xx++)
            {
                var at = ((int)whiteRect.Y + yy) * AtlasWidth + (int)whiteRect.X + xx;
                pixels[at * 4 + 3] = 255;
            }
        for (var i = 0; i < items.Count; i++)
        {
            var img = items[i].img;
            var src = (byte*)img.Data;
            var r = rects[i];
            for (var yy = 0; yy < img.Height; yy++)
                for (var xx = 0; xx < img.Width; xx++)
                {
                    var at = ((int)r.Y + yy) * AtlasWidth + (int)r.X + xx;
                    // The glyph bitmap holds one byte of coverage per pixel, which goes into the
                    // alpha byte of the four-byte atlas pixel.
                    pixels[at * 4 + 3] = src[yy * img.Width + xx];
                }
            glyphs[(items[i].face, items[i].s, items[i].cp)] = new FontGlyph(r, items[i].ox, items[i].oy, BaseSizes[items[i].s]);
        }
        // Has to come after the copy, as the images in items point into this memory.
        foreach (var (_, _, gp, count) in pending) Raylib.UnloadFontData((GlyphInfo*)gp, count);
        return new FontAtlasBake
        {
            Fonts = fonts, Pixels = pixels, Width = AtlasWidth, Height = height, Glyphs = glyphs, HasSize = hasSize,
            WhiteRect = whiteRect, Warnings = warnings,
        };
    }

    /// <summary>
    /// Picks the smallest loaded size of at least 95% of the wanted one, else the largest loaded.
    /// 29 px asks for 27.55 and takes 28, slightly enlarged; 30 px asks for 28.5 and takes 52; 200
    /// px takes 96. If the picked size lacks the codepoint the result is false, with no try at
    /// other sizes.
    /// </summary>
    private bool TryGlyph(int face, int cp, float pixelSize, out FontGlyph glyph)
    {
        var pick = -1;
        for (var s = 0; s < BaseSizes.Length; s++)
        {
            if (!_hasSize[face, s]) continue;
            pick = s;
            if (BaseSizes[s] >= pixelSize * 0.95f) break;
        }
        glyph = default;
        return pick >= 0 && _glyphs.TryGetValue((face, pick, cp), out glyph);
    }

    /// <summary>Draws a laid-out block with its anchor at <paramref name="origin"/>, scaled (pixels per layout unit).</summary>
    public void Draw(TextBlock block, Vector2 origin, float scale, float alpha, Color? tintOverride = null)
    {
        foreach (var g in block.Glyphs) DrawGlyph(g, origin, scale, tintOverride ?? g.Color, alpha);
    }

    /// <summary>Like <see cref="Draw"/>, but glyphs in the block's default white take <paramref name="color"/>.</summary>
    public void DrawTinted(TextBlock block, Vector2 origin, Color color, float alpha)
    {
        // The test is by value, so a glyph that was set to white on purpose is tinted too.
        foreach (var g in block.Glyphs) DrawGlyph(g, origin, 1f, g.Color == Color.White ? color : g.Color, alpha);
    }

    private void DrawGlyph(in PlacedGlyph g, Vector2 origin, float scale, Color c, float alpha)
    {
        var size = g.Size * scale;
        if (!TryGlyph(g.Face, g.Codepoint, size, out var glyph)) return;
        // Turns atlas pixels into screen pixels: a glyph baked at 28 and drawn at 21 gets 0.75.
        var k = size / glyph.BaseSize;
        var rec = glyph.Rect;
        // The target grows by the margin on every side just as the source does, and the offset is
        // reduced by it, so the glyph itself stays where the layout put it.
        var dst = new Rectangle(origin.X + g.X * scale + (glyph.OffsetX - Pad) * k, origin.Y + g.Y * scale + (glyph.OffsetY - Pad) * k,
            (rec.Width + 2 * Pad) * k, (rec.Height + 2 * Pad) * k);
        var src = new Rectangle(rec.X - Pad, rec.Y - Pad, rec.Width + 2 * Pad, rec.Height + 2 * Pad);
        Raylib.DrawTexturePro(_atlas, src, dst, Vector2.Zero, 0, c.ToRaylib(alpha));
    }

    /// <summary>Draws a block through any 2D mapping (rotated or mirrored interface elements).</summary>
    public void DrawMapped(TextBlock block, Matrix3x2 toScreen, Vector2 origin, float pixelScale, float alpha, Color? solid)
    {
        float tw = _atlas.Width, th = _atlas.Height;
        Rlgl.SetTexture(_atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var g in block.Glyphs)
        {
            // pixelScale only chooses the baked size; the quad is built in layout units and
            // toScreen does the scaling. Size 20 at scale 2 looks for 40 px, takes the 52 px glyph
            // and shrinks it by 20/52.
            if (!TryGlyph(g.Face, g.Codepoint, g.Size * pixelScale, out var glyph)) continue;
            var k = g.Size / glyph.BaseSize;
            var rec = glyph.Rect;
            var x0 = origin.X + g.X + (glyph.OffsetX - Pad) * k;
            var y0 = origin.Y + g.Y + (glyph.OffsetY - Pad) * k;
            var x1 = x0 + (rec.Width + 2 * Pad) * k;
            var y1 = y0 + (rec.Height + 2 * Pad) * k;
            float u0 = (rec.X - Pad) / tw, v0 = (rec.Y - Pad) / th, u1 = (rec.X + rec.Width + Pad) / tw, v1 = (rec.Y + rec.Height + Pad) / th;
            var c = (solid ?? g.Color).ToRaylib(alpha);
            var p00 = Vector2.Transform(new Vector2(x0, y0), toScreen);
            var p10 = Vector2.Transform(new Vector2(x1, y0), toScreen);
            var p11 = Vector2.Transform(new Vector2(x1, y1), toScreen);
            var p01 = Vector2.Transform(new Vector2(x0, y1), toScreen);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Corners go top left, bottom left, bottom right, top right, and each texture
            // coordinate has to be set before its vertex.
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(p00.X, p00.Y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(p01.X, p01.Y);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(p11.X, p11.Y);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(p10.X, p10.Y);
        }
        Rlgl.End();
        // Goes back to the default texture, so later drawing doesn't pick up the atlas by
        // accident.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws a laid-out block in the world: layout units times <paramref name="worldScale"/>, the
    /// block's anchor at <paramref name="anchor"/>, right and down along the given axes.
    /// </summary>
    public void Draw3D(TextBlock block, Vector3 anchor, Vector3 right, Vector3 down, float worldScale, float pixelScale, Color? tintOverride, float alpha)
    {
        float tw = _atlas.Width, th = _atlas.Height;
        Rlgl.SetTexture(_atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var g in block.Glyphs)
        {
            // As in DrawMapped, pixelScale affects sharpness only; the size in the world comes
            // from worldScale.
            if (!TryGlyph(g.Face, g.Codepoint, g.Size * pixelScale, out var glyph)) continue;
            var k = g.Size / glyph.BaseSize;
            var rec = glyph.Rect;
            var x0 = g.X + (glyph.OffsetX - Pad) * k;
            var y0 = g.Y + (glyph.OffsetY - Pad) * k;
            var x1 = x0 + (rec.Width + 2 * Pad) * k;
            var y1 = y0 + (rec.Height + 2 * Pad) * k;
            float u0 = (rec.X - Pad) / tw, v0 = (rec.Y - Pad) / th, u1 = (rec.X + rec.Width + Pad) / tw, v1 = (rec.Y + rec.Height + Pad) / th;
            var c = (tintOverride ?? g.Color).ToRaylib(alpha);
            // Layout x runs along right and y along down. The axes aren't normalised here, so
            // their length scales the text as well.
            var p00 = anchor + (right * x0 + down * y0) * worldScale;
            var p10 = anchor + (right * x1 + down * y0) * worldScale;
            var p11 = anchor + (right * x1 + down * y1) * worldScale;
            var p01 = anchor + (right * x0 + down * y1) * worldScale;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(p00.X, p00.Y, p00.Z);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(p01.X, p01.Y, p01.Z);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(p11.X, p11.Y, p11.Z);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(p10.X, p10.Y, p10.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Needs the graphics context, so call it before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(_atlas);
}
