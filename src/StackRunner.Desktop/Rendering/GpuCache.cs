using Raylib_cs;
using StackRunner.Engine.Backend;
using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Rendering;
using EngineMesh = StackRunner.Engine.Rendering.Mesh;
using EngineTexture = StackRunner.Engine.Rendering.Texture;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;
using TextureFilter = StackRunner.Engine.Rendering.TextureFilter;

namespace StackRunner.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes and textures, made on first draw and refreshed when their
/// version moves. Entries whose engine object was collected are freed every few seconds.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private sealed class GpuMesh
    {
        public RMesh Mesh;
        public int Version;
    }

    private sealed class GpuTexture
    {
        public RTexture Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        public int Version;
        public int Width, Height;
        public TextureFilter Filter;
        public bool Repeat;
        public bool Failed;
        /// <summary>When the texture was just made: its level 0 is still in the upload buffer, for its mipmaps in the draw that made it.</summary>
        public bool Level0Held;
    }

    private readonly List<(WeakReference<EngineMesh> owner, GpuMesh gpu)> _meshes = new();
    private readonly List<(WeakReference<EngineTexture> owner, GpuTexture gpu)> _textures = new();
    private int _sweepCountdown = 300;

    public RMesh MeshFor(EngineMesh mesh)
    {
        if (BackendSlots.Get(mesh) is not GpuMesh g)
        {
            g = new GpuMesh { Mesh = Upload(mesh), Version = mesh.Version };
            BackendSlots.Set(mesh, g);
            _meshes.Add((new WeakReference<EngineMesh>(mesh), g));
        }
        else if (g.Version != mesh.Version)
        {
            Raylib.UnloadMesh(g.Mesh);
            g.Mesh = Upload(mesh);
            g.Version = mesh.Version;
        }
        return g.Mesh;
    }

    private static RMesh Upload(EngineMesh m)
    {
        // Raylib indexes with 16 bits; larger meshes are unrolled to plain triangles.
        var indexed = m.VertexCount <= ushort.MaxValue;
        var vcount = indexed ? m.VertexCount : m.Indices.Length;
        var rm = new RMesh { VertexCount = vcount, TriangleCount = m.TriangleCount };
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(vcount * 3 * sizeof(float)));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(vcount * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(vcount * 2 * sizeof(float)));
        for (var i = 0; i < vcount; i++)
        {
            var src = indexed ? i : m.Indices[i / 3 * 3 + (2 - i % 3)];
            var p = m.Positions[src];
            var n = m.Normals[src];
            var uv = m.UVs[src];
            rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
            rm.Normals[i * 3] = n.X; rm.Normals[i * 3 + 1] = n.Y; rm.Normals[i * 3 + 2] = n.Z;
            rm.TexCoords[i * 2] = uv.X; rm.TexCoords[i * 2 + 1] = uv.Y;
        }
        if (indexed)
        {
            rm.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
            // The view mirrors the world, so each triangle's order is reversed for the GPU's culling.
            for (var t = 0; t < m.Indices.Length; t += 3)
            {
                rm.Indices[t] = (ushort)m.Indices[t];
                rm.Indices[t + 1] = (ushort)m.Indices[t + 2];
                rm.Indices[t + 2] = (ushort)m.Indices[t + 1];
            }
        }
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    /// <summary>The GPU texture of an engine texture (a render texture's colour surface included).</summary>
    public RTexture TextureFor(EngineTexture? tex)
    {
        tex ??= EngineTexture.White;
        var g = Entry(tex);
        if (tex is RenderTexture) return g.Target.Texture;
        if (g.Version != tex.Version && tex.HasPixels)
        {
            var sent = UpdatePixels(g.Texture, tex);
            if (g.Texture.Mipmaps > 1) GenerateMipmaps(ref g.Texture, tex, sent);
            g.Version = tex.Version;
        }
        ApplySampling(g, tex);
        g.Level0Held = false;
        return g.Texture;
    }

    /// <summary>The drawing surface of a render texture (resized when the engine's size changed).</summary>
    public RenderTexture2D TargetFor(RenderTexture rt)
    {
        var g = Entry(rt);
        if (g.Width != rt.Width || g.Height != rt.Height)
        {
            Raylib.UnloadRenderTexture(g.Target);
            g.Target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            g.Width = rt.Width;
            g.Height = rt.Height;
            Raylib.SetTextureFilter(g.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        return g.Target;
    }

    private GpuTexture Entry(EngineTexture tex)
    {
        if (BackendSlots.Get(tex) is GpuTexture g) return g;
        g = new GpuTexture { Version = tex.Version, Width = tex.Width, Height = tex.Height, Filter = (TextureFilter)(-1) };
        if (tex is RenderTexture)
        {
            g.IsTarget = true;
            g.Target = Raylib.LoadRenderTexture(tex.Width, tex.Height);
            Raylib.SetTextureFilter(g.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        else if (tex.FilePath != null)
        {
            var img = Raylib.LoadImage(tex.FilePath);
            if (img.Width == 0)
            {
                Log.Error($"Texture file '{tex.FilePath}' can't be decoded; drawing it white.");
                g.Failed = true;
                img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
            }
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            g.Texture = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.GenTextureMipmaps(ref g.Texture);
        }
        else
        {
            var img = Raylib.GenImageColor(tex.Width, tex.Height, Raylib_cs.Color.White);
            g.Texture = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            g.Level0Held = UpdatePixels(g.Texture, tex);
        }
        BackendSlots.Set(tex, g);
        _textures.Add((new WeakReference<EngineTexture>(tex), g));
        return g;
    }

    // One upload buffer for every texture (all uploads happen on the drawing thread): textures made
    // or changed mid-run make no garbage. It holds the last texture sent until the next.
    private static byte[] s_upload = new byte[64 * 64 * 4];

    /// <summary>Sends the engine texture's pixels to level 0; true when they were sent (and are in the upload buffer).</summary>
    private static bool UpdatePixels(RTexture t, EngineTexture tex)
    {
        if (!tex.HasPixels) return false;
        var bytes = Rgba(tex);
        fixed (byte* b = bytes) Raylib.UpdateTexture(t, b);
        return true;
    }

    /// <summary>The texture's pixels as RGBA bytes, in the upload buffer.</summary>
    private static Span<byte> Rgba(EngineTexture tex)
    {
        var px = tex.Pixels;
        if (s_upload.Length < px.Length * 4) s_upload = new byte[Math.Max(px.Length * 4, s_upload.Length * 2)];
        var bytes = s_upload.AsSpan(0, px.Length * 4);
        for (var i = 0; i < px.Length; i++)
        {
            var c = px[i];
            bytes[i * 4] = c.R8; bytes[i * 4 + 1] = c.G8; bytes[i * 4 + 2] = c.B8b; bytes[i * 4 + 3] = c.A8;
        }
        return bytes;
    }

    /// <summary>
    /// The full chain of levels below level 0, which holds the upload buffer when <paramref name="level0Held"/> (else the engine
    /// texture's pixels): made on the CPU on the software renderer (exactly its own levels, or at
    /// odd sizes within a step, without the stall its first mipmap generation costs), else by the driver.
    /// </summary>
    private static void GenerateMipmaps(ref RTexture t, EngineTexture tex, bool level0Held = false)
    {
        if (MipUpload.MatchesRenderer && (level0Held || (tex.HasPixels && tex.FilePath == null)))
        {
            var level0 = level0Held ? s_upload.AsSpan(0, tex.Pixels.Length * 4) : Rgba(tex);
            if (MipUpload.TryUpload(ref t, level0, exactOnly: false)) return;
        }
        Raylib.GenTextureMipmaps(ref t);
    }

    private static void ApplySampling(GpuTexture g, EngineTexture tex)
    {
        if (g.Filter == tex.Filter && g.Repeat == tex.Repeat) return;
        g.Filter = tex.Filter;
        g.Repeat = tex.Repeat;
        if (tex.Filter == TextureFilter.Smooth && g.Texture.Mipmaps <= 1 && tex.Width > 1 && tex.Height > 1) GenerateMipmaps(ref g.Texture, tex, g.Level0Held);
        Raylib.SetTextureFilter(g.Texture, tex.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        // Smooth with mipmaps: bilinear in the nearer mip level. Blending two levels as well
        // reads twice the texels per pixel, which a software renderer pays for; on these flat,
        // simple pictures the two look the same.
        if (tex.Filter != TextureFilter.Point && g.Texture.Mipmaps > 1) Rlgl.TextureParameters(g.Texture.Id, MinFilter, LinearMipmapNearest);
        Raylib.SetTextureWrap(g.Texture, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private const int MinFilter = 0x2801;            // GL_TEXTURE_MIN_FILTER
    private const int LinearMipmapNearest = 0x2701;  // GL_LINEAR_MIPMAP_NEAREST

    /// <summary>Frees GPU copies of engine objects that are gone (call once per frame).</summary>
    public void Sweep()
    {
        if (--_sweepCountdown > 0) return;
        _sweepCountdown = 300;
        for (var i = _meshes.Count - 1; i >= 0; i--)
            if (!_meshes[i].owner.TryGetTarget(out _))
            {
                Raylib.UnloadMesh(_meshes[i].gpu.Mesh);
                _meshes.RemoveAt(i);
            }
        for (var i = _textures.Count - 1; i >= 0; i--)
            if (!_textures[i].owner.TryGetTarget(out _))
            {
                Free(_textures[i].gpu);
                _textures.RemoveAt(i);
            }
    }

    private static void Free(GpuTexture g)
    {
        if (g.IsTarget) Raylib.UnloadRenderTexture(g.Target);
        else Raylib.UnloadTexture(g.Texture);
    }

    public void Dispose()
    {
        foreach (var (_, g) in _meshes) Raylib.UnloadMesh(g.Mesh);
        foreach (var (_, g) in _textures) Free(g);
        _meshes.Clear();
        _textures.Clear();
    }
}
