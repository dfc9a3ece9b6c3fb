using System.Numerics;
using Vorn.Platform;

/// <summary>The level's breakable floor: a blast opens a hole that sinks away and regrows.</summary>
public sealed class ShatterBehavior : SceneComponent
{
    /// <summary>Opens a hole at <paramref name="pointBase"/>.</summary>
    public void ExplodeThisPoint(Vector3 pointBase, float power, float radius)
    {
    }
}
