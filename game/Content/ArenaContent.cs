using Vorn.Platform;

namespace CraterBrawl.Content;

/// <summary>
/// The arena's content, read from the game's data files (the tuning file and the ordered level files) and
/// turned into object templates. Reading it is done in steps, so a loading screen keeps drawing.
/// </summary>
internal sealed class ArenaContent
{
    /// <summary>The content folder beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    public const string TuningFile = "tuning.txt";
    public const string OrderFile = "Levels/order.txt";

    private ArenaContent(DataFile tuning, ArenaTemplates templates)
    {
        Tuning = tuning;
        Templates = templates;
    }

    public DataFile Tuning { get; }

    public ArenaTemplates Templates { get; }

    /// <summary>What levels pay and what the shop sells.</summary>
    public CraterBrawl.Progress.ProgressTuning? Progress { get; private init; }

    /// <summary>
    /// Filled in step with Levels, so the same index in both lists means the same level, in the
    /// order file's order.
    /// </summary>
    public List<LevelSpec> Specs { get; } = [];

    public List<ObjectTemplate> Levels { get; } = [];

    /// <summary>The template every level of the endless run is made from (its number set just before), or none without a run file.</summary>
    public ObjectTemplate? Endless { get; private set; }

    /// <summary>The template for level number <paramref name="number"/> (from 0) past the hand-made ones: the endless run's, set to that number.</summary>
    public ObjectTemplate? EndlessLevel(int number)
    {
        var arena = Endless?.Root.GetComponent<EndlessArena>();
        if (arena is null)
        {
            return null;
        }
        arena.LevelNumber = number;
        arena.FirstNumber = Levels.Count;
        return Endless;
    }

    /// <summary>The ambiences of the tuning file, by name, in file order.</summary>
    public Dictionary<string, AmbienceTuning> Ambiences { get; } = [];

    /// <summary>Reads everything at once.</summary>
    /// <exception cref="ContentException">A file is missing or wrong.</exception>
    public static ArenaContent Load(Engine engine, string folder)
    {
        // Set through the callback during the loop below; Steps calls it before its last yield, so
        // a loop that ends without an exception leaves it non-null.
        ArenaContent? content = null;
        foreach (var _ in Steps(engine, folder, c => content = c))
        {
        }
        return content!;
    }

    /// <summary>Reads the content step by step; <paramref name="done"/> receives it before the last step.</summary>
    /// <exception cref="ContentException">A file is missing or wrong.</exception>
    public static IEnumerable<float> Steps(Engine engine, string folder, Action<ArenaContent> done)
    {
        var tuning = DataFile.Load(Path.Combine(folder, TuningFile), TuningFile);
        foreach (var section in tuning.Sections)
        {
            if (section.Kind is not ("player" or "bomb" or "floor" or "foe" or "ambience" or "coins" or "stars" or "perk" or "hints"))
            {
                throw new ContentException(TuningFile, section.Line, $"a section [player], [bomb], [floor], [foe name], [ambience name], [coins], [stars], [perk name] or [hints], found [{section.Kind}]");
            }
            if (section.Kind is "foe" or "ambience" or "perk" && section.Argument.Length == 0)
            {
                throw new ContentException(TuningFile, section.Line, $"a name after \"{section.Kind}\", like [{section.Kind} {section.Kind switch { "foe" => "grunt", "perk" => "radius", _ => "day" }}]");
            }
        }
        // The sections read while the scene is built are checked here, with the rest, before anything is built.
        var player = PlayerTuning.From(tuning.Single("player"));
        var floor = FloorTuning.From(tuning);
        var content = new ArenaContent(tuning, new ArenaTemplates(engine, tuning, player, floor)) { Progress = CraterBrawl.Progress.ProgressTuning.Read(tuning) };
        foreach (var a in tuning.All("ambience"))
        {
            if (content.Ambiences.ContainsKey(a.Argument))
            {
                throw new ContentException(TuningFile, a.Line, $"one [ambience {a.Argument}] section");
            }
            content.Ambiences[a.Argument] = AmbienceTuning.From(a);
        }
        yield return 0.05f;
        foreach (var f in content.Templates.BuildShared())
        {
            yield return 0.05f + (0.25f * f);
        }
        var order = ReadOrder(folder);
        var foeKinds = content.Templates.Foes.Keys.ToHashSet();
        var ambiences = content.Ambiences.Keys.ToHashSet();
        for (var i = 0; i < order.Count; i++)
        {
            var (file, line) = order[i];
            var name = "Levels/" + file;
            var path = Path.Combine(folder, "Levels", file);
            if (!Path.Exists(path))
            {
                throw new ContentException(OrderFile, line, $"a level file in the Levels folder, found no \"{file}\"");
            }
            var spec = LevelReader.Parse(DataFile.ReadText(path, name), name, foeKinds, ambiences);
            content.Specs.Add(spec);
            content.Levels.Add(content.Templates.BuildLevel(spec, i + 1));
            yield return 0.3f + (0.7f * (i + 1) / order.Count);
        }
        if (File.Exists(Path.Combine(folder, EndlessReader.File)))
        {
            content.Endless = EndlessReader.Load(folder, content.Templates, foeKinds, ambiences);
        }
        done(content);
        yield return 1f;
    }

    private static List<(string File, int Line)> ReadOrder(string folder)
    {
        var lines = DataFile.ReadText(Path.Combine(folder, OrderFile), OrderFile).Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var files = new List<(string, int)>();
        for (var i = 0; i < lines.Length; i++)
        {
            var l = lines[i].Trim();
            if (l.Length == 0 || l.StartsWith('#'))
            {
                continue;
            }
            if (l.Contains('/') || l.Contains('\\') || l.Contains(".."))
            {
                throw new ContentException(OrderFile, i + 1, $"a plain file name, found \"{l}\"");
            }
            files.Add((l, i + 1));
        }
        return files.Count > 0 ? files : throw new ContentException(OrderFile, 0, "at least one level file name");
    }
}
