using System.Numerics;

namespace Vorn.Platform.Tweens;

/// <summary>
/// What a running tween sees of its property: every supported value travels packed into a <see cref="Vector4"/>
/// so that one pooled tween type serves all of them.
/// </summary>
internal interface ITweenAccessor
{
    Vector4 Read(object target);

    void Write(object target, Vector4 value);
}
