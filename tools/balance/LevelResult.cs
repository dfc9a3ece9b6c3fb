using System.Globalization;

namespace CraterBrawl.Balance;

/// <summary>What the game says at the end of a level, read back from its "level result:" line.</summary>
internal sealed record LevelResult(int Level, Outcome Outcome, double Seconds, double LowestHealth, int FoesDestroyed, int FoesTotal, string Name)
{
    public const string Prefix = "level result:";

    /// <summary>The result in <paramref name="line"/>, or null when the line is not a result line (a log line may stand before the prefix).</summary>
    /// <exception cref="FormatException">The line has the prefix but a field is missing or wrong.</exception>
    public static LevelResult? TryParse(string line)
    {
        var at = line.IndexOf(Prefix, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        var rest = line[(at + Prefix.Length)..];
        // The name comes last and may hold spaces and '='.
        var nameAt = rest.IndexOf(" name=", StringComparison.Ordinal);
        var name = nameAt >= 0 ? rest[(nameAt + " name=".Length)..].Trim() : string.Empty;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in (nameAt >= 0 ? rest[..nameAt] : rest).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0)
            {
                throw new FormatException($"'{pair}' is not a key=value pair in: {line}");
            }
            fields[pair[..eq]] = pair[(eq + 1)..];
        }
        var foes = Field(fields, "foes", line).Split('/');
        if (foes.Length != 2)
        {
            throw new FormatException($"foes needs the form destroyed/total in: {line}");
        }
        return new LevelResult(
            Int(Field(fields, "level", line), line),
            ParseOutcome(Field(fields, "outcome", line), line),
            Real(Field(fields, "time", line), line),
            Real(Field(fields, "lowest_health", line), line),
            Int(foes[0], line),
            Int(foes[1], line),
            name);
    }

    private static Outcome ParseOutcome(string text, string line) => text switch
    {
        "won" => Outcome.Won,
        "lost" => Outcome.Lost,
        "timeout" => Outcome.Timeout,
        _ => throw new FormatException($"'{text}' is not an outcome (won, lost, timeout) in: {line}"),
    };

    private static string Field(Dictionary<string, string> fields, string key, string line) =>
        fields.TryGetValue(key, out var v) ? v : throw new FormatException($"'{key}' is missing in: {line}");

    private static int Int(string text, string line) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"'{text}' is not a whole number in: {line}");

    private static double Real(string text, string line) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : throw new FormatException($"'{text}' is not a number in: {line}");
}
