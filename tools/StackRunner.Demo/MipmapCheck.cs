using Raylib_cs;
using StackRunner.Desktop.Rendering;
using StackRunner.Engine.Rendering;

namespace StackRunner.Demo;

/// <summary>
/// --check-mipmaps: opens a small window and compares, level by level, the mipmaps the renderer
/// makes with those the game makes on the CPU, for the sizes the game's pictures have and some
/// odd ones. Exits 1 when the renderer is the one the game's levels are meant to match and a
/// level differs: at all, where every step halves an even size or ends at one pixel; by more than
/// one step, at other sizes.
/// </summary>
internal static unsafe class MipmapCheck
{
    private static readonly (int w, int h)[] Sizes = { (96, 96), (128, 128), (64, 64), (32, 32), (8, 64), (8, 2), (2, 2), (6, 3), (5, 7), (33, 17), (180, 320) };

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "Mipmap check");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("StackRunner.Demo: the window can't be opened.");
            return 2;
        }
        try
        {
            var renderer = GlNative.Renderer();
            Console.WriteLine($"renderer: {renderer}");
            var strict = MipUpload.MatchesRenderer;
            var failed = false;
            var random = new Random(21);
            foreach (var (w, h) in Sizes)
            {
                var pixels = new byte[w * h * 4];
                random.NextBytes(pixels);
                var byDriver = Upload(pixels, w, h);
                Raylib.GenTextureMipmaps(ref byDriver);
                var ours = Upload(pixels, w, h);
                var exact = MipChain.IsExact(w, h);
                if (!MipUpload.TryUpload(ref ours, pixels, exactOnly: false))
                {
                    Console.WriteLine($"{w}x{h}: not made");
                    failed = true;
                    Unload(byDriver, ours);
                    continue;
                }
                int differ = 0, worst = 0;
                if (ours.Mipmaps != byDriver.Mipmaps) failed = true;
                int lw = w, lh = h;
                for (var level = 1; level < ours.Mipmaps; level++)
                {
                    lw = Math.Max(1, lw / 2);
                    lh = Math.Max(1, lh / 2);
                    var a = Read(byDriver, level, lw, lh);
                    var b = Read(ours, level, lw, lh);
                    for (var i = 0; i < a.Length; i++)
                        if (a[i] != b[i]) { differ++; worst = Math.Max(worst, Math.Abs(a[i] - b[i])); }
                }
                Console.WriteLine($"{w}x{h}{(exact ? "" : " (odd steps)")}: {ours.Mipmaps} levels (renderer {byDriver.Mipmaps}), {differ} bytes differ, most by {worst}");
                if (strict && worst > (exact ? 0 : 1)) failed = true;
                Unload(byDriver, ours);
            }
            return failed ? 1 : 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Texture2D Upload(byte[] pixels, int w, int h)
    {
        // The array is pinned only for this call, which is enough because the pixels are sent to
        // the texture before it returns.
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>
    /// The width and height must be those of the requested level, since they size the buffer that
    /// the read fills.
    /// </summary>
    private static byte[] Read(Texture2D texture, int level, int w, int h)
    {
        var bytes = new byte[w * h * 4];
        GlNative.BindTexture2D(texture.Id);
        fixed (byte* p = bytes) GlNative.GetTexImageRgba(level, p);
        GlNative.BindTexture2D(0);
        return bytes;
    }

    private static void Unload(Texture2D a, Texture2D b)
    {
        Raylib.UnloadTexture(a);
        Raylib.UnloadTexture(b);
    }
}
