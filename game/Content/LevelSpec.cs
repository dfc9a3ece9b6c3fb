using System.Numerics;

namespace CraterBrawl.Content;

/// <summary>What a level file describes: its floor picture, waves, props and ambience.</summary>
public sealed class LevelSpec
{
    /// <summary>The characters that mark places on a floor tile.</summary>
    public const string Markers = "P start, G goal, 1-9 wave spawn points";

    /// <summary>The characters of the floor picture: the standard cell kinds' and the markers.</summary>
    public static string Legend => LegendOf(FloorCellRegistry.Standard);

    /// <summary>The characters of a floor picture drawn with <paramref name="kinds"/>.</summary>
    public static string LegendOf(FloorCellRegistry kinds) => $"{kinds.Legend}, {Markers}";

    public required string File { get; init; }

    public required string Name { get; init; }

    public required string Ambience { get; init; }

    /// <summary>The floor cells, row 0 the far end of the arena (the top of the picture).</summary>
    public required FloorCell[,] Cells { get; init; }

    /// <summary>The cell kinds the picture was read with.</summary>
    public FloorCellRegistry CellKinds { get; init; } = FloorCellRegistry.Standard;

    public int Columns => Cells.GetLength(1);

    public int Rows => Cells.GetLength(0);

    /// <summary>The start cell; (−1, −1) in a chunk without one.</summary>
    public required (int Column, int Row) Start { get; init; }

    /// <summary>The goal cell; (−1, −1) in a chunk without one.</summary>
    public required (int Column, int Row) Goal { get; init; }

    /// <summary>A chunk's difficulty class (0 for a whole level).</summary>
    public int Difficulty { get; init; }

    public bool HasStart => Start.Column >= 0;

    public bool HasGoal => Goal.Column >= 0;

    /// <summary>Wave spawn points by their digit.</summary>
    public required IReadOnlyDictionary<int, (int Column, int Row)> SpawnPoints { get; init; }

    public required IReadOnlyList<WaveSpec> Waves { get; init; }

    public required IReadOnlyList<PropSpec> Props { get; init; }

    /// <summary>Seconds of play before the level is lost (0: no limit).</summary>
    public float TimeLimit { get; init; }

    /// <summary>The world position of a cell's centre on the floor (y = 0): columns along x, rows along −z.</summary>
    public Vector3 WorldOf(int column, int row) => WorldOf(Columns, Rows, column, row);

    /// <summary>The world position of a cell's centre on a floor of <paramref name="columns"/> × <paramref name="rows"/> cells.</summary>
    public static Vector3 WorldOf(int columns, int rows, float column, float row) =>
        new(column - ((columns - 1) * 0.5f), 0f, ((rows - 1) * 0.5f) - row);
}

/// <summary>A wave: how many foes, of which kinds, from which spawn point.</summary>
/// <param name="Delay">Seconds after the first press before the first group shows (0: as the level comes in).</param>
/// <param name="Repeats">How many groups of <paramref name="Count"/> foes come.</param>
/// <param name="Interval">Seconds between one group's last foe and the next group's spawn effect.</param>
public sealed record WaveSpec(int Count, IReadOnlyList<string> Kinds, int SpawnPoint, int Line, float Delay = 0f, int Repeats = 1, float Interval = 0f)
{
    /// <summary>Every foe the wave brings.</summary>
    public int Total => Count * Repeats;
}

/// <summary>A moving prop: a block that travels along way points, or a bar that turns.</summary>
public sealed record PropSpec(string Kind, IReadOnlyList<Vector3> Points, Vector3 Size, float Speed, bool Loop, int Line);
