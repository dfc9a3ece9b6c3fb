using System.Numerics;
using Vorn.Platform.Tweens;

namespace Vorn.Platform.UI;

/// <summary>Tweens the alpha of an image's or a label's colour (red, green and blue are left alone).</summary>
public sealed class GraphicAlphaProperty : TweenProperty<Graphic, float>
{
    /// <summary>The shared instance.</summary>
    public static GraphicAlphaProperty Instance { get; } = new();

    private GraphicAlphaProperty()
    {
    }

    /// <inheritdoc/>
    public override float Get(Graphic target) => target.Color.A;

    /// <inheritdoc/>
    public override void Set(Graphic target, float value) => target.SetAlpha(value);
}
