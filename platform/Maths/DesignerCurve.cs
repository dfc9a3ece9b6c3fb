namespace Vorn.Platform;

/// <summary>
/// A designer-authored curve from float to float: cubic Hermite segments between keys sorted by time,
/// the first and last values held outside the keys.
/// </summary>
[Serializable]
public sealed class DesignerCurve
{
    private CurveKey[] _keys;

    /// <summary>A curve through the given keys (sorted by time here).</summary>
    /// <exception cref="ArgumentNullException">No key array is given.</exception>
    public DesignerCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static DesignerCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new DesignerCurve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>A flat-ended S curve from (t0, v0) to (t1, v1).</summary>
    public static DesignerCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>The same value everywhere.</summary>
    public static DesignerCurve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>Replaces the keys.</summary>
    public void SetKeys(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        var last = keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }
        var i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }
        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            // A stepped key holds its value to the next one.
            return a.Value;
        }
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2f * t3) - (3f * t2) + 1f;
        var h10 = t3 - (2f * t2) + t;
        var h01 = (-2f * t3) + (3f * t2);
        var h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }
}
