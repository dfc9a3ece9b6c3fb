using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Arena.Floor;

/// <summary>
/// Lays a floor picture's cells into a level's template: the parts every kind is made of (a tile a blast shatters, a
/// wall, a trigger zone, the fence round a fall) and, for each cell, what its footing asks for before the kind lays
/// its own.
/// </summary>
public sealed class FloorBuilder
{
    private readonly ObjectTemplate _template;
    private readonly IReadOnlyDictionary<FloorCell, object> _tuning;

    /// <param name="template">The level's template.</param>
    /// <param name="pieces">Where the tiles go.</param>
    /// <param name="walls">Where the walls go.</param>
    /// <param name="gaps">Where the zones, fences and what else lies in or over the floor go.</param>
    /// <param name="materials">The floor's shared materials.</param>
    /// <param name="tuning">The checked tuning of the kinds that take one.</param>
    public FloorBuilder(ObjectTemplate template, SceneObject pieces, SceneObject walls, SceneObject gaps, FloorMaterials materials, IReadOnlyDictionary<FloorCell, object>? tuning = null)
    {
        _template = template;
        Pieces = pieces;
        Walls = walls;
        Gaps = gaps;
        Materials = materials;
        _tuning = tuning ?? new Dictionary<FloorCell, object>();
    }

    public ObjectTemplate Template => _template;

    public SceneObject Pieces { get; }

    public SceneObject Walls { get; }

    public SceneObject Gaps { get; }

    public FloorMaterials Materials { get; }

    /// <summary>Lays one cell: the fence of a fall first, then the kind's own parts.</summary>
    public void Lay(FloorCell cell, Vector3 at, int column, int row)
    {
        if (cell.Footing == CellFooting.Fall)
        {
            Fence(at);
        }
        cell.Lay(this, at, column, row);
    }

    /// <summary>The checked tuning of <paramref name="cell"/>.</summary>
    /// <exception cref="InvalidOperationException">The kind takes no tuning, or none was read.</exception>
    public T TuningOf<T>(FloorCell cell)
        where T : class =>
        _tuning.TryGetValue(cell, out var t) && t is T tuning
            ? tuning
            : throw new InvalidOperationException($"No tuning of the floor cell kind \"{cell.Name}\" was read.");

    /// <summary>A floor tile: solid for the foes, tagged as ground so a blast shatters it, drawn in <paramref name="material"/>.</summary>
    public SceneObject Tile(Vector3 at, Material material)
    {
        var piece = _template.AddChild("Piece", Pieces.Transform);
        piece.Tag = ArenaTags.Ground;
        piece.Layer = ArenaLayers.Floor;
        piece.Transform.LocalPosition = at + new Vector3(0f, -0.5f, 0f);
        piece.Transform.LocalEulerAngles = ShatterBehavior.RestEulerAngles;
        piece.AddComponent<BoxCollider>().Size = Vector3.One;
        var top = _template.AddChild("Top", piece.Transform);
        top.Transform.LocalScale = new Vector3(0.94f, 0.94f, 0.94f);
        Mesh(top, PrimitiveMesh.Cube, material);
        return piece;
    }

    /// <summary>A wall block (its height varies a little with its place, so a row of them is not a flat slab).</summary>
    public SceneObject Wall(Vector3 at)
    {
        var wall = _template.AddChild("Wall", Walls.Transform);
        var h = 1.1f + (0.4f * MathF.Abs(MathF.Sin((at.X * 1.7f) + (at.Z * 0.9f))));
        wall.Transform.LocalPosition = at + new Vector3(0f, (h / 2f) - 0.5f, 0f);
        wall.Transform.LocalScale = new Vector3(0.96f, h, 0.96f);
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
        wall.AddComponent<BotLandmark>().Kind = BotLandmarkKind.Wall;
        Mesh(wall, PrimitiveMesh.Cube, Materials.Wall);
        return wall;
    }

    /// <summary>A trigger box on <paramref name="layer"/> (a pit's, a no-dash zone's), under <see cref="Gaps"/>.</summary>
    public SceneObject Zone(string name, Vector3 at, int layer, Vector3 size)
    {
        var zone = _template.AddChild(name, Gaps.Transform);
        zone.Layer = layer;
        zone.Transform.LocalPosition = at;
        var c = zone.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return zone;
    }

    public static MeshRenderer Mesh(SceneObject o, PrimitiveMesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    public static SpriteRenderer Sprite(SceneObject o, SpriteShape shape, float size, Color color, bool billboard)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = shape;
        r.Billboard = billboard;
        r.Size = new Vector2(size, size);
        r.Color = color;
        return r;
    }

    /// <summary>What keeps the walker out of a fall and tells the bot of it; a dash may cross but not end there.</summary>
    private void Fence(Vector3 at)
    {
        var fence = _template.AddChild("Fence", Gaps.Transform);
        fence.Layer = ArenaLayers.Fence;
        fence.Transform.LocalPosition = at + new Vector3(0f, 0.5f, 0f);
        fence.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        fence.AddComponent<BotLandmark>().Kind = BotLandmarkKind.Gap;
        Zone("No-dash zone", at, ArenaLayers.NoDash, Vector3.One);
    }
}
