using System.Numerics;

namespace CraterBrawl.Arena.Floor;

/// <summary>A striped tile on which a dash may not end: one that would is carried on past it.</summary>
internal sealed class NoDashCell() : FloorCell("nodash", "x", "x no-dash strip", CellFooting.Ground, "nodash")
{
    public override void Lay(FloorBuilder floor, Vector3 at, int column, int row)
    {
        floor.Tile(at, floor.Materials.Strip);
        floor.Zone("No-dash zone", at, ArenaLayers.NoDash, Vector3.One);
    }
}
