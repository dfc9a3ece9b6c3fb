using System.Numerics;

namespace Vorn.Platform.UI;

/// <summary>A UI element that draws something in its object's <see cref="RectTransform"/>: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : SceneComponent
{
    /// <summary>The tint, alpha included; canvas groups above multiply the alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches the pointer (counts as UI under it and reaches buttons).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle, or null when its object has a plain transform.</summary>
    public RectTransform? Rect => SceneObjectOrNull?.Transform as RectTransform;

    /// <summary>Sets only the alpha of <see cref="Color"/>.</summary>
    public void SetAlpha(float alpha) => Color = Color with { A = alpha };

    /// <summary>Whether a screen point lies on the element.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => Rect is { } r && r.ContainsWorldPoint(screenPoint);
}
