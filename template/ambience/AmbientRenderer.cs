using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// Marks a renderer that an activation restyles on its own: it remembers the shared material it had when it
/// was set up and writes the ambient's snapshot of that material into the renderer's own material copy.
/// </summary>
public sealed class AmbientRenderer : SceneComponent
{
    private bool _init;
    private Renderer? _renderer;
    private Material? _originMaterial;

    /// <summary>The shared material recorded at set-up; the key of this renderer's snapshot.</summary>
    public Material? OriginMaterial => _originMaterial;

    /// <summary>Sets up if not done yet, then applies <paramref name="ambient"/>.</summary>
    /// <exception cref="ArgumentNullException">No ambient is given ("Object is null").</exception>
    public void Init(AmbientMaterial ambient)
    {
        Precondition.CheckNotNull(ambient);
        EnsureInit();
        ApplyAmbient(ambient);
    }

    /// <summary>Writes the ambient's snapshot of the recorded material into the renderer's own copy; without a snapshot nothing changes.</summary>
    /// <exception cref="ArgumentNullException">No ambient is given ("Object is null").</exception>
    public void ApplyAmbient(AmbientMaterial ambient)
    {
        Precondition.CheckNotNull(ambient);
        EnsureInit();
        Log.Log(_originMaterial?.Name ?? string.Empty);
        var index = ambient.GetMaterialIndex(_originMaterial);
        if (index >= 0 && _renderer is not null)
        {
            ambient[index].ApplyTo(_renderer.Material);
        }
    }

    /// <inheritdoc/>
    protected override void OnCreated() => EnsureInit();

    private void EnsureInit()
    {
        if (_init)
        {
            return;
        }
        _renderer = GetComponent<Renderer>();
        _originMaterial = _renderer?.SharedMaterial;
        _init = true;
    }
}
