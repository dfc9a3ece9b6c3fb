using System.Numerics;

namespace CraterBrawl.Content;

/// <summary>Reads a level file into a <see cref="LevelSpec"/>, checking everything a level needs.</summary>
public static class LevelReader
{
    /// <summary>The most foes one wave may bring (a typo of a few extra digits must not stall the game).</summary>
    public const int MaxFoesPerWave = 200;

    /// <summary>The highest difficulty class a chunk may have.</summary>
    public const int MaxDifficulty = 9;

    /// <summary>The most groups one wave may bring.</summary>
    public const int MaxRepeats = 50;

    /// <summary>The longest wait a wave or a level's clock may name, in seconds.</summary>
    public const float MaxSeconds = 600f;

    private static readonly HashSet<string> _pictures = ["floor"];

    /// <summary>Parses a level file's text.</summary>
    /// <param name="text">The file's text.</param>
    /// <param name="file">The file's name for messages.</param>
    /// <param name="foeKinds">The foe kinds the tuning file defines.</param>
    /// <param name="ambiences">The ambiences the tuning file defines.</param>
    /// <exception cref="ContentException">The file is not a usable level.</exception>
    /// <param name="piece">A piece of a composed level (a chunk): its start 'P' and goal 'G' are optional, and its [level] section may name its difficulty class.</param>
    /// <param name="cellKinds">The floor cell kinds the picture may draw (the game's own unless given).</param>
    public static LevelSpec Parse(string text, string file, ISet<string> foeKinds, ISet<string> ambiences, bool piece = false, FloorCellRegistry? cellKinds = null)
    {
        cellKinds ??= FloorCellRegistry.Standard;
        var legend = LevelSpec.LegendOf(cellKinds);
        var data = DataFile.Parse(text, file, _pictures);
        foreach (var s in data.Sections)
        {
            if (s.Kind is not ("level" or "floor" or "wave" or "mover" or "rotator"))
            {
                throw new ContentException(file, s.Line, $"a section [level], [floor], [wave], [mover] or [rotator], found [{s.Kind}]");
            }
        }
        var level = data.Single("level");
        var name = level.Text("name");
        var ambience = level.Text("ambience", "day");
        var timeLimit = level.Float("time_limit", 0f);
        var difficulty = piece ? level.Int("difficulty", 0, min: 0, max: MaxDifficulty) : 0;
        if (!ambiences.Contains(ambience))
        {
            throw new ContentException(file, level.LineOf("ambience"), $"an ambience of the tuning file ({string.Join(", ", ambiences)}), found \"{ambience}\"");
        }
        level.RejectUnknown();

        var floor = data.Single("floor");
        if (floor.Picture.Count == 0)
        {
            throw new ContentException(file, floor.Line, $"the floor drawn as lines of characters ({legend})");
        }
        if (floor.Picture.Count > ContentLimits.MaxFloorRows)
        {
            throw new ContentException(file, floor.Picture[ContentLimits.MaxFloorRows].Line, $"a floor of at most {ContentLimits.MaxFloorRows} rows, found {floor.Picture.Count}");
        }
        foreach (var (row, number) in floor.Picture)
        {
            if (row.Length > ContentLimits.MaxFloorColumns)
            {
                throw new ContentException(file, number, $"a floor row of at most {ContentLimits.MaxFloorColumns} characters, found {row.Length}");
            }
        }
        var width = floor.Picture.Max(p => p.Text.Length);
        var cells = new FloorCell[floor.Picture.Count, width];
        (int, int)? start = null;
        (int, int)? goal = null;
        var spawns = new Dictionary<int, (int, int)>();
        for (var row = 0; row < floor.Picture.Count; row++)
        {
            var (line, number) = floor.Picture[row];
            for (var column = 0; column < width; column++)
            {
                var c = column < line.Length ? line[column] : '~';
                cells[row, column] = cellKinds.Of(c) ?? throw new ContentException(file, number, $"a floor character ({legend}), found '{c}' in column {column + 1}");
                if (c == 'P')
                {
                    start = start is null ? (column, row) : throw new ContentException(file, number, "one start 'P' (there is a second one here)");
                }
                else if (c == 'G')
                {
                    goal = goal is null ? (column, row) : throw new ContentException(file, number, "one goal 'G' (there is a second one here)");
                }
                else if (c is >= '1' and <= '9' && !spawns.TryAdd(c - '0', (column, row)))
                {
                    throw new ContentException(file, number, $"each spawn point digit once ('{c}' appears again here)");
                }
            }
        }
        if (start is null && !piece)
        {
            throw new ContentException(file, floor.Line, "a start 'P' in the floor");
        }
        if (goal is null && !piece)
        {
            throw new ContentException(file, floor.Line, "a goal 'G' in the floor");
        }

        var waves = new List<WaveSpec>();
        foreach (var w in data.All("wave"))
        {
            var count = w.Int("count", min: 0, max: MaxFoesPerWave);
            var kinds = w.Words("foes");
            foreach (var kind in kinds)
            {
                if (!foeKinds.Contains(kind))
                {
                    throw new ContentException(file, w.LineOf("foes"), $"foe kinds of the tuning file ({string.Join(", ", foeKinds)}), found \"{kind}\"");
                }
            }
            var at = w.Int("at", min: 1);
            if (!spawns.ContainsKey(at))
            {
                throw new ContentException(file, w.LineOf("at"), $"a spawn point digit drawn in the floor, found {at}");
            }
            var delay = w.Float("delay", 0f);
            var repeats = w.Int("repeat", 1, min: 1, max: MaxRepeats);
            var interval = w.Float("every", 0f);
            w.RejectUnknown();
            waves.Add(new WaveSpec(count, kinds, at, w.Line, delay, repeats, interval));
        }

        var props = new List<PropSpec>();
        foreach (var p in data.Sections.Where(s => s.Kind is "mover" or "rotator"))
        {
            props.Add(ReadProp(p, width, floor.Picture.Count));
        }
        return new LevelSpec
        {
            File = file,
            Name = name,
            Ambience = ambience,
            Cells = cells,
            CellKinds = cellKinds,
            Start = start ?? (-1, -1),
            Goal = goal ?? (-1, -1),
            Difficulty = difficulty,
            SpawnPoints = spawns,
            Waves = waves,
            Props = props,
            TimeLimit = timeLimit,
        };
    }

