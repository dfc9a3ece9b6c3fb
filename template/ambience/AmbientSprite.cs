using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Vorn.PrototypeTemplate;

/// <summary>Marks a sprite or UI graphic that takes the ambient's custom colour named <see cref="ColorID"/>.</summary>
public sealed class AmbientSprite : SceneComponent
{
    private bool _init;
    private SpriteRenderer? _spriteRenderer;
    private ITintedGraphic? _rawGraphic;

    /// <summary>The name of the custom colour that tints this object.</summary>
    public string ColorID { get; set; } = string.Empty;

    /// <summary>Sets up if not done yet, then takes the ambient's colour <see cref="ColorID"/> (opaque black if it has none).</summary>
    /// <exception cref="ArgumentNullException">No ambient is given ("Object is null").</exception>
    public void Init(AmbientMaterial ambient)
    {
        Precondition.CheckNotNull(ambient);
        EnsureInit();
        SetColor(ambient.GetColor(ColorID));
    }

    /// <summary>Tints the sprite renderer and the UI graphic on this object (either may be absent).</summary>
    public void SetColor(Color color)
    {
        EnsureInit();
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Color = color;
        }
        if (_rawGraphic is not null)
        {
            _rawGraphic.Color = color;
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
        _spriteRenderer = GetComponent<SpriteRenderer>();
        _rawGraphic = GetComponent<ITintedGraphic>();
        _init = true;
    }
}
