using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>A plain text label widget.</summary>
public sealed class DisplayUI : SceneComponent
{
    [CopyOnInstantiate]
    private RectTransform? _rect;
    [CopyOnInstantiate]
    private Text? _displayText;

    public RectTransform? Rect
    {
        get => _rect;
        set => _rect = value;
    }

    public Text? DisplayText
    {
        get => _displayText;
        set => _displayText = value;
    }

    /// <summary>Shows <paramref name="display"/>.</summary>
    /// <exception cref="ArgumentNullException">No text is given ("Object is null").</exception>
    public void SetDisplay(string display)
    {
        Precondition.CheckNotNull(display);
        _displayText?.Content = display;
    }
}
