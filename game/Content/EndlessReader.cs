/*
 * Turns the endless run's text file into one ObjectTemplate whose EndlessArena component holds all
 * that later levels need. Load reads the single [endless] section first, then its start, goal and
 * chunk files through Read, and only then the [band] sections, since their weights are checked
 * against the difficulties of the chunks already built. The template is assembled last, from
 * values that have passed these checks. The class keeps no state between calls, and the first
 * wrong value ends the load with a ContentException.
 */
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Content;

/// <summary>
/// Reads the endless run's file: the run's name and ambiences, its start and goal pieces and its chunk files, how
/// the waves grow with the level number, and the bands of levels with their chunk counts and difficulty weights.
/// </summary>
internal static class EndlessReader
{
    public const string Folder = "Chunks";
    /// <summary>
    /// Serves as both the path below the content folder and the name in messages. It repeats the
    /// value of Folder, so change the two together. Inside this class the name hides
    /// System.IO.File, which is why Read spells that one out.
    /// </summary>
    public const string File = "Chunks/endless.txt";

    /// <summary>The most chunks one composed level may have.</summary>
    public const int MaxChunks = 12;

    /// <summary>Reads the run and builds its pieces; the result is the template every composed level is made from.</summary>
    /// <exception cref="ContentException">A file of the run is missing or wrong.</exception>
    public static ObjectTemplate Load(string folder, ArenaTemplates templates, ISet<string> foeKinds, ISet<string> ambiences)
    {
        var data = DataFile.Load(Path.Combine(folder, File), File);
        // Later code asks only for the two kinds it knows, so without this loop a misspelt header
        // such as "[bnad]" would be skipped in silence.
        foreach (var s in data.Sections)
        {
            if (s.Kind is not ("endless" or "band"))
            {
                throw new ContentException(File, s.Line, $"a section [endless] or [band], found [{s.Kind}]");
            }
        }
        var run = data.Single("endless");
        var name = run.Text("name");
        // Words throws on an empty list, so the first entry, used for the shell below, exists.
        var runAmbiences = run.Words("ambience");
        foreach (var a in runAmbiences)
        {
            if (!ambiences.Contains(a))
            {
                throw new ContentException(File, run.LineOf("ambience"), $"ambiences of the tuning file ({string.Join(", ", ambiences)}), found \"{a}\"");
            }
        }
        var start = Piece(folder, run, "start", foeKinds, ambiences, templates);
        var goal = Piece(folder, run, "goal", foeKinds, ambiences, templates);
        if (!start.Spec.HasStart)
        {
            throw new ContentException(start.Spec.File, 0, "a start 'P' in the start piece's floor");
        }
        if (!goal.Spec.HasGoal)
        {
            throw new ContentException(goal.Spec.File, 0, "a goal 'G' in the goal piece's floor");
        }
        var chunks = new List<LevelChunk>();
        // The start piece sets the width that the chunks and the goal piece must match.
        var width = start.Spec.Columns;
        // A file listed twice is read twice and gives two entries in the list.
        foreach (var file in run.Words("chunks"))
        {
            var (spec, template) = Read(folder, file, run.LineOf("chunks"), foeKinds, ambiences, templates);
            if (spec.HasStart || spec.HasGoal)
            {
                throw new ContentException(spec.File, 0, "no start 'P' nor goal 'G' in a chunk (the run's start and goal pieces hold them)");
            }
            if (spec.Columns != width)
            {
                throw new ContentException(spec.File, 0, $"a floor {width} columns wide, as the start piece's, found {spec.Columns}");
            }
            // Relies on BuildChunk putting a LevelChunk on the template's root.
            chunks.Add(template.Root.GetComponent<LevelChunk>()!);
        }
        if (goal.Spec.Columns != width)
        {
            throw new ContentException(goal.Spec.File, 0, $"a floor {width} columns wide, as the start piece's, found {goal.Spec.Columns}");
        }
        var difficulties = chunks.Select(c => c.Difficulty).ToHashSet();
        var bands = new List<LevelData>();
        foreach (var b in data.All("band"))
        {
            var count = b.Int("levels", min: 1, max: 1000);
            var range = b.Range("chunks");
            // Range returns floats, so whole numbers are checked here: "3 5" becomes (3, 5), while
            // "2.5 4" is refused before the casts below could cut it to 2.
            if (range.Y < range.X || range.X != MathF.Floor(range.X) || range.Y != MathF.Floor(range.Y))
            {
                throw new ContentException(File, b.LineOf("chunks"), $"two whole numbers \"least most\" from 1 to {MaxChunks}, found \"{b.Text("chunks")}\"");
            }
            var weights = new List<LevelDifficulty>();
            // Words splits at spaces and commas, so "1:3 2:1" gives difficulty 1 with weight 3 and
            // difficulty 2 with weight 1. A weight of 0 is accepted, a negative one is not.
            foreach (var pair in b.Words("weights"))
            {
                var parts = pair.Split(':');
                if (parts.Length != 2 || !int.TryParse(parts[0], out var d) || !int.TryParse(parts[1], out var w) || w < 0)
                {
                    throw new ContentException(File, b.LineOf("weights"), $"\"difficulty:weight\" pairs like \"1:3 2:1\", found \"{pair}\"");
                }
                if (!difficulties.Contains(d))
                {
                    throw new ContentException(File, b.LineOf("weights"), $"difficulties that some chunk has ({string.Join(", ", difficulties.Order())}), found {d}");
                }
                weights.Add(new LevelDifficulty(d, w));
            }
            // Must follow the last read of this band, because a key counts as known only once a
            // getter has read it.
            b.RejectUnknown();
            bands.Add(new LevelData
            {
                Name = $"band at line {b.Line}",
                LevelType = LevelType.Random,
                LevelCount = count,
                ChunkCount = ((int)range.X, (int)range.Y),
                LevelDifficulties = [.. weights],
            });
        }
        if (bands.Count == 0)
        {
            throw new ContentException(File, 0, "at least one [band] of levels");
        }

        var shell = new ObjectTemplate($"Endless: {name}");
        var level = templates.Shell(shell, name, runAmbiences[0]);
        var arena = shell.Root.AddComponent<EndlessArena>();
        arena.Plan = new LevelDataSet { Name = name, LevelData = [.. bands], LevelChunkSet = new LevelChunkSet { Name = name, LevelChunks = [.. chunks] } };
        arena.StartPiece = start.Template;
        arena.GoalPiece = goal.Template;
        arena.BaseName = name;
        arena.Ambiences = [.. runAmbiences];
        // These keys are optional. A value in the file is checked against its key's range, but a
        // fallback given here is returned unchecked, so keep it within that range by hand.
        arena.BaseThreat = run.Float("threat", 20f);
        arena.ThreatGrowth = run.Float("threat_growth", 0.05f);
        arena.DelayShrink = run.Float("delay_shrink", 0.02f);
        arena.MinDelayScale = run.Float("min_delay_scale", 0.5f);
        arena.ChunkDelay = run.Float("chunk_delay", 6f);
        arena.TimeLimit = run.Float("time_limit", 0f);
        // A new key of [endless] must be read above this call, or files that set it will be
        // refused.
        run.RejectUnknown();
        level.LevelName = name;
        return shell;
    }

