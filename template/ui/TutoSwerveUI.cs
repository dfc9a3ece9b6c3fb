using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Tweens;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>The swerve hint: a hand sweeping between x −300 and 300, 0.75 s each way, without end.</summary>
public sealed class TutoSwerveUI : SceneComponent, ITutoUI
{
    public const float SweepX = 300f;
    public const float SweepDuration = 0.75f;

    [CopyOnInstantiate]
    private RectTransform? _rect;
    [CopyOnInstantiate]
    private TutoTrailUI? _trail;

    public RectTransform? Hand
    {
        get => _rect;
        set => _rect = value;
    }

    public TutoTrailUI? Trail
    {
        get => _trail;
        set => _trail = value;
    }

    public void Show()
    {
        _rect?.AnchoredPosition = new Vector2(-SweepX, 0f);
        MoveHand();
        _trail?.Show();
    }

    public void MoveHand()
    {
        if (_rect is null)
        {
            return;
        }
        // A second show restarts the sweep rather than adding one.
        Engine.Tweens.KillAll(_rect);
        Engine.Tweens.AnchorPosX(_rect, SweepX, SweepDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    public void Hide()
    {
        _trail?.Hide();
        if (_rect is not null)
        {
            Engine.Tweens.KillAll(_rect);
        }
    }
}
