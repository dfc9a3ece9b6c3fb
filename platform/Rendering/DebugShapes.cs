using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>The editor's debug-shape pen: a current colour and the shapes drawn with it this frame.</summary>
public sealed class DebugShapes
{
    private readonly List<DebugShape> _shapes = [];

    /// <summary>The colour of the shapes drawn next.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The shapes drawn since the last <see cref="Clear"/>.</summary>
    public IReadOnlyList<DebugShape> Shapes => _shapes;

    /// <summary>A filled sphere.</summary>
    public void DrawSphere(Vector3 center, float radius) => _shapes.Add(new DebugShape(DebugShapeKind.SolidSphere, center, default, radius, Color));

    /// <summary>A line.</summary>
    public void DrawLine(Vector3 from, Vector3 to) => _shapes.Add(new DebugShape(DebugShapeKind.Line, from, to, 0f, Color));

    /// <summary>The edges of a box.</summary>
    public void DrawWireCube(Vector3 center, Vector3 size) => _shapes.Add(new DebugShape(DebugShapeKind.WireCube, center, size, 0f, Color));

    /// <summary>Forgets every shape (keeps the colour).</summary>
    public void Clear() => _shapes.Clear();
}
