using System.Runtime.InteropServices;

namespace StackRunner.Desktop.Rendering;

/// <summary>
/// The OpenGL calls Raylib does not offer: clearing depth together with stencil, flushing, and
/// instanced draws from a base instance (the instance attributes then keep one layout for every draw).
/// </summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;
    private const uint ColorBufferBit = 0x00004000;
    private static bool s_broken;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glDrawElementsInstancedBaseInstance")]
    private static partial void GlDrawElementsInstancedBaseInstance(uint mode, int count, uint type, nint indices, int instances, uint baseInstance);

    [LibraryImport("libGL.so.1", EntryPoint = "glDrawArraysInstancedBaseInstance")]
    private static partial void GlDrawArraysInstancedBaseInstance(uint mode, int first, int count, int instances, uint baseInstance);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial uint GlGetError();

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static partial void GlTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, nint pixels);

    private const uint Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;

    /// <summary>Binds a 2D texture to the active unit (0 unbinds).</summary>
    public static void BindTexture2D(uint texture) => GlBindTexture(Texture2D, texture);

    /// <summary>Fills one level of the bound 2D texture with RGBA bytes.</summary>
    public static unsafe void TexImage2DRgba(int level, int width, int height, byte* pixels) =>
        GlTexImage2D(Texture2D, level, (int)Rgba8, width, height, 0, Rgba, UnsignedByte, (nint)pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GlGetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetTexImage")]
    private static partial void GlGetTexImage(uint target, int level, uint format, uint type, nint pixels);

    private const uint RendererName = 0x1F01;

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", say); empty when the driver does not say.</summary>
    public static string Renderer()
    {
        try { return System.Runtime.InteropServices.Marshal.PtrToStringAnsi(GlGetString(RendererName)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    /// <summary>Reads one level of the bound 2D texture as RGBA bytes.</summary>
    public static unsafe void GetTexImageRgba(int level, byte* pixels) => GlGetTexImage(Texture2D, level, Rgba, UnsignedByte, (nint)pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glDrawElements")]
    private static partial void GlDrawElements(uint mode, int count, uint type, nint indices);

    private const uint UnsignedInt = 0x1405;

    /// <summary>Triangles from the bound vertex array's 32-bit indices, <paramref name="count"/> of them from <paramref name="first"/>.</summary>
    public static void DrawTriangles32(int first, int count) => GlDrawElements(Triangles, count, UnsignedInt, first * sizeof(uint));

    private const uint Triangles = 0x0004;
    private const uint UnsignedShort = 0x1403;
    private static int s_baseInstance; // 0 not tried, 1 works, -1 not there

    /// <summary>
    /// Whether draws can start at a base instance (GL 4.2, or ARB_base_instance); tried once with
    /// the first real draw's arguments by <see cref="TryDrawInstanced"/>.
    /// </summary>
    public static bool HasBaseInstance => s_baseInstance >= 0;

    /// <summary>
    /// Draws <paramref name="instances"/> instances of the bound vertex array starting at instance
    /// <paramref name="baseInstance"/> (16-bit indices when <paramref name="indexed"/>); false when
    /// the driver lacks the call, and the caller draws another way from then on.
    /// </summary>
    public static bool TryDrawInstanced(bool indexed, int count, int instances, int baseInstance)
    {
        if (s_baseInstance < 0) return false;
        try
        {
            // A stale error from earlier drawing must not be taken for this call's.
            if (s_baseInstance == 0) _ = GlGetError();
            if (indexed) GlDrawElementsInstancedBaseInstance(Triangles, count, UnsignedShort, 0, instances, (uint)baseInstance);
            else GlDrawArraysInstancedBaseInstance(Triangles, 0, count, instances, (uint)baseInstance);
            if (s_baseInstance == 0) s_baseInstance = GlGetError() == 0 ? 1 : -1;
            return s_baseInstance > 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_baseInstance = -1;
            return false;
        }
    }

    /// <summary>
    /// Hands what has been drawn so far to the driver to carry out now. A software renderer then
    /// rasterises it on its own threads while this thread prepares what follows, instead of
    /// doing the whole frame's pixels after the last draw; elsewhere it costs next to nothing.
    /// </summary>
    public static void Flush()
    {
        if (s_broken) return;
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_broken = true;
        }
    }

    /// <summary>
    /// Clears the target to <paramref name="color"/> and its depth, with Raylib's batch drawn first.
    /// Stencil is cleared with depth although nothing uses it: the window's depth buffer holds
    /// both in one word, and clearing depth alone makes a software renderer keep the stencil bits
    /// pixel by pixel (most of its time in a frame that only clears and presents), where clearing
    /// both is a plain fill.
    /// </summary>
    public static void Clear(Raylib_cs.Color color)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (!TryClear(ColorBufferBit | DepthBufferBit | StencilBufferBit)) Raylib_cs.Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// Fills the colour buffer inside the scissor box the caller has set with <paramref name="color"/>
    /// (Raylib's batch drawn first); false when the driver's call is missing, and nothing was drawn.
    /// </summary>
    public static bool ClearColorOnly(Raylib_cs.Color color)
    {
        if (s_broken) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        return TryClear(ColorBufferBit);
    }

    /// <summary>Clears depth (and stencil, see <see cref="Clear"/>) only, so what follows draws over what is there.</summary>
    public static void ClearDepth() => TryClear(DepthBufferBit | StencilBufferBit);

    // glClear with the buffers given; false (from then on) when the driver's call is missing.
    private static bool TryClear(uint buffers)
    {
        if (s_broken) return false;
        try { GlClear(buffers); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_broken = true;
            return false;
        }
        return true;
    }
}
