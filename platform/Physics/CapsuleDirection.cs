namespace Vorn.Platform.Physics;

/// <summary>The local axis along which a <see cref="CapsuleCollider"/> is stretched.</summary>
public enum CapsuleDirection
{
    XAxis = 0,
    YAxis = 1,
    ZAxis = 2,
}
