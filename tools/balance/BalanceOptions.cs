using System.Globalization;

namespace CraterBrawl.Balance;

/// <summary>What the balance tool was asked to play, read from its command line.</summary>
internal sealed class BalanceOptions
{
    /// <summary>Seconds of play after which a level without an outcome counts as timed out.</summary>
    public const double DefaultTimeLimit = 150;

    /// <summary>The levels to play (1 is the first); null means every hand-made level.</summary>
    public IReadOnlyList<int>? Levels { get; private set; }

    public IReadOnlyList<int> Seeds { get; private set; } = NumberRange.Parse("--seeds", "1-20", 0);

    /// <summary>The strategy names, in the order asked; null means all of them.</summary>
    public IReadOnlyList<string>? Strategies { get; private set; }

    public int Jobs { get; private set; } = Math.Max(1, Environment.ProcessorCount - 1);

    public double TimeLimit { get; private set; } = DefaultTimeLimit;

    /// <summary>Where the CSV files and the picture go (relative to the repository root when not rooted).</summary>
    public string Out { get; private set; } = Path.Combine("artifacts", "balance");

    /// <summary>A built game folder to use as it is, in place of building the game.</summary>
    public string? Game { get; private set; }

    /// <summary>A content folder the game reads in place of its own (level files tried without a build).</summary>
    public string? Content { get; private set; }

    public bool Help { get; private set; }

    public const string Usage = """
        usage: balance [flags]    plays levels headless and tells how hard each is
          --levels LIST       levels to play: 1-12, 3, 1,4,7-9, or all (the default: every hand-made level)
          --seeds LIST        seeds, one run per seed, level and strategy (1-20 by default)
          --strategies LIST   comma-separated strategy names, or all (the default); see below
          --jobs N            runs at once (the machine's cores less one by default)
          --time-limit S      seconds of play before a level counts as timed out (150 by default)
          --out DIR           where runs.csv, levels.csv and balance.png go (artifacts/balance by default)
          --game DIR          a built game folder to use as it is (default: build the game in Release)
          --content DIR       a content folder the game reads in place of its own
          --help, -h          print this text and exit
        """;

    /// <exception cref="ArgumentException">A flag is unknown, lacks its value or has a wrong one.</exception>
    public static BalanceOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BalanceOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            switch (flag)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--levels":
                    var levels = Value(args, ref i);
                    o.Levels = levels == "all" ? null : NumberRange.Parse(flag, levels, 1);
                    break;
                case "--seeds":
                    o.Seeds = NumberRange.Parse(flag, Value(args, ref i), 0);
                    break;
                case "--strategies":
                    var names = Value(args, ref i);
                    o.Strategies = names == "all" ? null : Names(flag, names);
                    break;
                case "--jobs":
                    var jobs = Value(args, ref i);
                    o.Jobs = int.TryParse(jobs, NumberStyles.None, CultureInfo.InvariantCulture, out var j) && j > 0
                        ? j
                        : throw new ArgumentException($"--jobs needs a whole number above 0, not '{jobs}'");
                    break;
                case "--time-limit":
                    var limit = Value(args, ref i);
                    o.TimeLimit = double.TryParse(limit, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)
                        ? s
                        : throw new ArgumentException($"--time-limit needs a number of seconds above 0, not '{limit}'");
                    break;
                case "--out":
                    o.Out = Folder(args, ref i);
                    break;
                case "--game":
                    o.Game = Folder(args, ref i);
                    break;
                case "--content":
                    o.Content = Folder(args, ref i);
                    break;
                default:
                    throw new ArgumentException($"Unknown argument '{flag}'");
            }
        }
        return o;
    }

    private static List<string> Names(string flag, string text)
    {
        var names = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Distinct().ToList();
        return names.Count > 0 ? names : throw new ArgumentException($"{flag} needs at least one name");
    }

    /// <summary>A folder's path: a blank one is refused here, not after the runs, when the results are to be written.</summary>
    private static string Folder(IReadOnlyList<string> args, ref int i)
    {
        var flag = args[i];
        var path = Value(args, ref i);
        return !string.IsNullOrWhiteSpace(path) ? path : throw new ArgumentException($"{flag} needs a folder, not a blank value");
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{args[i]} needs a value");
        }
        return args[++i];
    }
}
