using System.Buffers;
using Raylib_cs;
using StackRunner.Engine.Rendering;

namespace StackRunner.Desktop.Rendering;

/// <summary>
/// Mipmaps made on the CPU (<see cref="MipChain"/>) and uploaded level by level, in place of the
/// driver's mipmap generation: on the software renderer (llvmpipe) that generation compiles a
/// blit pipeline the first time it runs in a process, tens of milliseconds however small the
/// picture (about a fifth of a second of the start; later, a 180×320 sky stalled one frame in
/// the middle of play for about 45 ms). On that renderer the game makes every chain itself; pictures without
/// pixels on the CPU and other renderers keep the driver's generation (the demo's
/// --check-mipmaps compares the two).
/// </summary>
internal static unsafe class MipUpload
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

    /// <summary>
    /// Gives <paramref name="texture"/> (its level 0 holding <paramref name="level0"/>) the full chain
    /// of levels; false, with nothing changed, when <paramref name="level0"/> is not its pixels or,
    /// with <paramref name="exactOnly"/>, when the size is not one made exactly here.
    /// </summary>
    public static bool TryUpload(ref Texture2D texture, ReadOnlySpan<byte> level0, bool exactOnly = true)
    {
        int w = texture.Width, h = texture.Height;
        if (w < 1 || h < 1 || (exactOnly && !MipChain.IsExact(w, h)) || level0.Length != w * h * 4) return false;
        var levels = MipChain.LevelCount(w, h);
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
                MipChain.Shrink(from, w, h, into, nw, nh);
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
