using CraterBrawl.Content;

namespace CraterBrawl.Arena.Floor;

/// <summary>
/// The floor cell kinds a level may draw, found by their letters and names: the level reader, the arena's builder,
/// the hints and the tuning reader all take the kinds from here, so a new floor mechanic is its kind's file and a
/// line in <see cref="Standard"/>.
/// </summary>
public sealed class FloorCellRegistry
{
    /// <summary>The kinds of the game, in the order the legend and the hints name them.</summary>
    public static readonly FloorCellRegistry Standard = new([FloorCell.Floor, FloorCell.Wall, FloorCell.Gap, FloorCell.Pit, FloorCell.NoDash]);

    private readonly Dictionary<char, FloorCell> _byLetter = [];
    private readonly Dictionary<string, FloorCell> _byName = [];

    /// <exception cref="ArgumentException">Two kinds share a letter or a name.</exception>
    public FloorCellRegistry(IReadOnlyList<FloorCell> kinds)
    {
        Kinds = kinds;
        foreach (var kind in kinds)
        {
            if (!_byName.TryAdd(kind.Name, kind))
            {
                throw new ArgumentException($"Two floor cell kinds are named \"{kind.Name}\".", nameof(kinds));
            }
            foreach (var letter in kind.Letters)
            {
                if (!_byLetter.TryAdd(letter, kind))
                {
                    throw new ArgumentException($"The floor cell kinds \"{_byLetter[letter].Name}\" and \"{kind.Name}\" are both drawn '{letter}'.", nameof(kinds));
                }
            }
        }
        Legend = string.Join(", ", kinds.Select(k => k.Legend));
        Features = [.. kinds.Select(k => k.Feature).OfType<string>()];
    }

    public IReadOnlyList<FloorCell> Kinds { get; }

    /// <summary>The legend of the floor picture's cells (". floor, # wall, ...").</summary>
    public string Legend { get; }

    /// <summary>The hint keys of the mechanics the kinds bring, in order.</summary>
    public IReadOnlyList<string> Features { get; }

    /// <summary>The kind drawn <paramref name="letter"/>, or null.</summary>
    public FloorCell? Of(char letter) => _byLetter.GetValueOrDefault(letter);

    /// <summary>The kind named <paramref name="name"/>, or null.</summary>
    public FloorCell? Named(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Reads the [floor name] sections of the tuning file: one for each kind that takes tuning, none for any other.
    /// </summary>
    /// <exception cref="ContentException">A section names no kind that takes tuning, comes twice, or is missing.</exception>
    public IReadOnlyDictionary<FloorCell, object> ReadTuning(DataFile tuning)
    {
        var read = new Dictionary<FloorCell, object>();
        var tuned = string.Join(", ", Kinds.Where(k => k.HasTuning).Select(k => k.Name));
        foreach (var s in tuning.All("floor").Where(s => s.Argument.Length > 0))
        {
            var kind = Named(s.Argument);
            if (kind is null || !kind.HasTuning)
            {
                throw new ContentException(tuning.Name, s.Line, $"a [floor name] of a floor kind that takes tuning ({(tuned.Length > 0 ? tuned : "none does")}), found [floor {s.Argument}]");
            }
            if (read.ContainsKey(kind))
            {
                throw new ContentException(tuning.Name, s.Line, $"one [floor {s.Argument}] section");
            }
            read[kind] = kind.ReadTuning(s);
        }
        foreach (var kind in Kinds.Where(k => k.HasTuning && !read.ContainsKey(k)))
        {
            throw new ContentException(tuning.Name, 0, $"a [floor {kind.Name}] section");
        }
        return read;
    }
}
