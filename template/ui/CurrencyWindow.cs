using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>The coin counter, sliding in from the right (x 350 at start, 0 open in 0.35 s, 300 closed in 0.2 s).</summary>
public sealed class CurrencyWindow : WindowImpl
{
    public const float StartX = 350f;
    public const float ClosedX = 300f;
    public const float OpenDuration = 0.35f;
    public const float CloseDuration = 0.2f;

    [CopyOnInstantiate]
    private CurrencyUI? _currencyUI;
    private ICurrency? _currency;

    public CurrencyUI? CurrencyUI
    {
        get => _currencyUI;
        set => _currencyUI = value;
    }

    /// <summary>Binds the counter and closes the window, its widget placed at x 350.</summary>
    /// <exception cref="ArgumentNullException">No currency is given ("Object is null").</exception>
    public void Init(ICurrency currency)
    {
        Precondition.CheckNotNull(currency);
        Init();
        _currency = currency;
        _currencyUI?.Init(currency);
        if (_currencyUI?.Rect is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = StartX };
        }
    }

    protected override void OpenInternal()
    {
        Engine.Tweens.KillAll(SceneObject);
        if (_currencyUI?.Rect is not { } rect)
        {
            WindowOpened();
            return;
        }
        Engine.Tweens.AnchorPosX(rect, 0f, OpenDuration).SetId(SceneObject).OnComplete(WindowOpenedCallback);
    }

    protected override void CloseInternal()
    {
        Engine.Tweens.KillAll(SceneObject);
        if (_currencyUI?.Rect is not { } rect)
        {
            WindowClosed();
            return;
        }
        Engine.Tweens.AnchorPosX(rect, ClosedX, CloseDuration).SetId(SceneObject).OnComplete(WindowClosedCallback);
    }
}
