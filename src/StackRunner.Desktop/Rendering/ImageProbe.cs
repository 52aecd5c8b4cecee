/*
 * Decodes an image file into native memory, converts it to RGBA and returns a managed copy, or
 * null when nothing was decoded.
 */
using Raylib_cs;

namespace StackRunner.Desktop.Rendering;

/// <summary>Reads a PNG's pixels (for checks of screenshots; needs no window).</summary>
internal static unsafe class ImageProbe
{
    public static (int width, int height, byte[] rgba)? Load(string path)
    {
        var img = Raylib.LoadImage(path);
        if (img.Width == 0 || img.Data == null) return null;
        try
        {
            // The copy below reads four bytes per pixel (2x3 gives 24), so other formats must be
            // converted first.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return (img.Width, img.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
