using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// One look of an ambience preset: a snapshot of every listed material, a fog colour, a camera background
/// colour, a skybox and named custom colours for tinted sprites. The global settings are written only when
/// the matching flag is set. Works on the running engine's render settings, main camera and scene.
/// </summary>
[Serializable]
public sealed class AmbientMaterial
{
    private readonly List<SerializedMaterial> _materials = [];
    private Color _fogColor;
    private Color _camColor;
    private Material? _skybox;
    private readonly List<MaterialColor> _customColors = [];

    /// <summary>An ambient holding a snapshot of each material of <paramref name="sourceList"/>, the current fog colour and the main camera's background colour.</summary>
    /// <exception cref="ArgumentNullException">No list is given ("Object is null").</exception>
    public AmbientMaterial(IReadOnlyList<Material> sourceList)
    {
        Precondition.CheckNotNull(sourceList);
        foreach (var m in sourceList)
        {
            _materials.Add(new SerializedMaterial(m));
        }
        var engine = Engine.CurrentOrNull;
        _fogColor = engine?.Rendering.Settings.FogColor ?? Color.Clear;
        var camera = engine?.Rendering.MainCamera;
        _camColor = camera?.BackgroundColor ?? Color.Clear;
    }

    /// <summary>The ambient's name; empty for a new one.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>Activation sets the global fog colour.</summary>
    public bool UseFogColor { get; set; }

    /// <summary>Activation sets the global skybox.</summary>
    public bool UseSkybox { get; set; }

    /// <summary>Activation sets the main camera's background colour.</summary>
    public bool UseBackgroundColor { get; set; }

    public Color FogColor => _fogColor;

    public Color CameraColor => _camColor;

    public Material? Skybox => _skybox;

    /// <summary>The number of material snapshots.</summary>
    public int MaterialCount => _materials.Count;

    /// <summary>The number of custom colours.</summary>
    public int ColorCount => _customColors.Count;

    /// <summary>The snapshot at position <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No snapshot has that position.</exception>
    public SerializedMaterial this[int index] => _materials[index];

