/*
 * Generates vertex and index data for the primitive shapes on the CPU, with no GL calls. For runs
 * one generator on a fresh builder; the generators append vertices through Add, then join them by
 * index through Triangle, which settles the winding itself. Vertices must therefore exist before
 * the triangles that use them, but their corners may be listed in either direction. Indices are 16
 * bits wide; the largest mesh here, the capsule, has 266 vertices.
 */
using System.Numerics;
using Vorn.Platform.Rendering;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>Builds the procedural meshes in GL space: interleaved position, normal and uv, triangles wound outward.</summary>
internal sealed class MeshBuilder
{
    private readonly List<float> _vertices = [];
    private readonly List<ushort> _indices = [];
    /// <summary>
    /// Kept in step with _normals and the eight-float groups in _vertices, so an index means the
    /// same vertex in each.
    /// </summary>
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];

    /// <summary>
    /// Copies the list into a new array on each read, so read it once and keep the result.
    /// </summary>
    public float[] Vertices => [.. _vertices];

    public ushort[] Indices => [.. _indices];

    public static MeshBuilder For(PrimitiveMesh mesh)
    {
        var b = new MeshBuilder();
        switch (mesh)
        {
            case PrimitiveMesh.Cube:
                b.Cube();
                break;
            case PrimitiveMesh.Sphere:
                b.Rings(12, 18, 0f);
                break;
            case PrimitiveMesh.Capsule:
                b.Rings(12, 18, 0.5f);
                break;
            case PrimitiveMesh.Cylinder:
                b.Cylinder(20);
                break;
            case PrimitiveMesh.Quad:
                b.Face(Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f, Vector3.UnitZ);
                break;
            case PrimitiveMesh.Plane:
                b.Face(Vector3.Zero, Vector3.UnitX * 5f, -Vector3.UnitZ * 5f, Vector3.UnitY);
                break;
        }
        return b;
    }

    private void Cube()
    {
        Face(new Vector3(0.5f, 0f, 0f), Vector3.UnitZ * 0.5f, Vector3.UnitY * 0.5f, Vector3.UnitX);
        Face(new Vector3(-0.5f, 0f, 0f), Vector3.UnitZ * 0.5f, Vector3.UnitY * 0.5f, -Vector3.UnitX);
        Face(new Vector3(0f, 0.5f, 0f), Vector3.UnitX * 0.5f, Vector3.UnitZ * 0.5f, Vector3.UnitY);
        Face(new Vector3(0f, -0.5f, 0f), Vector3.UnitX * 0.5f, Vector3.UnitZ * 0.5f, -Vector3.UnitY);
        Face(new Vector3(0f, 0f, 0.5f), Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f, Vector3.UnitZ);
        Face(new Vector3(0f, 0f, -0.5f), Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f, -Vector3.UnitZ);
    }

    /// <summary>
    /// The half edges u and v put the corners at center ± u ± v. Faces share no corners, since each
    /// needs its own normal: a cube has 24 vertices, not 8.
    /// </summary>
    private void Face(Vector3 center, Vector3 u, Vector3 v, Vector3 normal)
    {
        var i = (ushort)_positions.Count;
        Add(center - u - v, normal, 0f, 0f);
        Add(center + u - v, normal, 1f, 0f);
        Add(center + u + v, normal, 1f, 1f);
        Add(center - u + v, normal, 0f, 1f);
        Triangle(i, (ushort)(i + 1), (ushort)(i + 2));
        Triangle(i, (ushort)(i + 2), (ushort)(i + 3));
    }

    /// <summary>A sphere of radius 0.5, or a capsule when its halves are pulled <paramref name="halfGap"/> apart.</summary>
    private void Rings(int rings, int slices, float halfGap)
    {
        var ringStarts = new List<ushort>();
        for (var i = 0; i <= rings; i++)
        {
            // Runs from 0 at the top pole to π at the bottom. The count of rings must be even for
            // ring rings / 2 to lie on the equator: 6 of 12 gives 90°.
            var phi = MathF.PI * i / rings;
            // The equator ring is doubled for a capsule, once for each half.
            var offsets = halfGap > 0f && i == rings / 2 ? new[] { halfGap, -halfGap } : new[] { i < rings / 2 ? halfGap : -halfGap };
            foreach (var offset in offsets)
            {
                ringStarts.Add((ushort)_positions.Count);
                // The last column repeats the first one's place with u = 1 instead of 0, so the
                // texture does not run backwards across the seam.
                for (var j = 0; j <= slices; j++)
                {
                    var theta = 2f * MathF.PI * j / slices;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    Add((n * 0.5f) + new Vector3(0f, offset, 0f), n, (float)j / slices, 1f - ((float)i / rings));
                }
            }
        }
        // In a capsule, the band between the two equator rings spans y = 0.5 to -0.5 and forms the
        // straight wall.
        for (var r = 0; r + 1 < ringStarts.Count; r++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = (ushort)(ringStarts[r] + j);
                var b = (ushort)(ringStarts[r + 1] + j);
                Triangle(a, b, (ushort)(b + 1));
                Triangle(a, (ushort)(b + 1), (ushort)(a + 1));
            }
        }
    }

    /// <summary>A cylinder of radius 0.5 and height 2.</summary>
    private void Cylinder(int slices)
    {
        var start = (ushort)_positions.Count;
        for (var j = 0; j <= slices; j++)
        {
            var theta = 2f * MathF.PI * j / slices;
            var n = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            Add((n * 0.5f) + Vector3.UnitY, n, (float)j / slices, 1f);
            Add((n * 0.5f) - Vector3.UnitY, n, (float)j / slices, 0f);
        }
        for (var j = 0; j < slices; j++)
        {
            // Side vertices alternate top and bottom: a and a + 1 are one column, a + 2 and a + 3
            // the next.
            var a = (ushort)(start + (2 * j));
            Triangle(a, (ushort)(a + 1), (ushort)(a + 3));
            Triangle(a, (ushort)(a + 3), (ushort)(a + 2));
        }
        // The caps need their own rim vertices, as their normals point along y and the wall's
        // point sideways.
        foreach (var y in new[] { 1f, -1f })
        {
            var n = new Vector3(0f, y, 0f);
            var center = (ushort)_positions.Count;
            Add(n, n, 0.5f, 0.5f);
            for (var j = 0; j <= slices; j++)
            {
                var theta = 2f * MathF.PI * j / slices;
                Add(new Vector3(MathF.Cos(theta) * 0.5f, y, MathF.Sin(theta) * 0.5f), n, 0.5f + (MathF.Cos(theta) * 0.5f), 0.5f + (MathF.Sin(theta) * 0.5f));
            }
            for (var j = 0; j < slices; j++)
            {
                Triangle(center, (ushort)(center + 1 + j), (ushort)(center + 2 + j));
            }
        }
    }

    private void Add(Vector3 p, Vector3 n, float u, float v)
    {
        _positions.Add(p);
        _normals.Add(n);
        _vertices.AddRange([p.X, p.Y, p.Z, n.X, n.Y, n.Z, u, v]);
    }

    /// <summary>Adds a triangle wound counter-clockwise seen from outside (the side its normals face).</summary>
    private void Triangle(ushort a, ushort b, ushort c)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        // The margin is needed because sin(π) is not exactly 0 in floats, so the bottom pole's
        // vertices may not quite coincide.
        if (face.LengthSquared() < 1e-12f)
        {
            // Degenerate (at a pole): nothing to draw.
            return;
        }
        // The sum of the normals tells which side is outside. For the cube's +X face, face is (-1,
        // 0, 0) and outward (3, 0, 0): the dot product is -3, so b and c are swapped.
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }
}
