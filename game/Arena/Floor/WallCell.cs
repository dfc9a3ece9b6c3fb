/*
 * Lays a wall at the given position; column and row don't affect it, unlike chequered tiles.
 */
using System.Numerics;

namespace CraterBrawl.Arena.Floor;

internal sealed class WallCell() : FloorCell("wall", "#", "# wall", CellFooting.Solid)
{
    public override void Lay(FloorBuilder floor, Vector3 at, int column, int row) => floor.Wall(at);
}
