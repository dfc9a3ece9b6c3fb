/*
 * Draws many copies of one indexed mesh in a single GPU call. The constructor uploads the fixed
 * vertices and indices and records their layout in a vertex array, then EnsureCapacity adds the
 * first instance buffer to that same array. Each DrawInstanced call grows that buffer if needed,
 * overwrites it from the start and draws, so no instance data has to survive between calls.
 * Everything here issues GL commands, so the window's context must be current on the calling
 * thread.
 */
using Raylib_cs;
using Vorn.Platform.Rendering;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>
/// One procedural mesh on the GPU with an instance buffer of its own: per instance a model matrix, a colour
/// and an emission colour (its w marks unlit instances). The buffer grows by doubling, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int FloatsPerInstance = DrawList.FloatsPerInstance;
    private const int GlFloat = 0x1406;
    /// <summary>
    /// Eight floats, 32 bytes: three for location 0, three for location 2, then two for location 1.
    /// </summary>
    private const int VertexStride = 8 * sizeof(float);
    private const uint InstanceMatrixLocation = 6;
    private const uint InstanceColorLocation = 10;
    private const uint InstanceEmissionLocation = 11;

    private readonly uint _vao;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;
    private readonly int _indexCount;
    private uint _instanceBuffer;
    private int _capacity;

    public GpuMesh(MeshBuilder builder)
    {
        var vertices = builder.Vertices;
        var indices = builder.Indices;
        _indexCount = indices.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* v = vertices)
        {
            _vertexBuffer = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(float), false);
        }
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, VertexStride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, VertexStride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, VertexStride, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        fixed (ushort* i = indices)
        {
            // Loaded while the vertex array is bound, because the array remembers its index
            // buffer; the draw call then passes null to start at the first index.
            _indexBuffer = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        // Capacity is still 0 here, so this call always creates the instance buffer.
        EnsureCapacity(64);
    }

    /// <summary>Uploads the instances in <paramref name="data"/> and draws them in one call; false when there are none.</summary>
    public bool DrawInstanced(ReadOnlySpan<float> data)
    {
        // Whole instances only: the division drops an incomplete one at the end.
        var count = data.Length / FloatsPerInstance;
        if (count <= 0)
        {
            return false;
        }
        // Must precede the upload, since growing replaces the buffer and its id.
        EnsureCapacity(count);
        fixed (float* d = data)
        {
            Rlgl.UpdateVertexBuffer(_instanceBuffer, d, count * FloatsPerInstance * sizeof(float), 0);
        }
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, _indexCount, null, count);
        Rlgl.DisableVertexArray();
        return true;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexBuffer(_instanceBuffer);
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _capacity)
        {
            return;
        }
        var capacity = Math.Max(64, _capacity);
        // From 64, a request for 200 instances goes through 128 to 256.
        while (capacity < count)
        {
            capacity *= 2;
        }
        if (_instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
        }
        _capacity = capacity;
        Rlgl.EnableVertexArray(_vao);
        // The new buffer stays bound after loading, and the attribute calls below tie themselves
        // to it; without repeating them, the vertex array would still refer to the old buffer.
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * FloatsPerInstance * sizeof(float), true);
        const int Stride = FloatsPerInstance * sizeof(float);
        // A matrix fills four locations, 6 to 9, at byte offsets 0, 16, 32 and 48. Divisor 1
        // advances them once per instance rather than per vertex.
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.SetVertexAttribute(InstanceMatrixLocation + c, 4, GlFloat, false, Stride, (int)(c * 4 * sizeof(float)));
            Rlgl.EnableVertexAttribute(InstanceMatrixLocation + c);
            Rlgl.SetVertexAttributeDivisor(InstanceMatrixLocation + c, 1);
        }
        Rlgl.SetVertexAttribute(InstanceColorLocation, 4, GlFloat, false, Stride, 16 * sizeof(float));
        Rlgl.EnableVertexAttribute(InstanceColorLocation);
        Rlgl.SetVertexAttributeDivisor(InstanceColorLocation, 1);
        Rlgl.SetVertexAttribute(InstanceEmissionLocation, 4, GlFloat, false, Stride, 20 * sizeof(float));
        Rlgl.EnableVertexAttribute(InstanceEmissionLocation);
        Rlgl.SetVertexAttributeDivisor(InstanceEmissionLocation, 1);
        Rlgl.DisableVertexArray();
    }
}
