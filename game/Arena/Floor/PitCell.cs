/*
 * Lays a trigger zone that takes foes and a separate flat ring as its visible swirl, both under
 * the builder's gaps.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Arena.Floor;

/// <summary>A fixed hole with a swirl in it that swallows the foes that come onto it.</summary>
internal sealed class PitCell() : FloorCell("pit", "O", "O pit", CellFooting.Fall, "pit")
{
    public override void Lay(FloorBuilder floor, Vector3 at, int column, int row)
    {
        // Spans 0.25 below to 0.65 above the floor's top, so it reaches foes still at floor
        // height.
        floor.Zone("Pit", at + new Vector3(0f, 0.2f, 0f), ArenaLayers.Pit, new Vector3(1f, 0.9f, 1f));
        var swirl = floor.Template.AddChild("Swirl", floor.Gaps.Transform);
        swirl.Transform.LocalPosition = at + new Vector3(0f, -0.3f, 0f);
        // Lays the ring flat.
        swirl.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        FloorBuilder.Sprite(swirl, SpriteShape.Ring, 0.9f, new Color(0.4f, 0.2f, 0.8f, 0.7f), false);
        swirl.AddComponent<PropsRotator>().Speed = new Vector3(0f, 0f, 120f);
    }
}
