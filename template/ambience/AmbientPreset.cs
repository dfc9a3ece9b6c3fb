using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// Several looks for one scene without separate materials per look: the shared materials listed once, the
/// ambients (one snapshot of each material per ambient) and the links from scene names to ambients.
/// Activating an ambient writes fog, camera colour, sprite tints, renderer copies (when instanced), skybox
/// and finally the shared materials, in that order.
/// </summary>
public sealed class AmbientPreset : DataAsset
{
    /// <summary>The shared materials the ambients restyle.</summary>
    public List<Material> Materials { get; set; } = [];

    /// <summary>The ambients.</summary>
    public List<AmbientMaterial> AmbientMaterials { get; set; } = [];

    /// <summary>The links from scene names to ambient positions.</summary>
    public List<AmbientSceneLink> ScenesAmbient { get; set; } = [];

    /// <summary>The number of ambients.</summary>
    public int AmbientCount => AmbientMaterials.Count;

    /// <summary>Appends a new ambient captured from <see cref="Materials"/>.</summary>
    public void AddAmbient() => AmbientMaterials.Add(new AmbientMaterial(Materials));

    /// <summary>Removes that very ambient; the scene links stay as they are.</summary>
    public void RemoveAmbient(AmbientMaterial mat)
    {
        for (var i = 0; i < AmbientMaterials.Count; i++)
        {
            if (ReferenceEquals(AmbientMaterials[i], mat))
            {
                AmbientMaterials.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Brings every ambient's snapshots in line with <see cref="Materials"/>.</summary>
    public void UpdateMaterialList()
    {
        foreach (var a in AmbientMaterials)
        {
            a.UpdateMaterialList(Materials);
        }
    }

    /// <summary>Activates the ambient at <paramref name="targetIndex"/>; false past the end.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative.</exception>
    public bool Active(int targetIndex, bool instanced)
    {
        var ambient = GetAmbient(targetIndex);
        if (ambient is null)
        {
            return false;
        }
        Activate(ambient, instanced);
        return true;
    }

    /// <summary>Activates the first ambient tagged <paramref name="ambientTag"/>; false if there is none.</summary>
    public bool Active(string ambientTag, bool instanced)
    {
        var ambient = GetAmbient(ambientTag);
        if (ambient is null)
        {
            return false;
        }
        Activate(ambient, instanced);
        return true;
    }

    /// <summary>Activates the ambient linked to <paramref name="sceneName"/>; false without a link or with a link past the end.</summary>
    public bool ActiveAmbientScene(string sceneName, bool instanced)
    {
        var ambient = LinkedAmbient(sceneName);
        if (ambient is null)
        {
            return false;
        }
        Activate(ambient, instanced);
        return true;
    }

    /// <summary>Applies the ambient at <paramref name="ambientIndex"/>'s snapshot of <paramref name="mat"/> to it, if it has one.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative.</exception>
    public void ApplyTo(Material mat, int ambientIndex) => ApplySnapshot(mat, GetAmbient(ambientIndex));

    /// <summary>The same with the first ambient tagged <paramref name="ambientTag"/>.</summary>
    public void ApplyTo(Material mat, string ambientTag) => ApplySnapshot(mat, GetAmbient(ambientTag));

    /// <summary>The same with the ambient linked to <paramref name="sceneName"/>.</summary>
    public void ApplyToFromSceneName(Material mat, string sceneName) => ApplySnapshot(mat, LinkedAmbient(sceneName));

    /// <summary>The ambient at <paramref name="ambientIndex"/>, or none past the end.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative.</exception>
    public AmbientMaterial? GetAmbient(int ambientIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(ambientIndex);
        return ambientIndex < AmbientMaterials.Count ? AmbientMaterials[ambientIndex] : null;
    }

    /// <summary>The first ambient tagged <paramref name="ambientTag"/>, or none.</summary>
    public AmbientMaterial? GetAmbient(string ambientTag)
    {
        foreach (var a in AmbientMaterials)
        {
            if (string.Equals(a.Tag, ambientTag, StringComparison.Ordinal))
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>The custom colour <paramref name="id"/> of the ambient at <paramref name="ambientIndex"/>; opaque black without that ambient.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative.</exception>
    public Color GetColor(int ambientIndex, string id) => GetAmbient(ambientIndex)?.GetColor(id) ?? Color.Black;

    /// <summary>The custom colour <paramref name="id"/> of the first ambient tagged <paramref name="ambientTag"/>; opaque black without one.</summary>
    public Color GetColor(string ambientTag, string id) => GetAmbient(ambientTag)?.GetColor(id) ?? Color.Black;

    /// <summary>The custom colour <paramref name="id"/> of <paramref name="ambient"/>.</summary>
    /// <exception cref="ArgumentNullException">No ambient is given ("Object is null").</exception>
    public Color GetColor(AmbientMaterial ambient, string id)
    {
        Precondition.CheckNotNull(ambient);
        return ambient.GetColor(id);
    }

    /// <summary>The first link of <paramref name="sceneName"/>, or none.</summary>
    public AmbientSceneLink? GetSceneLink(string sceneName)
    {
        foreach (var l in ScenesAmbient)
        {
            if (string.Equals(l.SceneName, sceneName, StringComparison.Ordinal))
            {
                return l;
            }
        }
        return null;
    }

    /// <summary>The first link to ambient position <paramref name="index"/> (not the link at that position), or none.</summary>
    public AmbientSceneLink? GetSceneLink(int index)
    {
        foreach (var l in ScenesAmbient)
        {
            if (l.AmbientIndex == index)
            {
                return l;
            }
        }
        return null;
    }

    /// <summary>Links <paramref name="sceneName"/> to ambient <paramref name="index"/>, replacing its link if it has one.</summary>
    public void SetSceneLink(string sceneName, int index)
    {
        if (GetSceneLink(sceneName) is { } link)
        {
            link.AmbientIndex = index;
            return;
        }
        ScenesAmbient.Add(new AmbientSceneLink(sceneName, index));
    }

    /// <summary>Removes the first link to ambient position <paramref name="ambientIndex"/>; nothing if there is none.</summary>
    public void RemoveSceneLink(int ambientIndex)
    {
        for (var i = 0; i < ScenesAmbient.Count; i++)
        {
            if (ScenesAmbient[i].AmbientIndex == ambientIndex)
            {
                ScenesAmbient.RemoveAt(i);
                return;
            }
        }
    }

    private AmbientMaterial? LinkedAmbient(string sceneName)
    {
        var link = GetSceneLink(sceneName);
        return link is null || link.AmbientIndex < 0 || link.AmbientIndex >= AmbientMaterials.Count ? null : AmbientMaterials[link.AmbientIndex];
    }

    private static void ApplySnapshot(Material mat, AmbientMaterial? ambient)
    {
        Precondition.CheckNotNull(mat);
        if (ambient is null)
        {
            return;
        }
        var i = ambient.GetMaterialIndex(mat);
        if (i >= 0)
        {
            ambient[i].ApplyTo(mat);
        }
    }

    private void Activate(AmbientMaterial ambient, bool instanced)
    {
        ambient.ApplyFogColor();
        ambient.ApplyCameraColor();
        ambient.ApplyCustomColors();
        if (instanced)
        {
            ambient.ApplyInstancedMat();
        }
        ambient.ApplySkybox();
        // An ambient made before Materials grew holds fewer snapshots: restyle only the positions it covers.
        var count = Math.Min(Materials.Count, ambient.MaterialCount);
        for (var i = 0; i < count; i++)
        {
            ambient[i].ApplyTo(Materials[i]);
        }
    }
}
