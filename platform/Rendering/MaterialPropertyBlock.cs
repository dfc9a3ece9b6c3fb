using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// Per-renderer overrides of material values. A renderer keeps its own copy of a block applied with
/// <see cref="Renderer.SetPropertyBlock"/>, so one block can be filled, applied and cleared for many renderers.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly List<(string Name, Vector4 Value)> _colors = [];
    private readonly List<(string Name, Vector4 Value)> _vectors = [];
    private readonly List<(string Name, float Value)> _floats = [];

    /// <summary>Whether the block holds no override.</summary>
    public bool IsEmpty => _colors.Count == 0 && _vectors.Count == 0 && _floats.Count == 0;

    /// <summary>Counts every change.</summary>
    public int Version { get; private set; }

    /// <summary>Overrides the colour <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    public void SetColor(string name, Color value) => Put(_colors, name, value.ToVector4());

    /// <summary>Overrides the vector <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    public void SetVector(string name, Vector4 value) => Put(_vectors, name, value);

    /// <summary>Overrides the float <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < _floats.Count; i++)
        {
            if (string.Equals(_floats[i].Name, name, StringComparison.Ordinal))
            {
                _floats[i] = (name, value);
                Version++;
                return;
            }
        }
        _floats.Add((name, value));
        Version++;
    }

    /// <summary>The overriding colour <paramref name="name"/>, if the block holds one.</summary>
    public bool TryGetColor(string name, out Color value)
    {
        var found = TryGet(_colors, name, out var v);
        value = Color.FromVector4(v);
        return found;
    }

    /// <summary>The overriding colour <paramref name="name"/>; (0, 0, 0, 0) if the block holds none.</summary>
    public Color GetColor(string name) => TryGetColor(name, out var c) ? c : Color.Clear;

    /// <summary>The overriding vector <paramref name="name"/>, if the block holds one.</summary>
    public bool TryGetVector(string name, out Vector4 value) => TryGet(_vectors, name, out value);

    /// <summary>The overriding float <paramref name="name"/>, if the block holds one.</summary>
    public bool TryGetFloat(string name, out float value)
    {
        foreach (var (n, v) in _floats)
        {
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                value = v;
                return true;
            }
        }
        value = 0f;
        return false;
    }

    /// <summary>Removes every override.</summary>
    public void Clear()
    {
        _colors.Clear();
        _vectors.Clear();
        _floats.Clear();
        Version++;
    }

    /// <summary>Makes this block hold exactly the overrides of <paramref name="source"/> (no allocation once the lists have grown).</summary>
    /// <exception cref="ArgumentNullException">No source is given.</exception>
    public void CopyFrom(MaterialPropertyBlock source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
        {
            return;
        }
        _colors.Clear();
        _colors.AddRange(source._colors);
        _vectors.Clear();
        _vectors.AddRange(source._vectors);
        _floats.Clear();
        _floats.AddRange(source._floats);
        Version++;
    }

    private void Put(List<(string Name, Vector4 Value)> list, string name, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].Name, name, StringComparison.Ordinal))
            {
                list[i] = (name, value);
                Version++;
                return;
            }
        }
        list.Add((name, value));
        Version++;
    }

    private static bool TryGet(List<(string Name, Vector4 Value)> list, string name, out Vector4 value)
    {
        foreach (var (n, v) in list)
        {
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                value = v;
                return true;
            }
        }
        value = Vector4.Zero;
        return false;
    }
}
