using System.Numerics;

namespace Vorn.Platform.UI;

/// <summary>
/// Scales a root <see cref="Canvas"/> on the same object so that a layout made for <see cref="ReferenceResolution"/>
/// fits any screen: the scale follows the width, the height or a blend of the two (<see cref="MatchWidthOrHeight"/>,
/// 0 the width, 1 the height, blended on a logarithmic scale so that halving and doubling weigh alike), or, with
/// <see cref="CanvasMatchMode.Expand"/>, the side that keeps the whole reference layout on screen.
/// </summary>
public sealed class CanvasScaler : SceneComponent
{
    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = new(1080f, 1920f);
    private float _match = 0.5f;
    private CanvasMatchMode _matchMode = CanvasMatchMode.MatchWidthOrHeight;
    private float _scaleFactor = 1f;

    /// <summary>How the scale is chosen.</summary>
    public CanvasScaleMode ScaleMode
    {
        get => _mode;
        set
        {
            _mode = value;
            RefreshCanvas();
        }
    }

    /// <summary>The resolution the layout was made for.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is zero or negative.</exception>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (value.X <= 0f || value.Y <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs two sides above zero");
            }
            _reference = value;
            RefreshCanvas();
        }
    }

    /// <summary>How the width and the height of the screen are weighed.</summary>
    public CanvasMatchMode MatchMode
    {
        get => _matchMode;
        set
        {
            _matchMode = value;
            RefreshCanvas();
        }
    }

    /// <summary>0 follows the width, 1 the height, between them a blend (with <see cref="CanvasMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            RefreshCanvas();
        }
    }

    /// <summary>The scale in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The factor is zero or negative.</exception>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _scaleFactor = value;
            RefreshCanvas();
        }
    }

    /// <summary>The canvas scale for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ComputeScale(int width, int height)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize)
        {
            return _scaleFactor;
        }
        var byWidth = width / _reference.X;
        var byHeight = height / _reference.Y;
        switch (_matchMode)
        {
            case CanvasMatchMode.Expand:
                return Math.Min(byWidth, byHeight);
            case CanvasMatchMode.Shrink:
                return Math.Max(byWidth, byHeight);
            default:
                var logWidth = MathF.Log2(byWidth);
                var logHeight = MathF.Log2(byHeight);
                return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * _match));
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => RefreshCanvas();

    /// <inheritdoc/>
    protected internal override void OnDisabled() => RefreshCanvas();

    private void RefreshCanvas()
    {
        if (SceneObjectOrNull?.Engine is not null)
        {
            SceneObject.GetComponent<Canvas>()?.Refresh();
        }
    }
}
