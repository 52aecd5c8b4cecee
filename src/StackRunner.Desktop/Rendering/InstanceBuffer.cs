using System.Numerics;
using Raylib_cs;

namespace StackRunner.Desktop.Rendering;

/// <summary>
/// The instance matrices drawn in a frame. Batches append their part and draw from an offset.
/// Each upload goes to the next buffer of a small ring, so a software renderer never has to
/// wait for earlier draws to finish with a buffer before it is written again.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int Ring = 4;
    private readonly uint[] _vbos = new uint[Ring];
    private readonly int[] _capacity = new int[Ring];
    private int _next;
    private Matrix4x4[] _staging = new Matrix4x4[1024];
    private int _used;

    /// <summary>The buffer the last upload went to (bind it for the draws that follow).</summary>
    public uint Id { get; private set; }

    public void BeginFrame() => _used = 0;

    /// <summary>Copies matrices in and returns their first index.</summary>
    public int Append(ReadOnlySpan<Matrix4x4> matrices)
    {
        if (_used + matrices.Length > _staging.Length) Array.Resize(ref _staging, Math.Max(_staging.Length * 2, _used + matrices.Length));
        var first = _used;
        matrices.CopyTo(_staging.AsSpan(_used));
        _used += matrices.Length;
        return first;
    }

    /// <summary>Uploads what was appended since <paramref name="from"/>, at the same indexes, into the next buffer.</summary>
    public void Upload(int from)
    {
        var count = _used - from;
        if (count <= 0 || from < 0) return;
        var slot = _next;
        _next = (_next + 1) % Ring;
        if (_vbos[slot] == 0 || _used > _capacity[slot])
        {
            if (_vbos[slot] != 0) Rlgl.UnloadVertexBuffer(_vbos[slot]);
            _capacity[slot] = Math.Max(_used * 2, 1024);
            _vbos[slot] = Rlgl.LoadVertexBuffer(null, _capacity[slot] * sizeof(Matrix4x4), true);
        }
        Id = _vbos[slot];
        fixed (Matrix4x4* p = &_staging[from]) Rlgl.UpdateVertexBuffer(Id, p, count * sizeof(Matrix4x4), from * sizeof(Matrix4x4));
    }

    public void Dispose()
    {
        for (var i = 0; i < Ring; i++)
            if (_vbos[i] != 0) Rlgl.UnloadVertexBuffer(_vbos[i]);
        Array.Clear(_vbos);
    }
}