    /// <summary>The first custom colour named <paramref name="colorName"/>, or none.</summary>
    public MaterialColor? GetColorMaterial(string colorName)
    {
        foreach (var c in _customColors)
        {
            if (string.Equals(c.Name, colorName, StringComparison.Ordinal))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The custom colour at <paramref name="index"/>, or none past the end.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative.</exception>
    public MaterialColor? GetColorMaterial(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index < _customColors.Count ? _customColors[index] : null;
    }

    /// <summary>The value of the first custom colour named <paramref name="colorName"/>; opaque black if there is none.</summary>
    public Color GetColor(string colorName) => GetColorMaterial(colorName)?.Value ?? Color.Black;

    /// <summary>The value of the custom colour at <paramref name="index"/>; opaque black past the end.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative.</exception>
    public Color GetColor(int index) => GetColorMaterial(index)?.Value ?? Color.Black;

    /// <summary>Appends a custom colour.</summary>
    /// <exception cref="ArgumentNullException">No colour is given ("Object is null").</exception>
    public void AddColor(MaterialColor namedColor)
    {
        Precondition.CheckNotNull(namedColor);
        _customColors.Add(namedColor);
    }

    /// <summary>Removes that very custom colour record; nothing if it is not there.</summary>
    public void DelColor(MaterialColor namedColor)
    {
        for (var i = 0; i < _customColors.Count; i++)
        {
            if (ReferenceEquals(_customColors[i], namedColor))
            {
                _customColors.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>The position of the snapshot of <paramref name="mat"/> (same shader name and asset name), or −1.</summary>
    public int GetMaterialIndex(Material? mat)
    {
        if (mat is null)
        {
            return -1;
        }
        for (var i = 0; i < _materials.Count; i++)
        {
            if (Matches(_materials[i], mat))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Stores the skybox; sets the global skybox at once if <see cref="UseSkybox"/>.</summary>
    public void SetSkybox(Material? skybox)
    {
        _skybox = skybox;
        ApplySkybox();
    }

    /// <summary>Sets the global skybox if <see cref="UseSkybox"/>.</summary>
    public void ApplySkybox()
    {
        if (UseSkybox && Engine.CurrentOrNull is { } engine)
        {
            engine.Rendering.Settings.Skybox = _skybox;
        }
    }

    /// <summary>Stores the fog colour, then <see cref="ApplyFogColor"/>.</summary>
    public void SetFogColor(Color newColor)
    {
        _fogColor = newColor;
        ApplyFogColor();
    }

    /// <summary>Sets the global fog colour if <see cref="UseFogColor"/>.</summary>
    public void ApplyFogColor()
    {
        if (UseFogColor && Engine.CurrentOrNull is { } engine)
        {
            engine.Rendering.Settings.FogColor = _fogColor;
        }
    }

    /// <summary>Stores the camera colour, then <see cref="ApplyCameraColor"/>.</summary>
    public void SetCameraColor(Color newColor)
    {
        _camColor = newColor;
        ApplyCameraColor();
    }

    /// <summary>Sets the main camera's background colour if there is one and <see cref="UseBackgroundColor"/>.</summary>
    public void ApplyCameraColor()
    {
        if (UseBackgroundColor && Engine.CurrentOrNull?.Rendering.MainCamera is { } camera)
        {
            camera.BackgroundColor = _camColor;
        }
    }

    /// <summary>Tints every ambient sprite of the scene whose colour id names one of the custom colours; the others keep theirs.</summary>
    public void ApplyCustomColors()
    {
        if (Engine.CurrentOrNull is not { } engine)
        {
            return;
        }
        foreach (var sprite in engine.FindAll<AmbientSprite>())
        {
            if (GetColorMaterial(sprite.ColorID) is { } named)
            {
                sprite.SetColor(named.Value);
            }
        }
    }

    /// <summary>Writes this ambient into the own material copy of every ambient renderer of the scene.</summary>
    public void ApplyInstancedMat()
    {
        if (Engine.CurrentOrNull is not { } engine)
        {
            return;
        }
        foreach (var r in engine.FindAll<AmbientRenderer>())
        {
            r.ApplyAmbient(this);
        }
    }

    /// <summary>
    /// Brings the snapshots in line with <paramref name="sourceList"/>: new materials at the end are captured,
    /// snapshots past its end are dropped, and a snapshot whose material changed is captured again; matching
    /// snapshots keep their edits.
    /// </summary>
    /// <exception cref="ArgumentNullException">No list is given ("Object is null").</exception>
    public void UpdateMaterialList(IReadOnlyList<Material> sourceList)
    {
        Precondition.CheckNotNull(sourceList);
        var n = sourceList.Count;
        for (var i = _materials.Count; i < n; i++)
        {
            _materials.Add(new SerializedMaterial(sourceList[i]));
        }
        if (n < _materials.Count)
        {
            _materials.RemoveRange(n, _materials.Count - n);
        }
        for (var i = 0; i < n; i++)
        {
            if (!Matches(_materials[i], sourceList[i]))
            {
                _materials[i] = new SerializedMaterial(sourceList[i]);
            }
        }
    }

    /// <summary>
    /// Whether a snapshot no longer matches the material at its position. A longer list that matches on every
    /// snapshot's position gives false; a shorter one gives true, since snapshots are left over.
    /// </summary>
    /// <exception cref="ArgumentNullException">No list is given ("Object is null").</exception>
    public bool NeedRefresh(IReadOnlyList<Material> sourceList)
    {
        Precondition.CheckNotNull(sourceList);
        for (var i = 0; i < _materials.Count; i++)
        {
            if (i >= sourceList.Count || !Matches(_materials[i], sourceList[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Matches(SerializedMaterial snapshot, Material? mat) =>
        mat is not null
        && string.Equals(snapshot.ShaderName, mat.Shader.Name, StringComparison.Ordinal)
        && string.Equals(snapshot.AssetName, mat.Name, StringComparison.Ordinal);
}
