using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vorn.Platform.Tweens;

/// <summary>
/// Packs the value types that tweens can interpolate into a <see cref="Vector4"/> and back. Every branch is
/// decided by the JIT per value type, so packing costs nothing at run time. A new value type (a colour struct,
/// say) needs one branch in each of the three methods.
/// </summary>
internal static class TweenValue
{
    public static bool IsSupported<T>()
        where T : struct =>
        typeof(T) == typeof(float) || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3)
        || typeof(T) == typeof(Vector4);

    public static Vector4 Pack<T>(T value)
        where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            return new Vector4(Unsafe.As<T, float>(ref value), 0f, 0f, 0f);
        }

        if (typeof(T) == typeof(Vector2))
        {
            return new Vector4(Unsafe.As<T, Vector2>(ref value), 0f, 0f);
        }

        if (typeof(T) == typeof(Vector3))
        {
            return new Vector4(Unsafe.As<T, Vector3>(ref value), 0f);
        }

        if (typeof(T) == typeof(Vector4))
        {
            return Unsafe.As<T, Vector4>(ref value);
        }

        throw Unsupported<T>();
    }

    public static T Unpack<T>(Vector4 packed)
        where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            var x = packed.X;
            return Unsafe.As<float, T>(ref x);
        }

        if (typeof(T) == typeof(Vector2))
        {
            var xy = new Vector2(packed.X, packed.Y);
            return Unsafe.As<Vector2, T>(ref xy);
        }

        if (typeof(T) == typeof(Vector3))
        {
            var xyz = new Vector3(packed.X, packed.Y, packed.Z);
            return Unsafe.As<Vector3, T>(ref xyz);
        }

        if (typeof(T) == typeof(Vector4))
        {
            return Unsafe.As<Vector4, T>(ref packed);
        }

        throw Unsupported<T>();
    }

    public static NotSupportedException Unsupported<T>() =>
        new($"Tweens cannot interpolate values of type {typeof(T).Name}");
}
