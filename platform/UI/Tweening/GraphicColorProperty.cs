/*
 * Tweens red, green, blue and alpha together by turning the colour into a four-part vector and
 * back, whereas GraphicAlphaProperty leaves the first three alone.
 */
using System.Numerics;
using Vorn.Platform.Tweens;

namespace Vorn.Platform.UI;

/// <summary>Tweens a graphic's whole colour.</summary>
public sealed class GraphicColorProperty : TweenProperty<Graphic, Vector4>
{
    /// <summary>The shared instance.</summary>
    public static GraphicColorProperty Instance { get; } = new();

    private GraphicColorProperty()
    {
    }

    /// <inheritdoc/>
    public override Vector4 Get(Graphic target) => target.Color.ToVector4();

    /// <inheritdoc/>
    public override void Set(Graphic target, Vector4 value) => target.Color = Color.FromVector4(value);
}
