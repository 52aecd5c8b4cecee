using System.Runtime.InteropServices;

namespace StackRunner.Desktop.Rendering;

/// <summary>
/// The OpenGL calls Raylib does not offer: clearing depth together with stencil, flushing, and
/// instanced draws from a base instance (the instance attributes then keep one layout for every draw).
/// </summary>
/// <remarks>
/// The entry points are the ones Raylib's own GL loader fetched from the window's context when it
/// opened (Raylib keeps them in its exported <c>glad_gl…</c> pointers), so they are the context's
/// own on every system (the Windows, macOS and Linux libraries differ) and none is bound to a
/// library by name. A context that lacks a call (macOS stops at 4.1, without base instances)
/// leaves its pointer empty, and the caller takes its fallback.
/// </remarks>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;
    private const uint ColorBufferBit = 0x00004000;
    private const uint Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;
    private const uint RendererName = 0x1F01;
    private const uint UnsignedInt = 0x1405;
    private const uint Triangles = 0x0004;
    private const uint UnsignedShort = 0x1403;

    /// <summary>Set to 1, the calls past OpenGL 4.1 count as missing, so the fallback macOS takes can be seen anywhere.</summary>
    public const string OnlyGl41Variable = "STACKRUNNER_GL41";

    // The context's entry points, read once the window's context has loaded them (null until then, or when missing).
    private static bool s_loaded;
    private static delegate* unmanaged<uint, void> s_clear;
    private static delegate* unmanaged<uint, int, uint, nint, int, uint, void> s_drawElementsInstancedBaseInstance;
    private static delegate* unmanaged<uint, int, int, int, uint, void> s_drawArraysInstancedBaseInstance;
    private static delegate* unmanaged<void> s_flush;
    private static delegate* unmanaged<uint> s_getError;
    private static delegate* unmanaged<uint, uint, void> s_bindTexture;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, nint, void> s_texImage2D;
    private static delegate* unmanaged<uint, nint> s_getString;
    private static delegate* unmanaged<uint, int, uint, uint, nint, void> s_getTexImage;
    private static delegate* unmanaged<uint, int, uint, nint, void> s_drawElements;

    /// <summary>
    /// Reads the entry points from Raylib's loader once the window is open; true when the basic
    /// calls are there. Before the window's context exists every pointer is still empty, and it
    /// tries again on the next call.
    /// </summary>
    private static bool Load()
    {
        if (s_loaded) return true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)) return false;
        var clear = Entry(raylib, "glClear");
        if (clear == 0) return false;
        s_clear = (delegate* unmanaged<uint, void>)clear;
        s_drawElementsInstancedBaseInstance = (delegate* unmanaged<uint, int, uint, nint, int, uint, void>)Entry(raylib, "glDrawElementsInstancedBaseInstance");
        s_drawArraysInstancedBaseInstance = (delegate* unmanaged<uint, int, int, int, uint, void>)Entry(raylib, "glDrawArraysInstancedBaseInstance");
        s_flush = (delegate* unmanaged<void>)Entry(raylib, "glFlush");
        s_getError = (delegate* unmanaged<uint>)Entry(raylib, "glGetError");
        s_bindTexture = (delegate* unmanaged<uint, uint, void>)Entry(raylib, "glBindTexture");
        s_texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, nint, void>)Entry(raylib, "glTexImage2D");
        s_getString = (delegate* unmanaged<uint, nint>)Entry(raylib, "glGetString");
        s_getTexImage = (delegate* unmanaged<uint, int, uint, uint, nint, void>)Entry(raylib, "glGetTexImage");
        s_drawElements = (delegate* unmanaged<uint, int, uint, nint, void>)Entry(raylib, "glDrawElements");
        if (Environment.GetEnvironmentVariable(OnlyGl41Variable) == "1")
        {
            // As a 4.1 context (macOS) has it: no draws from a base instance.
            s_drawElementsInstancedBaseInstance = null;
            s_drawArraysInstancedBaseInstance = null;
        }
        s_loaded = true;
        return true;
    }

    // What Raylib's loader holds for the GL call: its exported variable glad_<name> holds the address.
    private static nint Entry(nint raylib, string name) =>
        NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) ? *(nint*)slot : 0;

    /// <summary>
    /// Takes the context's pending error, 0 when there is none (or no context yet). The window
    /// checks it after drawing a frame it saves, so a frame drawn with a failing call is caught.
    /// </summary>
    public static uint TakeError() => Load() && s_getError != null ? s_getError() : 0;

    /// <summary>Binds a 2D texture to the active unit (0 unbinds).</summary>
    public static void BindTexture2D(uint texture)
    {
        if (Load() && s_bindTexture != null) s_bindTexture(Texture2D, texture);
    }

    /// <summary>Fills one level of the bound 2D texture with RGBA bytes.</summary>
    public static void TexImage2DRgba(int level, int width, int height, byte* pixels)
    {
        if (Load() && s_texImage2D != null) s_texImage2D(Texture2D, level, (int)Rgba8, width, height, 0, Rgba, UnsignedByte, (nint)pixels);
    }

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", say); empty when the driver does not say.</summary>
    public static string Renderer() =>
        Load() && s_getString != null ? Marshal.PtrToStringAnsi(s_getString(RendererName)) ?? "" : "";

    /// <summary>Reads one level of the bound 2D texture as RGBA bytes (nothing when the context has no such call, as OpenGL ES).</summary>
    public static void GetTexImageRgba(int level, byte* pixels)
    {
        if (Load() && s_getTexImage != null) s_getTexImage(Texture2D, level, Rgba, UnsignedByte, (nint)pixels);
    }

    /// <summary>Triangles from the bound vertex array's 32-bit indices, <paramref name="count"/> of them from <paramref name="first"/>.</summary>
    public static void DrawTriangles32(int first, int count)
    {
        if (Load() && s_drawElements != null) s_drawElements(Triangles, count, UnsignedInt, first * sizeof(uint));
    }

    private static int s_baseInstance; // 0 not tried, 1 works, -1 not there

    /// <summary>
    /// Whether draws can start at a base instance (GL 4.2, or ARB_base_instance); tried once with
    /// the first real draw's arguments by <see cref="TryDrawInstanced"/>.
    /// </summary>
    public static bool HasBaseInstance => s_baseInstance >= 0;

    /// <summary>Whether the context has the calls that draw from a base instance at all (not in a 4.1 context).</summary>
    public static bool HasBaseInstanceCalls => Load() && s_drawElementsInstancedBaseInstance != null && s_drawArraysInstancedBaseInstance != null;

    /// <summary>
    /// Draws <paramref name="instances"/> instances of the bound vertex array starting at instance
    /// <paramref name="baseInstance"/> (16-bit indices when <paramref name="indexed"/>); false when
    /// the context lacks the call (a 4.1 context, as macOS's), and the caller draws another way from then on.
    /// </summary>
    public static bool TryDrawInstanced(bool indexed, int count, int instances, int baseInstance)
    {
        if (s_baseInstance < 0) return false;
        if (!Load()) return false;
        if (s_drawElementsInstancedBaseInstance == null || s_drawArraysInstancedBaseInstance == null || s_getError == null)
        {
            s_baseInstance = -1;
            return false;
        }
        // A stale error from earlier drawing must not be taken for this call's.
        if (s_baseInstance == 0) _ = s_getError();
        if (indexed) s_drawElementsInstancedBaseInstance(Triangles, count, UnsignedShort, 0, instances, (uint)baseInstance);
        else s_drawArraysInstancedBaseInstance(Triangles, 0, count, instances, (uint)baseInstance);
        if (s_baseInstance == 0) s_baseInstance = s_getError() == 0 ? 1 : -1;
        return s_baseInstance > 0;
    }

    /// <summary>
    /// Hands what has been drawn so far to the driver to carry out now. A software renderer then
    /// rasterises it on its own threads while this thread prepares what follows, instead of
    /// doing the whole frame's pixels after the last draw; elsewhere it costs next to nothing.
    /// </summary>
    public static void Flush()
    {
        if (Load() && s_flush != null) s_flush();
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
        if (!Load()) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        return TryClear(ColorBufferBit);
    }

    /// <summary>Clears depth (and stencil, see <see cref="Clear"/>) only, so what follows draws over what is there.</summary>
    public static void ClearDepth() => TryClear(DepthBufferBit | StencilBufferBit);

    // glClear with the buffers given; false when the context's call is not there.
    private static bool TryClear(uint buffers)
    {
        if (!Load()) return false;
        s_clear(buffers);
        return true;
    }
}
