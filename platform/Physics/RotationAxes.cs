namespace Vorn.Platform.Physics;

/// <summary>World axes about which a <see cref="RigidBody"/> may be kept from turning.</summary>
[Flags]
public enum RotationAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
