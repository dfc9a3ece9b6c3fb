using System.Numerics;

namespace Vorn.Platform.UI;

/// <summary>
/// A screen-space overlay surface: the root of a tree of UI elements, laid over the whole screen and drawn above
/// the 3D scene. Canvases draw in <see cref="SortOrder"/> (then in the order they were first enabled); a disabled
/// canvas draws nothing and catches no pointer. Its object needs a <see cref="RectTransform"/>; a root canvas
/// sizes it to the screen divided by the <see cref="CanvasScaler"/>'s factor. A canvas below another one is
/// an enabled switch for its part of the tree.
/// </summary>
public sealed class Canvas : SceneComponent
{
    private UiSystem? _system;

    /// <summary>Higher orders draw later, over lower ones, and are hit first.</summary>
    public int SortOrder { get; set; }

    internal int Sequence { get; set; } = -1;

    /// <summary>The canvas's rectangle, or null when its object has a plain transform.</summary>
    public RectTransform? Rect => SceneObjectOrNull?.Transform as RectTransform;

    /// <summary>The screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Whether this canvas is the root of its tree (not below another canvas).</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Fits a root canvas to the screen again (done by itself when the screen or its scaler changes).</summary>
    public void Refresh()
    {
        if (Rect is not { } rect || SceneObjectOrNull?.Engine is null || !IsRoot)
        {
            return;
        }
        var screen = UiSystem.Of(Engine).Screen;
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        var s = scaler is { Enabled: true } ? scaler.ComputeScale(screen.Width, screen.Height) : 1f;
        ScaleFactor = s;
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(screen.Width / s, screen.Height / s));
        rect.LocalPosition = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalScale = new Vector3(s, s, 1f);
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        _system = UiSystem.Of(Engine);
        _system.Register(this);
        Refresh();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => _system?.Unregister(this);
}
