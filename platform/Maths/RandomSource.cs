using System.Numerics;

namespace Vorn.Platform;

/// <summary>The engine's one seedable source of randomness; the same seed replays the same run.</summary>
public sealed class RandomSource
{
    private Random _random;

    /// <summary>A source seeded with <paramref name="seed"/>, or from the clock when none is given.</summary>
    public RandomSource(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        _random = new Random(Seed);
    }

    /// <summary>The seed in use.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A uniform integer in [min, max), the top excluded; min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A uniform point in the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        var angle = (float)(_random.NextDouble() * Math.PI * 2.0);
        var radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>A uniform point in the unit ball.</summary>
    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value);

    /// <summary>A uniform point on the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var angle = (float)(_random.NextDouble() * Math.PI * 2.0);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>A uniformly chosen element.</summary>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public T Pick<T>(IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
        {
            throw new ArgumentException("Cannot pick from an empty list", nameof(list));
        }
        return list[_random.Next(list.Count)];
    }
}
