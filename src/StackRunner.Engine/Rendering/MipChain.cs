namespace StackRunner.Engine.Rendering;

/// <summary>
/// The levels of a mipmap chain made on the CPU from an RGBA picture. Each level is the previous
/// one sampled bilinearly at the centre of each new pixel with 8-bit weights, rounded, which gives
/// exactly what Mesa's software renderer (llvmpipe) makes wherever every step halves an even size
/// or ends at one pixel; at other sizes a channel may come out one step apart (the weights round
/// differently).
/// </summary>
public static class MipChain
{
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
}
