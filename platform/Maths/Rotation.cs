using System.Numerics;

namespace Vorn.Platform;

/// <summary>
/// Quaternion helpers in the world's convention: +X right, +Y up, +Z forward; Euler angles in degrees,
/// applied about Z, then X, then Y.
/// </summary>
public static class Rotation
{
    /// <summary>The rotation of Euler angles in degrees (Z first, then X, then Y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathUtil.Deg2Rad, x * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back into q.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var sinPitch = Math.Clamp(2f * ((w * x) - (y * z)), -1f, 1f);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((x * z) + (w * y)), 1f - (2f * ((x * x) + (y * y))));
            roll = MathF.Atan2(2f * ((x * y) + (w * z)), 1f - (2f * ((x * x) + (z * z))));
        }
        else
        {
            // Looking straight up or down: yaw and roll share one axis, so put it all in yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * ((x * z) - (w * y)), 1f - (2f * ((y * y) + (z * z))));
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * MathUtil.Rad2Deg), Wrap(yaw * MathUtil.Rad2Deg), Wrap(roll * MathUtil.Rad2Deg));
    }

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = MathUtil.Normalize(axis);
        return n == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(n, degrees * MathUtil.Deg2Rad);
    }

    /// <summary>
    /// The rotation whose forward (+Z) points along <paramref name="forward"/> and whose up leans towards
    /// <paramref name="up"/>; identity for a zero direction.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = MathUtil.Normalize(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Up and forward are parallel: pick any right that is perpendicular.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <inheritdoc cref="LookRotation(Vector3, Vector3)"/>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = MathUtil.Normalize(from);
        var b = MathUtil.Normalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the relative rotation keeps precision for small angles, where acos does not.
        var d = Quaternion.Inverse(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var v = new Vector3(d.X, d.Y, d.Z).Length();
        return 2f * MathF.Atan2(v, MathF.Abs(d.W)) * MathUtil.Rad2Deg;
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }
        return d >= 360f ? 0f : d;
    }
}
