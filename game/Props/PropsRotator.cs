using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Props;

/// <summary>Spins its object at a constant rate about its own axes.</summary>
public sealed class PropsRotator : SceneComponent
{
    [CopyOnInstantiate]
    private Vector3 _speed;

    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <inheritdoc/>
    protected override void OnUpdate() => Transform.Rotate(_speed * Time.DeltaTime, Space.Self);
}
