using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>A button widget that calls back on every click; each <see cref="Init"/> adds one more listener.</summary>
public sealed class ButtonUI : SceneComponent
{
    [CopyOnInstantiate]
    private RectTransform? _rect;
    [CopyOnInstantiate]
    private Button? _button;

    public RectTransform? Rect
    {
        get => _rect;
        set => _rect = value;
    }

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    /// <summary>Adds <paramref name="callback"/> as a click listener of the button.</summary>
    /// <exception cref="ArgumentNullException">No callback is given ("Object is null").</exception>
    /// <exception cref="InvalidOperationException">The widget has no button.</exception>
    public void Init(Action callback)
    {
        Precondition.CheckNotNull(callback);
        (_button ?? throw new InvalidOperationException("The button widget has no button")).OnClick.AddListener(callback);
    }
}
