using System.Globalization;

namespace CraterBrawl.Balance;

/// <summary>Reads lists of whole numbers written as ranges: "1-20", "3", "1,4,7-9".</summary>
internal static class NumberRange
{
    /// <summary>The most numbers a list may hold: far more runs than a balance pass makes, far fewer than would exhaust memory.</summary>
    public const int MaxCount = 100_000;

    /// <summary>The numbers in order of writing, each once.</summary>
    /// <exception cref="ArgumentException">A part is not a number or a range from a lower to a higher number, a number is below <paramref name="min"/>, or the list holds more than <see cref="MaxCount"/> numbers.</exception>
    public static IReadOnlyList<int> Parse(string flag, string text, int min)
    {
        var numbers = new List<int>();
        var seen = new HashSet<int>();
        foreach (var raw in text.Split(','))
        {
            var part = raw.Trim();
            // A leading dash is a negative number, which is refused below.
            var dash = part.IndexOf('-');
            var (first, last) = dash > 0
                ? (Number(flag, text, part[..dash], min), Number(flag, text, part[(dash + 1)..], min))
                : (Number(flag, text, part, min), Number(flag, text, part, min));
            if (last < first)
            {
                throw new ArgumentException($"{flag}: the range '{part}' runs backwards");
            }
            // Counted in a long: a range ending at the largest int would otherwise wrap round and never end.
            for (long n = first; n <= last; n++)
            {
                if (seen.Add((int)n))
                {
                    // Refused as soon as it is too long, before a huge range fills the memory.
                    if (numbers.Count == MaxCount)
                    {
                        throw new ArgumentException($"{flag}: '{text}' holds more than {MaxCount} numbers");
                    }
                    numbers.Add((int)n);
                }
            }
        }
        return numbers;
    }

    private static int Number(string flag, string whole, string text, int min)
    {
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min)
        {
            return n;
        }
        throw new ArgumentException($"{flag} needs whole numbers of at least {min} or ranges like 1-20, not '{whole}'");
    }
}
