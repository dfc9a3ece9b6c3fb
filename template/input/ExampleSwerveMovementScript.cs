using System.Numerics;
using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>Sample: slides its object sideways between two limits with a swerve controller of its own, logging each touch phase.</summary>
public sealed class ExampleSwerveMovementScript : SceneComponent
{
    [CopyOnInstantiate]
    private float _sensitivity = 2f;
    [CopyOnInstantiate]
    private float _minX = -2f;
    [CopyOnInstantiate]
    private float _maxX = 2f;
    private ISwerveController? _swerveController;

    /// <summary>The left limit, world x.</summary>
    public float MinX
    {
        get => _minX;
        set => _minX = value;
    }

    /// <summary>The right limit, world x.</summary>
    public float MaxX
    {
        get => _maxX;
        set => _maxX = value;
    }

    /// <summary>Slides by a swerve value (a fraction of the screen width), then pushes back inside the limits along the object's own x axis.</summary>
    public void Move(float screenPercentageDelta)
    {
        Transform.Translate(new Vector3(_sensitivity * (_maxX - _minX) * screenPercentageDelta, 0f, 0f), Space.Self);
        var x = Transform.Position.X;
        if (x < _minX)
        {
            Transform.Translate(Vector3.UnitX * (_minX - x), Space.Self);
        }
        x = Transform.Position.X;
        if (x > _maxX)
        {
            Transform.Translate(-Vector3.UnitX * (x - _maxX), Space.Self);
        }
    }

    protected override void OnCreated()
    {
        _swerveController = new SwerveControllerImpl(this);
        _swerveController.OnSwerveInputReceived += Move;
        _swerveController.OnTouchStart += () => Log.LogTrace("Touch Start");
        _swerveController.OnTouching += () => Log.LogTrace("Touching");
        _swerveController.OnTouchEnd += () => Log.LogTrace("Touch End");
    }
}
