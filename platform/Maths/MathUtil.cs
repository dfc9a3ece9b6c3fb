using System.Numerics;

namespace Vorn.Platform;

/// <summary>Small maths helpers over floats and <see cref="System.Numerics"/> vectors.</summary>
public static class MathUtil
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Below this length a vector normalises to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    public static float Clamp01(float v) => v < 0f ? 0f : (v > 1f ? 1f : v);

    /// <summary>Interpolation with t limited to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));

    /// <summary>Where <paramref name="v"/> lies between a and b, limited to 0..1; 0 when the ends are equal.</summary>
    public static float InverseLerp(float a, float b, float v)
    {
        if (a == b)
        {
            return 0f;
        }
        return Clamp01((v - a) / (b - a));
    }

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }
        return current + (MathF.Sign(target - current) * maxDelta);
    }

    /// <summary>Moves a point towards a target by at most <paramref name="maxDistance"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0f)
        {
            return target;
        }
        return current + (delta / distance * maxDistance);
    }

    /// <summary>The unit vector along v, or zero when v is 1e-5 long or shorter.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <inheritdoc cref="Normalize(Vector3)"/>
    public static Vector2 Normalize(Vector2 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>Spherical interpolation of directions and lengths, t limited to 0..1.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        var la = a.Length();
        var lb = b.Length();
        if (la < NormalizeEpsilon || lb < NormalizeEpsilon)
        {
            return Vector3.Lerp(a, b, t);
        }
        var na = a / la;
        var nb = b / lb;
        var dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        var theta = MathF.Acos(dot) * t;
        var length = LerpUnclamped(la, lb, t);
        if (theta < 1e-6f)
        {
            return Vector3.Lerp(na, nb, t) * length;
        }
        var relative = nb - (na * dot);
        if (relative.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular axis will do.
            relative = MathF.Abs(na.X) < 0.9f ? Vector3.Cross(na, Vector3.UnitX) : Vector3.Cross(na, Vector3.UnitY);
        }
        relative = Vector3.Normalize(relative);
        return ((na * MathF.Cos(theta)) + (relative * MathF.Sin(theta))) * length;
    }

    /// <summary>t wrapped into 0..length.</summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    /// <summary>t bouncing back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Whether two floats are equal within a relative tolerance.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>The shortest signed difference between two angles in degrees.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>The angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Rad2Deg;
    }
}
