using Vorn.Platform;
using Vorn.Platform.Tweens;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The shared motion of the win and lose windows: a panel that drops in from y 700 in 0.35 s while its button pops
/// from scale 0 to 1 (ease OutBack), and leaves the same way in 0.2 s. The button's click closes the window.
/// </summary>
public abstract class PanelWindow : WindowImpl
{
    public const float HiddenY = 700f;
    public const float OpenDuration = 0.35f;
    public const float CloseDuration = 0.2f;

    private Action? _nextLevel;

    /// <summary>The panel that slides.</summary>
    protected abstract RectTransform? Panel { get; }

    /// <summary>The button that pops and leads on.</summary>
    protected abstract ButtonUI? PanelButton { get; }

    /// <summary>Closes the window (the game flow then moves on).</summary>
    public void NextLevel() => Close();

    /// <summary>Wires the button, closes the window and places the panel up and the button at scale 0.</summary>
    public override void Init()
    {
        base.Init();
        PanelButton?.Init(_nextLevel ??= NextLevel);
        if (Panel is { } panel)
        {
            panel.AnchoredPosition = panel.AnchoredPosition with { Y = HiddenY };
        }
        if (PanelButton?.Rect is { } button)
        {
            button.UniformScale = 0f;
        }
    }

    protected override void OpenInternal() => Play(0f, 1f, OpenDuration, Ease.OutBack, WindowOpenedCallback);

    protected override void CloseInternal() => Play(HiddenY, 0f, CloseDuration, Easing.Default, WindowClosedCallback);

    private void Play(float panelY, float buttonScale, float duration, Ease buttonEase, Action done)
    {
        var tweens = Engine.Tweens;
        tweens.KillAll(SceneObject);
        if (Panel is { } panel)
        {
            tweens.AnchorPosY(panel, panelY, duration).SetId(SceneObject);
        }
        if (PanelButton?.Rect is { } button)
        {
            tweens.Scale(button, buttonScale, duration).SetEase(buttonEase).SetId(SceneObject).OnComplete(done);
        }
        else
        {
            done();
        }
    }
}
