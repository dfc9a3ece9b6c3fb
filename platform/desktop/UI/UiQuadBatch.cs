using System.Numerics;
using System.Runtime.InteropServices;

namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// The quads of one UI frame in draw order, grouped into runs that share a texture (one GL draw call each): almost
/// everything comes from the atlas, so the whole UI is usually one run. Built on the CPU, reused from frame to frame.
/// </summary>
internal sealed class UiQuadBatch
{
    /// <summary>Quads per frame that one upload and one index buffer hold (16-bit indices).</summary>
    public const int MaxQuads = 16384;

    private UiVertex[] _vertices = new UiVertex[1024 * 4];
    private readonly List<(uint Texture, int First, int Count)> _runs = [];

    /// <summary>The quads added this frame.</summary>
    public int QuadCount { get; private set; }

    /// <summary>The vertices, four per quad.</summary>
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, QuadCount * 4);

    /// <summary>The runs of quads that share a texture, in draw order.</summary>
    public ReadOnlySpan<(uint Texture, int First, int Count)> Runs => CollectionsMarshal.AsSpan(_runs);

    public void Clear()
    {
        QuadCount = 0;
        _runs.Clear();
    }

    /// <summary>
    /// Adds a quad; corners in screen order (y down) top-left, bottom-left, bottom-right, top-right with their atlas
    /// coordinates. Beyond <see cref="MaxQuads"/> quads a frame, the rest are dropped.
    /// </summary>
    public void Add(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, uint color, float edge = -1f)
    {
        if (QuadCount == MaxQuads)
        {
            return;
        }
        if (_runs.Count == 0 || _runs[^1].Texture != texture)
        {
            _runs.Add((texture, QuadCount, 0));
        }
        var last = _runs[^1];
        _runs[^1] = last with { Count = last.Count + 1 };
        var i = QuadCount * 4;
        if (i + 4 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        _vertices[i] = new UiVertex(tl, uvTl, color, edge);
        _vertices[i + 1] = new UiVertex(bl, uvBl, color, edge);
        _vertices[i + 2] = new UiVertex(br, uvBr, color, edge);
        _vertices[i + 3] = new UiVertex(tr, uvTr, color, edge);
        QuadCount++;
    }

    /// <summary>Adds an axis-aligned rectangle (y down) showing the atlas rectangle <paramref name="uv"/> (u, v top-left to bottom-right).</summary>
    public void Rect(uint texture, float x0, float y0, float x1, float y1, Vector4 uv, uint color, float edge = -1f) =>
        Add(texture, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
            new Vector2(uv.X, uv.Y), new Vector2(uv.X, uv.W), new Vector2(uv.Z, uv.W), new Vector2(uv.Z, uv.Y), color, edge);
}
