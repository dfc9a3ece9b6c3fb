namespace Vorn.Platform;

/// <summary>
/// A designer-authored colour gradient over [0, 1]: colour keys and alpha keys blended separately and
/// linearly, the end keys held outside their range.
/// </summary>
[Serializable]
public sealed class ColorGradient
{
    private (float Time, Color Color)[] _colorKeys;
    private (float Time, float Alpha)[] _alphaKeys;

    /// <summary>A gradient from colour keys (their alpha ignored) and alpha keys.</summary>
    /// <exception cref="ArgumentNullException">A key array is missing.</exception>
    public ColorGradient((float Time, Color Color)[] colorKeys, (float Time, float Alpha)[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        _colorKeys = colorKeys.OrderBy(k => k.Time).ToArray();
        _alphaKeys = alphaKeys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>An opaque blend from one colour to another (alphas taken from the two colours).</summary>
    public static ColorGradient FromTo(Color from, Color to) =>
        new([(0f, from), (1f, to)], [(0f, from.A), (1f, to.A)]);

    /// <summary>The colour keys in time order.</summary>
    public IReadOnlyList<(float Time, Color Color)> ColorKeys => _colorKeys;

    /// <summary>The alpha keys in time order.</summary>
    public IReadOnlyList<(float Time, float Alpha)> AlphaKeys => _alphaKeys;

    /// <summary>The colour at <paramref name="time"/>; white where a kind of key is missing.</summary>
    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return Color.Lerp(a.Color, b.Color, span <= 0f ? 1f : (time - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Alpha;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return MathUtil.Lerp(a.Alpha, b.Alpha, span <= 0f ? 1f : (time - a.Time) / span);
            }
        }
        return keys[^1].Alpha;
    }
}
