using System.Buffers;
using Raylib_cs;

namespace StackRunner.Desktop;

/// <summary>
/// Mipmaps made on the CPU and uploaded level by level, in place of the driver's mipmap
/// generation: on the software renderer (llvmpipe) that generation compiles a blit pipeline the
/// first time it runs in a process, tens of milliseconds however small the picture (a tenth of a
/// second or more of the start; later, a 180×320 sky made a 65 ms frame in the middle of play).
/// Each level is the previous one sampled bilinearly at the centre of each new pixel with 8-bit
/// weights, rounded, which gives exactly what that renderer makes wherever every step halves an
/// even size or ends at one pixel; at other sizes a channel may come out one step apart (the
/// weights round differently). On that renderer the game makes every chain itself; pictures
/// without pixels on the CPU and other renderers keep the driver's generation (the demo's
/// --check-mipmaps compares the two).
/// </summary>
internal static unsafe class MipChain
{
    private static int s_forRenderer; // 0 not asked yet, 1 yes, -1 no

    /// <summary>Whether the current renderer is the one these levels match (asked once, on the drawing thread).</summary>
    public static bool MatchesRenderer
    {
        get
        {
            if (s_forRenderer == 0) s_forRenderer = GlNative.Renderer().StartsWith("llvmpipe", StringComparison.Ordinal) ? 1 : -1;
            return s_forRenderer > 0;
        }
    }

    /// <summary>Levels of a full chain down to one pixel (as the driver counts them).</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>Whether every step of the chain from this size is one this class makes exactly.</summary>
    public static bool IsExact(int width, int height)
    {
        if (width < 1 || height < 1) return false;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            if (!ExactStep(width, w) || !ExactStep(height, h)) return false;
            width = w;
            height = h;
        }
        return true;
    }

    // Halving an even size samples halfway between two pixels; shrinking to one pixel samples the
    // middle pixel itself. Any other step has weights this class may round differently.
    private static bool ExactStep(int from, int to) => from % 2 == 0 || to == 1;

    /// <summary>The next level of an RGBA image, <paramref name="dw"/> × <paramref name="dh"/> pixels, into <paramref name="dst"/>.</summary>
    public static void Shrink(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var v = (y + 0.5f) * sh / dh - 0.5f;
            var y0 = (int)MathF.Floor(v);
            var wv = (int)((v - y0) * 256);
            var y1 = Math.Min(y0 + 1, sh - 1);
            y0 = Math.Max(y0, 0);
            for (var x = 0; x < dw; x++)
            {
                var u = (x + 0.5f) * sw / dw - 0.5f;
                var x0 = (int)MathF.Floor(u);
                var wu = (int)((u - x0) * 256);
                var x1 = Math.Min(x0 + 1, sw - 1);
                x0 = Math.Max(x0, 0);
                for (var c = 0; c < 4; c++)
                {
                    int a = src[(y0 * sw + x0) * 4 + c], b = src[(y0 * sw + x1) * 4 + c];
                    int p = src[(y1 * sw + x0) * 4 + c], q = src[(y1 * sw + x1) * 4 + c];
                    var top = (a * (256 - wu) + b * wu + 128) >> 8;
                    var bottom = (p * (256 - wu) + q * wu + 128) >> 8;
                    dst[(y * dw + x) * 4 + c] = (byte)((top * (256 - wv) + bottom * wv + 128) >> 8);
                }
            }
        }
    }

    /// <summary>
    /// Gives <paramref name="texture"/> (its level 0 holding <paramref name="level0"/>) the full chain
    /// of levels; false, with nothing changed, when <paramref name="level0"/> is not its pixels or,
    /// with <paramref name="exactOnly"/>, when the size is not one made exactly here.
    /// </summary>
    public static bool TryUpload(ref Texture2D texture, byte[] level0, bool exactOnly = true)
    {
        int w = texture.Width, h = texture.Height;
        if (w < 1 || h < 1 || (exactOnly && !IsExact(w, h)) || level0.Length != w * h * 4) return false;
        var levels = LevelCount(w, h);
        // Two scratch buffers from the shared pool, each level made from the one before.
        var size = Math.Max(1, w / 2) * Math.Max(1, h / 2) * 4;
        var a = ArrayPool<byte>.Shared.Rent(size);
        var b = ArrayPool<byte>.Shared.Rent(size);
        try
        {
            ReadOnlySpan<byte> from = level0;
            var into = a;
            GlNative.BindTexture2D(texture.Id);
            for (var level = 1; level < levels; level++)
            {
                int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
                Shrink(from, w, h, into, nw, nh);
                fixed (byte* p = into) GlNative.TexImage2DRgba(level, nw, nh, p);
                from = into.AsSpan(0, nw * nh * 4);
                into = into == a ? b : a;
                w = nw;
                h = nh;
            }
            GlNative.BindTexture2D(0);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(a);
            ArrayPool<byte>.Shared.Return(b);
        }
        texture.Mipmaps = levels;
        return true;
    }
}
