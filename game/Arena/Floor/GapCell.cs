using System.Numerics;

namespace CraterBrawl.Arena.Floor;

/// <summary>Open space (also the end of a row drawn shorter than the others).</summary>
internal sealed class GapCell() : FloorCell("gap", "~ ", "~ gap", CellFooting.Fall, "gap")
{
    // Below the floor's top a foe is falling: one wedged there against the tiles' sides (a brute across a narrow
    // gap, a grunt against it) would hang on for good, so the gap takes it as a pit would.
    public override void Lay(FloorBuilder floor, Vector3 at, int column, int row) =>
        floor.Zone("Drop", at + new Vector3(0f, -0.55f, 0f), ArenaLayers.Pit, new Vector3(1f, 0.9f, 1f));
}
