/*
 * Hands its panel and retry button to PanelWindow, which animates both and closes the window on a
 * click.
 */
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>The lose panel with a retry button.</summary>
public sealed class LoseWindow : PanelWindow
{
    [CopyOnInstantiate]
    private RectTransform? _loseRect;
    [CopyOnInstantiate]
    private ButtonUI? _retryButton;

    public RectTransform? LoseRect
    {
        get => _loseRect;
        set => _loseRect = value;
    }

    public ButtonUI? RetryButton
    {
        get => _retryButton;
        set => _retryButton = value;
    }

    protected override RectTransform? Panel => _loseRect;

    /// <summary>
    /// Without this button or its Rect, PanelWindow reports opened or closed at once, while the
    /// panel still slides.
    /// </summary>
    protected override ButtonUI? PanelButton => _retryButton;
}
