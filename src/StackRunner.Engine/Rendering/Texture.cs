using System.Buffers.Binary;
using StackRunner.Engine.Diagnostics;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// An image for materials and the interface: made in code from pixels (row 0 is the top row) or
/// loaded from a PNG under content/. Change pixels with <see cref="SetPixel"/> or
/// <see cref="SetPixels"/>; the backend picks the change up on the next frame.
/// </summary>
public class Texture
{
    private static Texture? s_white;
    private Color[]? _pixels;

    public string Name { get; set; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public TextureFilter Filter { get; set; } = TextureFilter.Smooth;
    /// <summary>Texture coordinates outside 0..1 repeat the image (else they clamp to its edge).</summary>
    public bool Repeat { get; set; } = true;
    /// <summary>Goes up whenever the pixels change.</summary>
    public int Version { get; private set; }
    /// <summary>The PNG file this texture was loaded from, if any.</summary>
    public string? FilePath { get; }

    internal object? BackendData;

    protected Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    private Texture(string name, string file, int width, int height) : this(name, width, height) => FilePath = file;

    /// <summary>A texture of one colour.</summary>
    public static Texture Create(string name, int width, int height, Color fill)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        var t = new Texture(name, width, height) { _pixels = new Color[width * height] };
        Array.Fill(t._pixels, fill);
        return t;
    }

    /// <summary>A texture whose pixel (x, y) is <paramref name="pixel"/>(x, y); y = 0 is the top row.</summary>
    public static Texture Generate(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var t = Create(name, width, height, Color.White);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t._pixels![y * width + x] = pixel(x, y);
        return t;
    }

    /// <summary>One white pixel: the texture of an untextured material.</summary>
    public static Texture White => s_white ??= Create("White", 1, 1, Color.White);

    /// <summary>
    /// Loads a PNG from content/ (for example "textures/skin3.png"). A missing or broken file is
    /// logged and gives a magenta placeholder, so the game keeps running.
    /// </summary>
    public static Texture Load(string contentPath)
    {
        var full = ContentFiles.Find(contentPath);
        if (full == null)
        {
            Log.Error($"Texture '{contentPath}' not found under content/; using a placeholder.");
            return Create(contentPath, 2, 2, new Color(1, 0, 1));
        }
        try
        {
            Span<byte> head = stackalloc byte[24];
            using (var f = File.OpenRead(full))
                if (f.Read(head) < 24) throw new InvalidDataException("the file is too short");
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
                throw new InvalidDataException("not a PNG file");
            var w = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            var h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            if (w <= 0 || h <= 0 || w > 16384 || h > 16384) throw new InvalidDataException($"bad size {w}x{h}");
            return new Texture(Path.GetFileNameWithoutExtension(contentPath), full, w, h);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Texture '{contentPath}' can't be read ({e.Message}); using a placeholder.");
            return Create(contentPath, 2, 2, new Color(1, 0, 1));
        }
    }

    /// <summary>Pixels made in code (null for a texture loaded from a file or rendered by a camera).</summary>
    public ReadOnlySpan<Color> Pixels => _pixels;
    public bool HasPixels => _pixels != null;

    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>Every pixel fully opaque (worked out once per version); false without pixels of its own.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_pixels == null) return false;
            if (_opaqueVersion != Version)
            {
                var opaque = true;
                foreach (var c in _pixels)
                {
                    if (c.A >= 0.999f) continue;
                    opaque = false;
                    break;
                }
                _opaque = opaque;
                _opaqueVersion = Version;
            }
            return _opaque;
        }
    }

    public Color GetPixel(int x, int y) =>
        _pixels == null ? Color.White : _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color c)
    {
        if (_pixels == null) throw new InvalidOperationException($"Texture '{Name}' has no pixels of its own to change.");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = c;
        Version++;
    }

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (_pixels == null) throw new InvalidOperationException($"Texture '{Name}' has no pixels of its own to change.");
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Texture '{Name}' needs {_pixels.Length} pixels, got {pixels.Length}.");
        pixels.CopyTo(_pixels);
        Version++;
    }

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
