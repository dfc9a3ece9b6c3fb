using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>Publishes, every frame of a touch, the finger's horizontal move since the previous frame as a fraction of the screen width.</summary>
public class SwerveControllerImpl : TouchControllerImpl, ISwerveController
{
    private float _previousPositionX;
    private float _positionX;
    private float _deltaPercentage;

    /// <summary>A swerve controller run by <paramref name="host"/>.</summary>
    /// <exception cref="ArgumentNullException">No host is given ("Object is null").</exception>
    public SwerveControllerImpl(SceneComponent host)
        : base(host)
    {
        StartRoutine();
    }

    public event SwerveEvent? OnSwerveInputReceived;

    /// <summary>The last published value.</summary>
    public float DeltaPercentage => _deltaPercentage;

    protected override void DoOnTouchStart()
    {
        _previousPositionX = InputWrapper.Position.X;
        CallOnTouchStart();
    }

    protected override void DoOnTouching()
    {
        _positionX = InputWrapper.Position.X;
        _deltaPercentage = (_positionX - _previousPositionX) / UiSystem.Of(Host.Engine).Screen.Width;
        OnSwerveInputReceived?.Invoke(_deltaPercentage);
        _previousPositionX = _positionX;
        CallOnTouching();
    }

    protected override void DoOnTouchEnd() => CallOnTouchEnd();
}
