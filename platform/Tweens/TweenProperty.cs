using System.Numerics;

namespace Vorn.Platform.Tweens;

/// <summary>
/// One tweenable property of a kind of object, for example the anchored x of a rectangle transform. Write one
/// subclass per property and share a single instance of it: the tween keeps only the target and this accessor,
/// so starting a tween through it allocates nothing.
/// </summary>
/// <typeparam name="TTarget">The kind of object that carries the property.</typeparam>
/// <typeparam name="TValue">
/// The value type of the property: <see cref="float"/>, <see cref="Vector2"/>, <see cref="Vector3"/> or
/// <see cref="Vector4"/> (colours travel as <see cref="Vector4"/>).
/// </typeparam>
public abstract class TweenProperty<TTarget, TValue> : ITweenAccessor
    where TTarget : class
    where TValue : struct
{
    /// <summary>Creates the accessor.</summary>
    /// <exception cref="NotSupportedException"><typeparamref name="TValue"/> is not a value type that tweens interpolate.</exception>
    protected TweenProperty()
    {
        if (!TweenValue.IsSupported<TValue>())
        {
            throw TweenValue.Unsupported<TValue>();
        }
    }

    /// <summary>Reads the property; a tween calls this once, when it starts, unless it was given a start value.</summary>
    public abstract TValue Get(TTarget target);

    /// <summary>Writes the property; a tween calls this at every step.</summary>
    public abstract void Set(TTarget target, TValue value);

    Vector4 ITweenAccessor.Read(object target) => TweenValue.Pack(Get((TTarget)target));

    void ITweenAccessor.Write(object target, Vector4 value) => Set((TTarget)target, TweenValue.Unpack<TValue>(value));
}
