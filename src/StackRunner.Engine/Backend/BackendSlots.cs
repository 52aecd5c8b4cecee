using StackRunner.Engine.Audio;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Backend;

/// <summary>
/// One slot per mesh, texture and clip where a drawing or sound backend keeps what it made of it
/// (GPU buffers, a loaded sound). The engine never reads the slot; the backend owns what it holds.
/// </summary>
public static class BackendSlots
{
    public static object? Get(Mesh mesh) => mesh.BackendData;
    public static void Set(Mesh mesh, object? data) => mesh.BackendData = data;

    public static object? Get(Texture texture) => texture.BackendData;
    public static void Set(Texture texture, object? data) => texture.BackendData = data;

    public static object? Get(AudioClip clip) => clip.BackendData;
    public static void Set(AudioClip clip, object? data) => clip.BackendData = data;
}