    /// <summary>Way points are written as "column row" pairs of the floor picture, separated by commas.</summary>
    private static PropSpec ReadProp(DataSection p, int columns, int rows)
    {
        var key = p.Kind == "mover" ? "path" : "at";
        var text = p.Text(key);
        var points = new List<Vector3>();
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = pair.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !DataFile.TryFloat(parts[0], out var column) || !DataFile.TryFloat(parts[1], out var row))
            {
                throw new ContentException(p.File, p.LineOf(key), $"\"column row\" pairs separated by commas, found \"{pair}\"");
            }
            // The drawn floor and its rim of walls; a point far outside would send the prop out of the arena.
            if (column < -1 || column > columns + 2 || row < -1 || row > rows + 2)
            {
                throw new ContentException(p.File, p.LineOf(key), $"\"column row\" pairs on the floor (columns 1 to {columns}, rows 1 to {rows}), found \"{pair}\"");
            }
            points.Add(LevelSpec.WorldOf(columns, rows, column - 1, row - 1));
        }
        if (p.Kind == "mover" && points.Count < 2)
        {
            throw new ContentException(p.File, p.LineOf("path"), "at least two way points for a mover");
        }
        if (p.Kind == "rotator" && points.Count != 1)
        {
            throw new ContentException(p.File, p.LineOf("at"), "one \"column row\" for a rotator");
        }
        var size = p.Vector("size", p.Kind == "mover" ? new Vector3(2f, 0.6f, 2f) : new Vector3(6f, 0.5f, 0.5f));
        var speed = p.Float("speed", p.Kind == "mover" ? 2f : 60f);
        var loop = p.Bool("loop", true);
        p.RejectUnknown();
        return new PropSpec(p.Kind, points, size, speed, loop, p.Line);
    }
}
