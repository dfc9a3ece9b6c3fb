using System.Numerics;
using Vorn.Platform.Tweens;

namespace Vorn.Platform.UI;

/// <summary>Tweens a transform's local scale, the same on every axis (read from x).</summary>
public sealed class UniformScaleProperty : TweenProperty<Transform, float>
{
    /// <summary>The shared instance.</summary>
    public static UniformScaleProperty Instance { get; } = new();

    private UniformScaleProperty()
    {
    }

    /// <inheritdoc/>
    public override float Get(Transform target) => target.LocalScale.X;

    /// <inheritdoc/>
    public override void Set(Transform target, float value) => target.LocalScale = new Vector3(value, value, value);
}
