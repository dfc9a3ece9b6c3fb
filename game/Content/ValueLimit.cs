using System.Globalization;

namespace CraterBrawl.Content;

/// <summary>
/// The numbers a data file's key may hold: from <see cref="Min"/> (or just above it, when <see cref="AboveMin"/>)
/// to <see cref="Max"/>. Every number of the key is held to it: each of a range's or a vector's numbers, each value
/// of a curve.
/// </summary>
public readonly record struct ValueLimit(float Min, float Max, bool AboveMin = false)
{
    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both allowed.</summary>
    public static ValueLimit Between(float min, float max) => new(min, max);

    /// <summary>Above <paramref name="min"/> (not equal to it), up to <paramref name="max"/>.</summary>
    public static ValueLimit Above(float min, float max) => new(min, max, AboveMin: true);

    /// <summary>Whether <paramref name="value"/> is allowed.</summary>
    public bool Allows(float value) => float.IsFinite(value) && (AboveMin ? value > Min : value >= Min) && value <= Max;

    /// <summary>The least whole number allowed (for a whole-number key), within the range of <see cref="int"/>.</summary>
    public int WholeMin => ToInt(AboveMin ? MathF.Floor(Min) + 1f : MathF.Ceiling(Min));

    /// <summary>The greatest whole number allowed (for a whole-number key), within the range of <see cref="int"/>.</summary>
    public int WholeMax => ToInt(MathF.Floor(Max));

    /// <summary>What is allowed, for a refusal's message ("a number from 0 to 5", "a number above 0 and at most 5").</summary>
    public string Describe() => AboveMin
        ? $"above {Format(Min)} and at most {Format(Max)}"
        : $"from {Format(Min)} to {Format(Max)}";

    // A float at or past int's ends (2^31 is the first float past int.MaxValue) is held to them, never wrapped.
    private static int ToInt(float value) =>
        value >= 2147483648f ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
