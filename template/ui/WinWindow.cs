using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>The win panel with a glow that turns every frame and a next button.</summary>
public sealed class WinWindow : PanelWindow
{
    [CopyOnInstantiate]
    private RectTransform? _winRect;
    [CopyOnInstantiate]
    private ButtonUI? _nextButton;
    [CopyOnInstantiate]
    private Image? _glow;
    [CopyOnInstantiate]
    private float _glowRotSpeed = 1f;

    public RectTransform? WinRect
    {
        get => _winRect;
        set => _winRect = value;
    }

    public ButtonUI? NextButton
    {
        get => _nextButton;
        set => _nextButton = value;
    }

    public Image? Glow
    {
        get => _glow;
        set => _glow = value;
    }

    /// <summary>Degrees the glow turns per frame, whatever the frame time.</summary>
    public float GlowRotSpeed
    {
        get => _glowRotSpeed;
        set => _glowRotSpeed = value;
    }

    protected override RectTransform? Panel => _winRect;

    protected override ButtonUI? PanelButton => _nextButton;

    protected override void OnUpdate() => _glow?.Transform.Rotate(new System.Numerics.Vector3(0f, 0f, _glowRotSpeed), Space.Self);
}
