namespace Vorn.Platform.Rendering;

/// <summary>
/// The base of everything drawn with a material. <see cref="SharedMaterial"/> is the asset shared with other
/// renderers; <see cref="Material"/> makes this renderer's own copy on the first request and draws with it from
/// then on. A property block applied with <see cref="SetPropertyBlock"/> is copied and overrides both.
/// </summary>
public abstract class Renderer : SceneComponent, ISlotted
{
    private readonly MaterialPropertyBlock _block = new();
    [CopyOnInstantiate]
    private Material? _sharedMaterial;
    private Material? _ownMaterial;

    /// <summary>The shared material; setting it drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownMaterial = null;
        }
    }

    /// <summary>This renderer's own copy of the shared material, made on the first request.</summary>
    /// <exception cref="InvalidOperationException">The renderer has no shared material to copy.</exception>
    public Material Material
    {
        get
        {
            if (_ownMaterial is null)
            {
                if (_sharedMaterial is null)
                {
                    throw new InvalidOperationException($"Renderer '{SceneObjectName}' has no material to copy");
                }
                _ownMaterial = new Material(_sharedMaterial);
            }
            return _ownMaterial;
        }
    }

    /// <summary>Whether <see cref="Material"/> has made this renderer's own copy.</summary>
    public bool HasOwnMaterial => _ownMaterial is not null;

    /// <summary>The material drawn: the own copy if there is one, else the shared material.</summary>
    public Material? DrawnMaterial => _ownMaterial ?? _sharedMaterial;

    /// <summary>Whether a non-empty property block is applied.</summary>
    public bool HasPropertyBlock => !_block.IsEmpty;

    /// <summary>The applied overrides (read-only use; change them through <see cref="SetPropertyBlock"/>).</summary>
    public MaterialPropertyBlock PropertyBlock => _block;

    /// <summary>Copies the overrides of <paramref name="block"/> into this renderer; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block.Clear();
        }
        else
        {
            _block.CopyFrom(block);
        }
    }

    /// <summary>Fills <paramref name="destination"/> with this renderer's overrides.</summary>
    /// <exception cref="ArgumentNullException">No block is given.</exception>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.CopyFrom(_block);
    }

    /// <summary>The colour <paramref name="name"/> as drawn: the override if any, else the drawn material's; <paramref name="fallback"/> without a material.</summary>
    public Color GetDrawnColor(string name, Color fallback)
    {
        if (_block.TryGetColor(name, out var c))
        {
            return c;
        }
        var m = DrawnMaterial;
        return m is null ? fallback : m.GetColor(name);
    }

    int ISlotted.Slot { get; set; }

    private string SceneObjectName => SceneObjectOrNull?.Name ?? string.Empty;

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Engine.Rendering.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);
}
