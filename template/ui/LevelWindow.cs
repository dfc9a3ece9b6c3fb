using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>The level label and progress bar, sliding in from the top (y 350 at start, 0 open in 0.35 s, 300 closed in 0.2 s).</summary>
public sealed class LevelWindow : WindowImpl
{
    public const float StartY = 350f;
    public const float ClosedY = 300f;
    public const float OpenDuration = 0.35f;
    public const float CloseDuration = 0.2f;

    [CopyOnInstantiate]
    private LevelProgressUI? _levelProgressUI;
    private ILevel? _level;

    public LevelProgressUI? LevelProgressUI
    {
        get => _levelProgressUI;
        set => _levelProgressUI = value;
    }

    /// <summary>Binds the level counter and closes the window, its widget placed at y 350.</summary>
    /// <exception cref="ArgumentNullException">No level is given ("Object is null").</exception>
    public void Init(ILevel level)
    {
        Precondition.CheckNotNull(level);
        Init();
        _level = level;
        _levelProgressUI?.Init(level);
        if (_levelProgressUI?.Rect is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = StartY };
        }
    }

    protected override void OpenInternal()
    {
        Engine.Tweens.KillAll(SceneObject);
        if (_levelProgressUI?.Rect is not { } rect)
        {
            WindowOpened();
            return;
        }
        Engine.Tweens.AnchorPosY(rect, 0f, OpenDuration).SetId(SceneObject).OnComplete(WindowOpenedCallback);
    }

    protected override void CloseInternal()
    {
        Engine.Tweens.KillAll(SceneObject);
        if (_levelProgressUI?.Rect is not { } rect)
        {
            WindowClosed();
            return;
        }
        Engine.Tweens.AnchorPosY(rect, ClosedY, CloseDuration).SetId(SceneObject).OnComplete(WindowClosedCallback);
    }
}
