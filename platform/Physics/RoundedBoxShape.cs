using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Platform.Physics;

/// <summary>
/// A box whose edges and corners are rounded with <see cref="Radius"/>: the inner box swept by a sphere. Its
/// faces stay flat, so it rests and stacks as a box does, but an edge that meets the seam between two boxes
/// side by side (the floor's tiles) rides over it instead of catching on the next box's side.
/// </summary>
internal sealed class RoundedBoxShape : RigidBodyShape
{
    private JVector _inner;

    /// <param name="halfExtents">Half the box's outer extents.</param>
    /// <param name="radius">The rounding, at most the smallest half extent.</param>
    public RoundedBoxShape(JVector halfExtents, float radius)
    {
        Resize(halfExtents, radius);
    }

    /// <summary>Half the outer extents.</summary>
    public JVector HalfExtents { get; private set; }

    /// <summary>The radius of the edges and corners.</summary>
    public float Radius { get; private set; }

    /// <summary>Gives the box new measures (the owner refreshes its bounding box and mass).</summary>
    /// <param name="halfExtents">Half the box's outer extents.</param>
    /// <param name="radius">The rounding, at most the smallest half extent.</param>
    public void Resize(JVector halfExtents, float radius)
    {
        Radius = Math.Clamp(radius, 0f, MathF.Min(halfExtents.X, MathF.Min(halfExtents.Y, halfExtents.Z)));
        HalfExtents = halfExtents;
        _inner = new JVector(halfExtents.X - Radius, halfExtents.Y - Radius, halfExtents.Z - Radius);
    }

    /// <summary>Half the extents of the box the sphere sweeps.</summary>
    public JVector InnerHalfExtents => _inner;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        result = new JVector(MathF.CopySign(_inner.X, direction.X), MathF.CopySign(_inner.Y, direction.Y), MathF.CopySign(_inner.Z, direction.Z));
        var length = direction.Length();
        if (length > 1e-12f)
        {
            result += direction * (Radius / length);
        }
    }

    public override void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>The mass properties of the outer box at unit density (the rounding takes off little).</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        var size = HalfExtents * 2f;
        mass = size.X * size.Y * size.Z;
        var k = mass / 12f;
        inertia = new JSymmetricMatrix(
            k * ((size.Y * size.Y) + (size.Z * size.Z)), 0f, 0f,
            k * ((size.X * size.X) + (size.Z * size.Z)), 0f,
            k * ((size.X * size.X) + (size.Y * size.Y)));
        com = JVector.Zero;
    }
}
