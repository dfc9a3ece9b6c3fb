using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Props;

/// <summary>Gives a placed object a random whole-degree heading about its own vertical axis, once.</summary>
public sealed class LdTool_RndRotation : SceneComponent
{
    /// <inheritdoc/>
    protected override void OnCreated() => Transform.Rotate(new Vector3(0f, Random.Range(0, 360), 0f), Space.Self);
}
