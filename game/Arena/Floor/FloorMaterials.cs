using Vorn.Platform.Rendering;

namespace CraterBrawl.Arena.Floor;

/// <summary>The shared materials the floor's cells are drawn with (the ambiences recolour them).</summary>
public sealed record FloorMaterials(Material TileA, Material TileB, Material Strip, Material Wall);
