using System.Numerics;

namespace CraterBrawl.Arena.Floor;

/// <summary>A plain tile, chequered; also the floor under the start, the goal and the wave spawn points.</summary>
internal sealed class TileCell() : FloorCell("floor", ".PG123456789", ". floor", CellFooting.Ground)
{
    public override void Lay(FloorBuilder floor, Vector3 at, int column, int row) =>
        floor.Tile(at, ((row + column) & 1) == 0 ? floor.Materials.TileA : floor.Materials.TileB);
}
