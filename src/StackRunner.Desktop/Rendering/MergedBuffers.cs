using Raylib_cs;
using StackRunner.Engine.Rendering;

namespace StackRunner.Desktop.Rendering;

/// <summary>
/// The GPU's copies of a camera's <see cref="MergedGeometry"/>. Each upload goes to the next
/// buffer of a small ring, as with <see cref="InstanceBuffer"/>, so a software renderer never has
/// to finish the draws of an earlier upload before the buffer is written again.
/// </summary>
internal sealed unsafe class MergedBuffers : IDisposable
{
    private const int Ring = 4;
    private const int Stride = MergedGeometry.FloatsPerVertex * sizeof(float);

    private readonly uint[] _vao = new uint[Ring];
    private readonly uint[] _vbo = new uint[Ring];
    private readonly uint[] _ebo = new uint[Ring];
    private readonly int[] _vertexCapacity = new int[Ring];
    private readonly int[] _indexCapacity = new int[Ring];
    private int _next;

    /// <summary>The vertex array of the last upload (bind it for the draws that follow).</summary>
    public uint VertexArray { get; private set; }

    /// <summary>Sends the stream to the next buffer of the ring; false when it is empty.</summary>
    public bool Upload(MergedGeometry geometry)
    {
        var vertexCount = geometry.VertexCount;
        var indexCount = geometry.IndexCount;
        if (vertexCount == 0 || indexCount == 0) return false;
        var slot = _next;
        _next = (_next + 1) % Ring;
        if (_vao[slot] == 0 || vertexCount > _vertexCapacity[slot] || indexCount > _indexCapacity[slot])
        {
            Free(slot);
            _vertexCapacity[slot] = Math.Max(vertexCount * 2, 4096);
            _indexCapacity[slot] = Math.Max(indexCount * 2, 8192);
            _vao[slot] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao[slot]);
            _vbo[slot] = Rlgl.LoadVertexBuffer(null, _vertexCapacity[slot] * Stride, true);
            const int floatType = 0x1406;
            Rlgl.SetVertexAttribute(0, 3, floatType, false, Stride, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(2, 3, floatType, false, Stride, 3 * sizeof(float));
            Rlgl.EnableVertexAttribute(2);
            Rlgl.SetVertexAttribute(1, 2, floatType, false, Stride, 6 * sizeof(float));
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, floatType, false, Stride, 8 * sizeof(float));
            Rlgl.EnableVertexAttribute(3);
            _ebo[slot] = Rlgl.LoadVertexBufferElement(null, _indexCapacity[slot] * sizeof(uint), true);
            Rlgl.DisableVertexArray();
        }
        Rlgl.EnableVertexArray(_vao[slot]);
        fixed (float* p = geometry.Vertices) Rlgl.UpdateVertexBuffer(_vbo[slot], p, vertexCount * Stride, 0);
        fixed (uint* p = geometry.Indices) Rlgl.UpdateVertexBufferElements(_ebo[slot], p, indexCount * sizeof(uint), 0);
        Rlgl.DisableVertexArray();
        VertexArray = _vao[slot];
        return true;
    }

    private void Free(int slot)
    {
        if (_vao[slot] != 0) Rlgl.UnloadVertexArray(_vao[slot]);
        if (_vbo[slot] != 0) Rlgl.UnloadVertexBuffer(_vbo[slot]);
        if (_ebo[slot] != 0) Rlgl.UnloadVertexBuffer(_ebo[slot]);
        _vao[slot] = _vbo[slot] = _ebo[slot] = 0;
    }

    public void Dispose()
    {
        for (var i = 0; i < Ring; i++) Free(i);
    }
}
