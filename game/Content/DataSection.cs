using System.Globalization;
using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Content;

/// <summary>One section of a <see cref="DataFile"/>: its values by key, or its picture lines.</summary>
public sealed class DataSection
{
    private readonly Dictionary<string, (string Value, int Line)> _values = [];
    private readonly HashSet<string> _read = [];
    private readonly List<(string Text, int Line)> _picture = [];

    internal DataSection(string file, string kind, string argument, int line, bool isPicture)
    {
        File = file;
        Kind = kind;
        Argument = argument;
        Line = line;
        IsPicture = isPicture;
    }

    public string File { get; }

    public string Kind { get; }

    /// <summary>What follows the kind in the header ("[foe grunt]" → "grunt").</summary>
    public string Argument { get; }

    /// <summary>The header's line.</summary>
    public int Line { get; }

    public bool IsPicture { get; }

    /// <summary>The header's words as messages name the section ("foe grunt", "player").</summary>
    public string Header => Argument.Length > 0 ? $"{Kind} {Argument}" : Kind;

    /// <summary>The picture's lines with their line numbers.</summary>
    public IReadOnlyList<(string Text, int Line)> Picture => _picture;

    internal void AddPictureLine(string text, int line) => _picture.Add((text, line));

    internal void Add(string key, string value, int line)
    {
        if (!_values.TryAdd(key, (value, line)))
        {
            throw new ContentException(File, line, $"\"{key}\" only once in [{Header}] (it is already on line {_values[key].Line})");
        }
    }

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>A text value.</summary>
    public string Text(string key, string? fallback = null)
    {
        if (_values.TryGetValue(key, out var v))
        {
            _read.Add(key);
            return v.Value;
        }
        return fallback ?? throw Missing(key, "a value");
    }

    /// <summary>A number within the key's range (<see cref="ContentLimits"/>).</summary>
    /// <exception cref="ContentException">It is missing (and there is no fallback), not a number, or out of range.</exception>
    public float Float(string key, float? fallback = null)
    {
        var limit = ContentLimits.For(Kind, key);
        if (!_values.TryGetValue(key, out var v))
        {
            return fallback ?? throw Missing(key, "a number");
        }
        _read.Add(key);
        var f = DataFile.TryFloat(v.Value, out var parsed) ? parsed : throw new ContentException(File, v.Line, $"a number for {Named(key)}, found \"{v.Value}\"");
        return limit.Allows(f) ? f : throw new ContentException(File, v.Line, $"a number {limit.Describe()} for {Named(key)}, found {v.Value}");
    }

