namespace Vorn.Platform.Physics;

/// <summary>Bit masks of collision layers: bit n stands for layer n.</summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int Everything = ~0;

    /// <summary>No layer.</summary>
    public const int Nothing = 0;

    /// <summary>The mask of one layer.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is outside 0..31.</exception>
    public static int Of(int layer)
    {
        LayerMatrix.CheckLayer(layer, nameof(layer));
        return 1 << layer;
    }

    /// <summary>The mask of several layers.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0..31.</exception>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            mask |= Of(layer);
        }
        return mask;
    }

    /// <summary>Whether <paramref name="mask"/> holds <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
