using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>One debug shape: a sphere (centre A, radius), a line (A to B) or a wire cube (centre A, size B).</summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vector3 A, Vector3 B, float Radius, Color Color);
