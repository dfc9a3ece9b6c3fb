using System.Globalization;
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace CraterBrawl.Scenes;

/// <summary>
/// Drives the physics sandbox: pulls the spheres towards <see cref="TargetPoint"/>, opens holes in the floor
/// on <see cref="Click"/>, returns fallen spheres to the top and logs the physics figures once a second.
/// Until an input model drives it, a scripted pointer circles the floor and clicks every few seconds.
/// </summary>
public sealed class PhysicsSandboxDirector : SceneComponent
{
    private readonly List<Collider> _found = [];
    private float _scriptClock;
    private float _nextClick;
    private float _figuresClock;
    private long _stepsAtLastFigures;
    private double _stepMillisecondsSum;
    private double _stepMillisecondsMax;
    private long _lastSeenStep;
    private int _respawned;

    /// <summary>The spheres being pulled.</summary>
    public List<RigidBody> Spheres { get; set; } = [];

    /// <summary>The point on the floor the spheres are pulled towards.</summary>
    public Vector3 TargetPoint { get; set; }

    /// <summary>Whether the scripted pointer moves the target and clicks; switch it off when real input drives the sandbox.</summary>
    public bool ScriptedPointer { get; set; } = true;

    /// <summary>Pull towards the target, in units per second squared.</summary>
    public float Pull { get; set; } = 14f;

    /// <summary>Radius of the scripted pointer's circle.</summary>
    public float ScriptRadius { get; set; } = 6f;

    /// <summary>Seconds between scripted clicks.</summary>
    public float ClickInterval { get; set; } = 3f;

    /// <summary>Radius of the hole a click opens.</summary>
    public float HoleRadius { get; set; } = 3f;

    /// <summary>Seconds until the tiles of a hole come back.</summary>
    public float RegrowDelay { get; set; } = 4f;

    /// <summary>Whether the per-second figures go to the log.</summary>
    public bool LogFigures { get; set; } = true;

    /// <summary>Opens a hole: the floor tiles within <see cref="HoleRadius"/> of the point go away for <see cref="RegrowDelay"/> seconds.</summary>
    public void Click(Vector3 point)
    {
        var ground = new Vector3(point.X, 0f, point.Z);
        Engine.Physics.OverlapSphere(ground, HoleRadius, _found);
        var tiles = new List<SceneObject>();
        foreach (var collider in _found)
        {
            if (collider.SceneObject.CompareTag("Ground"))
            {
                tiles.Add(collider.SceneObject);
            }
        }
        foreach (var tile in tiles)
        {
            tile.SetActive(false);
        }
        StartRoutine(Regrow(tiles));
    }

    protected override void OnStart()
    {
        _nextClick = ClickInterval;
        _stepsAtLastFigures = Engine.Physics.StepCount;
        _lastSeenStep = _stepsAtLastFigures;
    }

    protected override void OnUpdate()
    {
        if (ScriptedPointer)
        {
            _scriptClock += Time.DeltaTime;
            var angle = _scriptClock * (MathF.Tau / 8f);
            TargetPoint = new Vector3(MathF.Cos(angle) * ScriptRadius, 0f, MathF.Sin(angle) * ScriptRadius);
            if (_scriptClock >= _nextClick)
            {
                _nextClick += ClickInterval;
                Click(TargetPoint);
            }
        }
        ReportFigures();
    }

    protected override void OnPhysicsStep()
    {
        var physics = Engine.Physics;
        if (physics.StepCount != _lastSeenStep)
        {
            _lastSeenStep = physics.StepCount;
            _stepMillisecondsSum += physics.LastStepMilliseconds;
            _stepMillisecondsMax = Math.Max(_stepMillisecondsMax, physics.LastStepMilliseconds);
        }
        var target = TargetPoint;
        foreach (var sphere in Spheres)
        {
            if (sphere == null)
            {
                continue;
            }
            var position = sphere.Transform.Position;
            if (position.Y < -5f)
            {
                sphere.Transform.Position = new Vector3(Random.Range(-8f, 8f), Random.Range(6f, 10f), Random.Range(-8f, 8f));
                sphere.Velocity = Vector3.Zero;
                _respawned++;
                continue;
            }
            var towards = target - position;
            towards.Y = 0f;
            sphere.AddAcceleration(MathUtil.Normalize(towards) * Pull);
        }
    }

    private void ReportFigures()
    {
        _figuresClock += Time.UnscaledDeltaTime;
        if (_figuresClock < 1f)
        {
            return;
        }
        _figuresClock -= 1f;
        var physics = Engine.Physics;
        var steps = physics.StepCount - _stepsAtLastFigures;
        _stepsAtLastFigures = physics.StepCount;
        var mean = steps > 0 ? _stepMillisecondsSum / steps : 0d;
        if (LogFigures)
        {
            Log.Log(string.Create(
                CultureInfo.InvariantCulture,
                $"physics: bodies {physics.BodyCount}, rigid bodies {physics.RigidBodyCount}, contacts {physics.ContactCount}, steps {steps}, step mean {mean:F3} ms, max {_stepMillisecondsMax:F3} ms, respawned {_respawned}"));
        }
        _stepMillisecondsSum = 0d;
        _stepMillisecondsMax = 0d;
        _respawned = 0;
    }

    private IEnumerator<Wait?> Regrow(List<SceneObject> tiles)
    {
        yield return Wait.Seconds(RegrowDelay);
        foreach (var tile in tiles)
        {
            if (tile)
            {
                tile.SetActive(true);
            }
        }
    }
}
