using System.Numerics;
using Raylib_cs;

namespace StackRunner.Desktop;

/// <summary>
/// One vertex buffer holding every instance matrix drawn in a frame. Batches write their part
/// and draw from an offset into it, so no buffer is made or deleted mid-frame (a software
/// renderer would otherwise stop to finish earlier draws).
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private uint _vbo;
    private int _capacity;
    private Matrix4x4[] _staging = new Matrix4x4[1024];
    private int _used;

    public uint Id => _vbo;

    public void BeginFrame() => _used = 0;

    /// <summary>Copies matrices in and returns their first index in the buffer.</summary>
    public int Append(ReadOnlySpan<Matrix4x4> matrices)
    {
        if (_used + matrices.Length > _staging.Length) Array.Resize(ref _staging, Math.Max(_staging.Length * 2, _used + matrices.Length));
        var first = _used;
        matrices.CopyTo(_staging.AsSpan(_used));
        _used += matrices.Length;
        return first;
    }

    /// <summary>Uploads what was appended since <paramref name="from"/>.</summary>
    public void Upload(int from)
    {
        var count = _used - from;
        if (count <= 0) return;
        if (_vbo == 0 || _used > _capacity)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _capacity = Math.Max(_used * 2, 1024);
            _vbo = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(Matrix4x4), true);
            from = 0;
            count = _used;
        }
        fixed (Matrix4x4* p = &_staging[from]) Rlgl.UpdateVertexBuffer(_vbo, p, count * sizeof(Matrix4x4), from * sizeof(Matrix4x4));
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