    /// <summary>A whole number within <paramref name="min"/>..<paramref name="max"/> and the key's range (<see cref="ContentLimits"/>).</summary>
    /// <exception cref="ContentException">It is missing (and there is no fallback), not a whole number, or out of range.</exception>
    public int Int(string key, int? fallback = null, int min = int.MinValue, int max = int.MaxValue)
    {
        var limit = ContentLimits.For(Kind, key);
        min = Math.Max(min, limit.WholeMin);
        max = Math.Min(max, limit.WholeMax);
        if (!_values.TryGetValue(key, out var v))
        {
            return fallback ?? throw Missing(key, "a whole number");
        }
        _read.Add(key);
        if (!int.TryParse(v.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            throw new ContentException(File, v.Line, $"a whole number for {Named(key)}, found \"{v.Value}\"");
        }
        if (i < min)
        {
            throw new ContentException(File, v.Line, $"a whole number of at least {min} for {Named(key)}, found {i}");
        }
        return i <= max ? i : throw new ContentException(File, v.Line, $"a whole number of at most {max} for {Named(key)}, found {i}");
    }

    public bool Bool(string key, bool fallback)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return fallback;
        }
        _read.Add(key);
        return v.Value.ToLowerInvariant() switch
        {
            "true" or "yes" or "on" => true,
            "false" or "no" or "off" => false,
            _ => throw new ContentException(File, v.Line, $"yes or no for {Named(key)}, found \"{v.Value}\""),
        };
    }

    /// <summary>Two numbers "a b" within the key's range, the first not above the second.</summary>
    public Vector2 Range(string key, Vector2? fallback = null)
    {
        var n = Numbers(key, 2, fallback is { } f ? [f.X, f.Y] : null);
        if (n[0] > n[1])
        {
            throw new ContentException(File, LineOf(key), $"a range \"low high\" for {Named(key)} whose first number is not above the second, found \"{_values[key].Value}\"");
        }
        return new Vector2(n[0], n[1]);
    }

    /// <summary>Three numbers "x y z", each within the key's range.</summary>
    public Vector3 Vector(string key, Vector3? fallback = null)
    {
        var n = Numbers(key, 3, fallback is { } f ? [f.X, f.Y, f.Z] : null);
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>A colour "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Colour(string key, Color? fallback = null)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return fallback ?? throw Missing(key, "a colour like #FF8800");
        }
        _read.Add(key);
        return ParseColour(v.Value) ?? throw new ContentException(File, v.Line, $"a colour like #FF8800 for {Named(key)}, found \"{v.Value}\"");
    }

    /// <summary>Colours "#RRGGBB #RRGGBB …" spread evenly over a gradient from 0 to 1.</summary>
    public ColorGradient Gradient(string key, ColorGradient? fallback = null)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return fallback ?? throw Missing(key, "colours like \"#FF8800 #FFD000\"");
        }
        _read.Add(key);
        var parts = v.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var keys = new (float, Color)[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var c = ParseColour(parts[i]) ?? throw new ContentException(File, v.Line, $"colours like \"#FF8800 #FFD000\" for {Named(key)}, found \"{parts[i]}\"");
            keys[i] = (parts.Length == 1 ? 0f : i / (float)(parts.Length - 1), c);
        }
        if (keys.Length == 0)
        {
            throw new ContentException(File, v.Line, $"at least one colour for {Named(key)}");
        }
        var alphas = keys.Select(k => (k.Item1, k.Item2.A)).ToArray();
        return new ColorGradient(keys, alphas);
    }

    /// <summary>
    /// A curve "t:v t:v …" (times rising; smooth between keys, flat outside), or a single number for a constant.
    /// </summary>
    /// <remarks>
    /// Every value lies within the key's range (<see cref="ContentLimits"/>), every time within
    /// ±<see cref="ContentLimits.MaxCurveTime"/>, and a curve has at most <see cref="ContentLimits.MaxCurveKeys"/> keys.
    /// </remarks>
    public DesignerCurve Curve(string key, DesignerCurve? fallback = null)
    {
        var limit = ContentLimits.For(Kind, key);
        if (!_values.TryGetValue(key, out var v))
        {
            return fallback ?? throw Missing(key, "a curve like \"0:0 1:1\"");
        }
        _read.Add(key);
        if (DataFile.TryFloat(v.Value, out var constant))
        {
            return limit.Allows(constant) ? DesignerCurve.Constant(constant) : throw new ContentException(File, v.Line, $"a curve whose values are {limit.Describe()} for {Named(key)}, found {v.Value}");
        }
        var parts = v.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length > ContentLimits.MaxCurveKeys)
        {
            throw new ContentException(File, v.Line, $"a curve of at most {ContentLimits.MaxCurveKeys} keys for {Named(key)}, found {parts.Length}");
        }
        var points = new List<(float T, float V)>();
        foreach (var part in parts)
        {
            var colon = part.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || !DataFile.TryFloat(part[..colon], out var t) || !DataFile.TryFloat(part[(colon + 1)..], out var value))
            {
                throw new ContentException(File, v.Line, $"curve keys like \"0:0 1:1\" for {Named(key)}, found \"{part}\"");
            }
            if (MathF.Abs(t) > ContentLimits.MaxCurveTime)
            {
                throw new ContentException(File, v.Line, $"curve key times from -{ContentLimits.MaxCurveTime} to {ContentLimits.MaxCurveTime} for {Named(key)}, found {part[..colon]}");
            }
            if (!limit.Allows(value))
            {
                throw new ContentException(File, v.Line, $"a curve whose values are {limit.Describe()} for {Named(key)}, found {part[(colon + 1)..]}");
            }
            if (points.Count > 0 && t <= points[^1].T)
            {
                throw new ContentException(File, v.Line, $"curve key times that rise for {Named(key)} ({t} after {points[^1].T})");
            }
            points.Add((t, value));
        }
        if (points.Count == 0)
        {
            throw new ContentException(File, v.Line, $"a curve like \"0:0 1:1\" for {Named(key)}");
        }
        return CurveThrough(points);
    }

    /// <summary>A list of words "a, b, c" (or separated by spaces).</summary>
    public string[] Words(string key)
    {
        var text = Text(key);
        var words = text.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries);
        return words.Length > 0 ? words : throw new ContentException(File, LineOf(key), $"at least one name for {Named(key)}");
    }

    /// <summary>The line a key stands on (0 when absent).</summary>
    public int LineOf(string key) => _values.TryGetValue(key, out var v) ? v.Line : 0;

    /// <summary>Refuses keys nobody read: a misspelt key must not be silently ignored.</summary>
    /// <exception cref="ContentException">A key of this section was not read.</exception>
    public void RejectUnknown()
    {
        foreach (var (key, (_, line)) in _values)
        {
            if (!_read.Contains(key))
            {
                throw new ContentException(File, line, $"a known key in [{Header}], found \"{key}\"");
            }
        }
    }

    private float[] Numbers(string key, int count, float[]? fallback)
    {
        var limit = ContentLimits.For(Kind, key);
        if (!_values.TryGetValue(key, out var v))
        {
            return fallback ?? throw Missing(key, $"{count} numbers");
        }
        _read.Add(key);
        var parts = v.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var result = new float[count];
        if (parts.Length != count)
        {
            throw new ContentException(File, v.Line, $"{count} numbers for {Named(key)}, found \"{v.Value}\"");
        }
        for (var i = 0; i < count; i++)
        {
            if (!DataFile.TryFloat(parts[i], out result[i]))
            {
                throw new ContentException(File, v.Line, $"{count} numbers for {Named(key)}, found \"{v.Value}\"");
            }
            if (!limit.Allows(result[i]))
            {
                throw new ContentException(File, v.Line, $"{count} numbers {limit.Describe()} for {Named(key)}, found {parts[i]}");
            }
        }
        return result;
    }

    private ContentException Missing(string key, string what) => new(File, Line, $"{what} for {Named(key)}");

    /// <summary>A key as a message names it, with its section: "\"mass\" in [foe grunt]".</summary>
    private string Named(string key) => $"\"{key}\" in [{Header}]";

    private static Color? ParseColour(string s)
    {
        if (s.Length is not (7 or 9) || s[0] != '#')
        {
            return null;
        }
        for (var i = 1; i < s.Length; i++)
        {
            if (!Uri.IsHexDigit(s[i]))
            {
                return null;
            }
        }
        return Color.FromHex(s);
    }

    /// <summary>A curve through the points with tangents that keep it smooth (the slopes of the neighbouring keys).</summary>
    private static DesignerCurve CurveThrough(List<(float T, float V)> p)
    {
        var keys = new CurveKey[p.Count];
        for (var i = 0; i < p.Count; i++)
        {
            float slope;
            if (p.Count == 1)
            {
                slope = 0f;
            }
            else if (i == 0)
            {
                slope = (p[1].V - p[0].V) / (p[1].T - p[0].T);
            }
            else if (i == p.Count - 1)
            {
                slope = (p[i].V - p[i - 1].V) / (p[i].T - p[i - 1].T);
            }
            else
            {
                slope = (p[i + 1].V - p[i - 1].V) / (p[i + 1].T - p[i - 1].T);
            }
            keys[i] = new CurveKey(p[i].T, p[i].V, slope, slope);
        }
        return new DesignerCurve(keys);
    }
}