    /// <summary>
    /// Text runs before LineOf and throws when the key is absent, so the line passed on is a real
    /// one.
    /// </summary>
    private static (LevelSpec Spec, ObjectTemplate Template) Piece(string folder, DataSection run, string key, ISet<string> foeKinds, ISet<string> ambiences, ArenaTemplates templates) =>
        Read(folder, run.Text(key), run.LineOf(key), foeKinds, ambiences, templates);

    private static (LevelSpec Spec, ObjectTemplate Template) Read(string folder, string file, int line, ISet<string> foeKinds, ISet<string> ambiences, ArenaTemplates templates)
    {
        // The name is joined to the folder below, so one such as "../endless.txt" is refused
        // before a path is made from it.
        if (file.Contains('/') || file.Contains('\\') || file.Contains(".."))
        {
            throw new ContentException(File, line, $"a plain file name, found \"{file}\"");
        }
        var path = Path.Combine(folder, Folder, file);
        if (!System.IO.File.Exists(path))
        {
            throw new ContentException(File, line, $"a file in the {Folder} folder, found no \"{file}\"");
        }
        var name = $"{Folder}/{file}";
        var spec = LevelReader.Parse(DataFile.ReadText(path, name), name, foeKinds, ambiences, piece: true);
        return (spec, templates.BuildChunk(spec));
    }
}
