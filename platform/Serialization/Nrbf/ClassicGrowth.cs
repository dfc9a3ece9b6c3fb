namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>The storage sizes that the classic list and map reach after a number of additions.</summary>
internal static class ClassicGrowth
{
    // The bucket counts a classic map passes through as it doubles and rounds up to its prime table.
    private static readonly int[] _hashSizes =
    [
        3, 7, 17, 37, 89, 197, 431, 919, 1931, 4049, 8419, 17519, 36353, 75431, 156437, 324449, 672827, 1395263,
        2893249, 5999471,
    ];

    /// <summary>The list capacity after <paramref name="count"/> additions: 0, then 4, doubling when full.</summary>
    public static int ListCapacity(int count)
    {
        if (count == 0)
        {
            return 0;
        }

        long capacity = 4;
        while (capacity < count)
        {
            capacity *= 2;
        }

        return (int)Math.Min(capacity, Array.MaxLength);
    }

    /// <summary>The bucket count after <paramref name="insertions"/> insertions into a fresh map (0 if none).</summary>
    public static int HashSize(int insertions)
    {
        if (insertions == 0)
        {
            return 0;
        }

        foreach (int size in _hashSizes)
        {
            if (size >= insertions)
            {
                return size;
            }
        }

        int current = _hashSizes[^1];
        while (current < insertions)
        {
            current = NextHashPrime(2L * current);
        }

        return current;
    }

    // Beyond its table the classic map takes the next odd prime p with (p - 1) not a multiple of 101.
    private static int NextHashPrime(long minimum)
    {
        for (long candidate = minimum | 1; candidate < int.MaxValue; candidate += 2)
        {
            if (IsPrime(candidate) && (candidate - 1) % 101 != 0)
            {
                return (int)candidate;
            }
        }

        return int.MaxValue;
    }

    private static bool IsPrime(long candidate)
    {
        long limit = (long)Math.Sqrt(candidate);
        for (long divisor = 3; divisor <= limit; divisor += 2)
        {
            if (candidate % divisor == 0)
            {
                return false;
            }
        }

        return true;
    }
}
