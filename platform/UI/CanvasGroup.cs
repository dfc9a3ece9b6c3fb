namespace Vorn.Platform.UI;

/// <summary>
/// Settings for a part of the UI tree: the alpha that multiplies everything drawn below it, whether the controls
/// below accept input, and whether the elements below catch the pointer at all. Nested groups combine: alphas
/// multiply, and a false flag anywhere above wins. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : SceneComponent
{
    private float _alpha = 1f;

    /// <summary>The opacity of everything below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether controls below accept input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the elements below catch the pointer (and so count as UI under it).</summary>
    public bool BlocksInput { get; set; } = true;
}
