using System.Numerics;

namespace CraterBrawl.Arena.Floor;

/// <summary>
/// What a floor cell's own part does when a blast reaches it (a part that is not ground the blast sinks): put on an
/// object with a collider, it hears every blast whose reach touches that collider, once a blast.
/// </summary>
public interface IFloorCellBlast
{
    /// <summary>A blast opened a hole centred on the ground at <paramref name="center"/>.</summary>
    void OnBlast(Vector3 center, float power, float radius);
}
