using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The base of the touch controllers: a routine, run once per frame by the host component, that follows a touch
/// which did not begin over the UI from its start to its end and calls the three phase handlers. On the first
/// frame of a touch the start and touching handlers both run, on the release frame the touching and end ones.
/// </summary>
public abstract class TouchControllerImpl : ITouchController
{
    private bool _touching;

    /// <summary>Keeps the host; the derived constructor starts the routine once its own fields are set.</summary>
    /// <exception cref="ArgumentNullException">No host is given ("Object is null").</exception>
    protected TouchControllerImpl(SceneComponent host)
    {
        Precondition.CheckNotNull(host);
        Host = host;
    }

    public event TouchEvent? OnTouchStart;

    public event TouchEvent? OnTouching;

    public event TouchEvent? OnTouchEnd;

    /// <summary>The component that runs the routine.</summary>
    protected SceneComponent Host { get; }

    protected abstract void DoOnTouchStart();

    protected abstract void DoOnTouching();

    protected abstract void DoOnTouchEnd();

    /// <summary>Makes the controller's per-frame routine.</summary>
    protected virtual IEnumerator<Wait?> TouchRoutine()
    {
        while (true)
        {
            if (InputWrapper.NonUiTouchStart)
            {
                _touching = true;
                DoOnTouchStart();
            }
            if (_touching)
            {
                DoOnTouching();
            }
            if (InputWrapper.TouchEnd && _touching)
            {
                _touching = false;
                DoOnTouchEnd();
            }
            yield return null;
        }
    }

    protected void CallOnTouchStart() => OnTouchStart?.Invoke();

    protected void CallOnTouching() => OnTouching?.Invoke();

    protected void CallOnTouchEnd() => OnTouchEnd?.Invoke();

    /// <summary>Starts <see cref="TouchRoutine"/> on the host.</summary>
    protected void StartRoutine() => Host.StartRoutine(TouchRoutine());
}
