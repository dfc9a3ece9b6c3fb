using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// A full-screen picture that fades in, announces that the screen is covered, waits, fades to its end alpha and
/// closes itself (it never reports opened), announcing the end once closed.
/// </summary>
public sealed class TransitionScreenWindow : WindowImpl
{
    [CopyOnInstantiate]
    private SplashImageUI? _splashImage;
    [CopyOnInstantiate]
    private float _fullScreenWaitTime = 0.1f;
    [CopyOnInstantiate]
    private float _showSplashTime = 1f;
    [CopyOnInstantiate]
    private float _hideSplashTime = 1f;
    private Action? _onShown;
    private Action? _close;

    public event FullSplashScreen? OnFullSplashScreen;

    public event ClosedSplashScreen? OnClosedSplashScreen;

    public SplashImageUI? SplashImage
    {
        get => _splashImage;
        set => _splashImage = value;
    }

    /// <summary>Seconds the covered screen waits before the picture fades to its end alpha.</summary>
    public float FullScreenWaitTime
    {
        get => _fullScreenWaitTime;
        set => _fullScreenWaitTime = value;
    }

    /// <summary>Seconds the picture takes to fade in.</summary>
    public float ShowSplashTime
    {
        get => _showSplashTime;
        set => _showSplashTime = value;
    }

    /// <summary>Seconds the picture takes to fade to its end alpha.</summary>
    public float HideSplashTime
    {
        get => _hideSplashTime;
        set => _hideSplashTime = value;
    }

    protected override void OpenInternal()
    {
        if (_splashImage?.SplashImage is not { } image)
        {
            Shown();
            return;
        }
        // The float divisor keeps partial alphas: 128 / 255f is about 0.5, where integer division
        // would give 0.
        Engine.Tweens.Fade(image, _splashImage.FullSplashAlpha / 255f, _showSplashTime).OnComplete(_onShown ??= Shown);
    }

    protected override void CloseInternal()
    {
        base.CloseInternal();
        if (_splashImage?.SplashImage is { } image)
        {
            image.SetAlpha(0f);
        }
        // Raised last, so subscribers find the picture already at alpha 0.
        OnClosedSplashScreen?.Invoke();
    }

    private void Shown()
    {
        OnFullSplashScreen?.Invoke();
        // Checked after the event, whose subscribers may have removed the picture; with no fade to
        // call Close, it is called here.
        if (_splashImage?.SplashImage is not { } image)
        {
            Close();
            return;
        }
        Engine.Tweens.Fade(image, _splashImage.EndSplashAlpha / 255f, _hideSplashTime).SetDelay(_fullScreenWaitTime).OnComplete(_close ??= Close);
    }
}
