namespace Vorn.Platform.Physics;

/// <summary>
/// Which collision layers touch which: a symmetric 32 × 32 table. Pairs that do not collide get neither a
/// contact response nor contact or trigger calls; queries ignore the table and use their own layer mask.
/// </summary>
public sealed class LayerMatrix
{
    /// <summary>The number of layers.</summary>
    public const int LayerCount = 32;

    /// <summary>The settings section of the per-pair overrides: "Physics:LayerCollision:12-13" = "false".</summary>
    public const string SettingsSection = "Physics:LayerCollision";

    private readonly int[] _rows = new int[LayerCount];

    /// <summary>A table in which every layer collides with every layer.</summary>
    public LayerMatrix()
    {
        Array.Fill(_rows, LayerMask.Everything);
    }

    /// <summary>
    /// The game's table: everything collides except the dashing character (12) with the zones where a dash
    /// may not end (13), so that a dash carries the character across them.
    /// </summary>
    public static LayerMatrix CreateDefault()
    {
        var matrix = new LayerMatrix();
        matrix.SetCollision(12, 13, false);
        return matrix;
    }

    /// <summary>Whether objects on the two layers collide.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0..31.</exception>
    public bool Collides(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return CollidesUnchecked(layerA, layerB);
    }

    /// <summary>Makes the two layers collide or pass through each other (both ways).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0..31.</exception>
    public void SetCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (collide)
        {
            _rows[layerA] |= 1 << layerB;
            _rows[layerB] |= 1 << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1 << layerB);
            _rows[layerB] &= ~(1 << layerA);
        }
    }

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is outside 0..31.</exception>
    public int CollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return _rows[layer];
    }

    /// <summary>
    /// Applies the overrides found in <paramref name="settings"/> under <see cref="SettingsSection"/>, keyed
    /// "A-B" with a boolean value. Malformed keys and values are logged and skipped.
    /// </summary>
    /// <exception cref="ArgumentNullException">No settings are given.</exception>
    public void ApplyOverrides(Settings settings, ConsoleLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        for (var a = 0; a < LayerCount; a++)
        {
            for (var b = a; b < LayerCount; b++)
            {
                var value = settings.Get($"{SettingsSection}:{a}-{b}") ?? (a == b ? null : settings.Get($"{SettingsSection}:{b}-{a}"));
                if (value is null)
                {
                    continue;
                }
                if (bool.TryParse(value, out var collide))
                {
                    SetCollision(a, b, collide);
                }
                else
                {
                    log?.LogWarning($"Ignoring layer collision setting {a}-{b}: '{value}' is not true or false");
                }
            }
        }
    }

    internal bool CollidesUnchecked(int layerA, int layerB) => (_rows[layerA] & (1 << layerB)) != 0;

    internal static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layer must be between 0 and 31");
        }
    }
}
