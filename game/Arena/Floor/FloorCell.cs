using System.Numerics;
using CraterBrawl.Content;

namespace CraterBrawl.Arena.Floor;

/// <summary>
/// A kind of floor cell, declared in one place: the letters that draw it in a level's floor picture, its line of the
/// legend, the hint key of the mechanic it brings, what it is underfoot, its tuning and what the arena lays for it.
/// The kinds the game knows are listed in <see cref="FloorCellRegistry.Standard"/>.
/// </summary>
/// <param name="name">The kind's name (its [floor name] tuning section, if it takes one).</param>
/// <param name="letters">The characters that draw it; the first is the one the legend shows.</param>
/// <param name="legend">What the legend says of it ("~ gap").</param>
/// <param name="footing">What it is to those who walk it.</param>
/// <param name="feature">The hint key of the mechanic, told the first time a level has it (none for plain cells).</param>
public abstract class FloorCell(string name, string letters, string legend, CellFooting footing, string? feature = null)
{
    /// <summary>A plain tile that a blast shatters: the floor under the start, the goal and the spawn points too.</summary>
    public static readonly FloorCell Floor = new TileCell();

    public static readonly FloorCell Wall = new WallCell();

    /// <summary>Open space: foes fall through it, a dash crosses it.</summary>
    public static readonly FloorCell Gap = new GapCell();

    /// <summary>A fixed hole that swallows foes.</summary>
    public static readonly FloorCell Pit = new PitCell();

    /// <summary>A tile on which a dash may not end.</summary>
    public static readonly FloorCell NoDash = new NoDashCell();

    public string Name { get; } = NotEmpty(name);

    public string Letters { get; } = NotEmpty(letters);

    public string Legend { get; } = legend;

    public CellFooting Footing { get; } = footing;

    public string? Feature { get; } = feature;

    /// <summary>Whether the kind reads a [floor name] section of the tuning file (then one is required).</summary>
    public virtual bool HasTuning => false;

    /// <summary>Reads and checks the kind's [floor name] section into an immutable record, once per content load.</summary>
    /// <exception cref="ContentException">A key is missing, misspelt or out of range.</exception>
    public virtual object ReadTuning(DataSection section) =>
        throw new InvalidOperationException($"The floor cell kind \"{Name}\" takes no tuning.");

    /// <summary>
    /// Lays the cell whose centre on the floor is <paramref name="at"/>. The builder has already laid what the
    /// footing asks for (a fence and a no-dash zone round a fall); what is left is the kind's own.
    /// </summary>
    public abstract void Lay(FloorBuilder floor, Vector3 at, int column, int row);

    public override string ToString() => Name;

    private static string NotEmpty(string s, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(s))] string? name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(s, name);
        return s;
    }
}
