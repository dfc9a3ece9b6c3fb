using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// The one place where the world's left-handed axes (+Z forward) meet OpenGL's right-handed ones: Z is
/// mirrored once, here, so the picture is not mirrored (world +X stays screen-right).
/// </summary>
internal static class GlSpace
{
    /// <summary>A world point or direction in GL space.</summary>
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// A world local-to-world matrix (row-vector) in GL space: S·M·S with S the Z mirror, so a mesh built in GL
    /// space keeps its winding. Its memory layout is what GL reads as a column-major column-vector matrix.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -r.M13;
        r.M23 = -r.M23;
        r.M43 = -r.M43;
        r.M31 = -r.M31;
        r.M32 = -r.M32;
        r.M34 = -r.M34;
        return r;
    }

    /// <summary>GL's perspective projection (depth −1..1), row-vector.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>GL's orthographic projection (depth −1..1), row-vector; <paramref name="halfHeight"/> world units above and below the centre.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
    }
}
