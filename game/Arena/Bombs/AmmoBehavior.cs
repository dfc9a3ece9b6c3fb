using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Haptics;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Arena.Bombs;

/// <summary>
/// A bomb. While held it charges: power, blast radius and size grow with the hold time along designer curves.
/// Once launched it drops straight to the ground along its fall curve for its life time, then opens a hole in
/// the floor where it is and goes, leaving its explosion effect.
/// </summary>
public sealed class AmmoBehavior : SceneComponent
{
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>The collision layer of foes.</summary>

    private const float StartScale = 0.2f;
    private const float ScaleUpDuration = 0.5f;
    private const float HeldScaleFollow = 0.3f;
    private const float EmissionCurvePoint = 0.08f;
    private const float TickWindow = 0.1f;

    internal AmmoState _state = AmmoState.Held;
    internal float _power;
    internal float _radius;

    [CopyOnInstantiate]
    internal DesignerCurve? _powerCurve;

    [CopyOnInstantiate]
    internal DesignerCurve? _radiusCurve;

    [CopyOnInstantiate]
    internal ColorGradient? _reticleColorGradient;

    [CopyOnInstantiate]
    internal float _timeToReachMax = 5f;

    public int Power;
    public int MaxPower;
    public float LifeTime;
    public bool Bounce = true;

    internal float _lifeLeft;

    [CopyOnInstantiate]
    internal ColorGradient? _gradient;

    [CopyOnInstantiate]
    internal DesignerCurve? _scaleCurve;

    [CopyOnInstantiate]
    internal float _targetScale;

    internal ResumableRoutine? _lifeRoutine;

    [CopyOnInstantiate]
    internal Renderer? _renderer;

    internal MaterialPropertyBlock _block = new();

    [CopyOnInstantiate]
    internal DesignerCurve? _colorCurve;

    [CopyOnInstantiate]
    internal ObjectTemplate? _explosionPrefab;

    internal float _speedAnimation;

    [CopyOnInstantiate]
    internal DesignerCurve? _speedAnimationCurve;

    [CopyOnInstantiate]
    internal SceneObject? _trail;

    internal RigidBody? _rb;

    [CopyOnInstantiate]
    internal Vector3 _positionSmallBomb;

    [CopyOnInstantiate]
    internal Vector3 _positionBigBomb;

    [CopyOnInstantiate]
    internal DesignerCurve? _fallDownCurve;

    internal SpriteRenderer? _sprite;
    internal PlayerController? _player;

    public ShatterBehavior? Shatterer;

    internal float _currentTime;
    internal bool _ticked;

    // The floor the bomb was launched over; when it goes with its level, the bomb goes too, quietly.
    private ShatterBehavior? _flightFloor;
    private bool _leftWithLevel;

    /// <summary>The states of a bomb; only held and launched are ever entered.</summary>
    public enum AmmoState
    {
        Held = 0,
        Fired = 1,
        Rebound = 2,
        Launched = 3,
        Waiting = 4,
    }

    /// <summary>The bomb's state; setting <see cref="AmmoState.Launched"/> also picks up its rigid body and shows its trail.</summary>
    public AmmoState State
    {
        get => _state;
        set
        {
            _state = value;
            if (value == AmmoState.Launched)
            {
                _rb = GetComponent<RigidBody>();
                _trail?.SetActive(true);
                _flightFloor = FloorUsable(Shatterer) ? Shatterer : null;
            }
        }
    }

    /// <summary>Starts charging for <paramref name="player"/>; the first step runs within this call.</summary>
    public void StartLifeRoutine(bool skipScaleUp, PlayerController player)
    {
        _player = player;
        _lifeRoutine = StartRoutine(Life(skipScaleUp, LifeTime));
    }

    /// <summary>Lets the bomb go: it falls from the next routine step, its own reticle copy <paramref name="sprite"/> kept at the same size on the ground.</summary>
    public void LaunchAmmo(SpriteRenderer sprite)
    {
        State = AmmoState.Launched;
        _sprite = sprite;
        if (!IsNoneOrDead(sprite))
        {
            sprite.Transform.LocalScale = sprite.Transform.LocalScale * 2f / Transform.LocalScale.X;
        }
    }

    public void SetScale(float scale) => _targetScale = scale;

    protected override void OnStart() => _block = new MaterialPropertyBlock();

    protected override void OnUpdate()
    {
        if (_state != AmmoState.Held && FloorLeft())
        {
            LeaveWithLevel();
            return;
        }
        if (_state == AmmoState.Held)
        {
            var s = MathUtil.Lerp(Transform.LocalScale.X, _targetScale, HeldScaleFollow);
            Transform.LocalScale = new Vector3(s, s, s);
            Transform.LocalPosition = MathUtil.Lerp(_positionSmallBomb, _positionBigBomb, MathUtil.Clamp01(_power));
        }
        if (Power >= 2 && Power >= MaxPower)
        {
            _currentTime += Time.DeltaTime * _speedAnimation;
            if (_gradient is not null && _colorCurve is not null)
            {
                _block.SetColor(EmissionColorProperty, _gradient.Evaluate(_colorCurve.Evaluate(EmissionCurvePoint)));
            }
            _renderer?.SetPropertyBlock(_block);
            if (_currentTime < TickWindow && !_ticked)
            {
                _ticked = true;
                ArenaHaptics.Play(Engine, HapticPattern.SoftImpact);
            }
            if (_currentTime > TickWindow && _ticked)
            {
                _ticked = false;
            }
        }
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.SceneObject.Layer == ArenaLayers.Foe && !Bounce)
        {
            Log.LogTrace("Hit foe:");
            _lifeLeft = 0f;
            Bounce = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (_leftWithLevel || _explosionPrefab is null || Engine.Application.IsQuitting)
        {
            return;
        }
        // Placed once the frame is over, and only if no scene load tore the bomb's scene down meanwhile:
        // an effect made during the tear-down would outlive the scene it belonged to.
        var engine = Engine;
        var scene = engine.Scenes.ActiveScene;
        var at = Transform.Position;
        var effect = _explosionPrefab;
        Action? place = null;
        place = () =>
        {
            engine.FrameEnded -= place;
            if (engine.Scenes.ActiveScene == scene && !engine.Application.IsQuitting)
            {
                engine.Instantiate(effect).Transform.Position = at;
            }
        };
        engine.FrameEnded += place;
    }

    private static bool FloorUsable(ShatterBehavior? floor) => !IsNoneOrDead(floor) && !ShatterBehavior.IsGoing(floor.SceneObject);

    private bool FloorLeft() => _flightFloor is not null && !FloorUsable(_flightFloor);

    private void LeaveWithLevel()
    {
        _leftWithLevel = true;
        StopRoutine(_lifeRoutine);
        Destroy(SceneObject);
    }

    private IEnumerator<Wait?> Life(bool skipScaleUp, float lifeTime)
    {
        _power = 0f;
        _lifeLeft = lifeTime;
        var hold = 0f;
        var start = Vector3.One * StartScale;
        Transform.LocalScale = start;
        if (!skipScaleUp)
        {
            var i = 0f;
            do
            {
                Transform.LocalScale = start * (2f * i);
                yield return null;
                i += Time.DeltaTime;
            }
            while (i < ScaleUpDuration);
        }
        while (_state == AmmoState.Held)
        {
            hold += Time.DeltaTime;
            _power = _powerCurve?.Evaluate(hold / _timeToReachMax) ?? 0f;
            _radius = _radiusCurve?.Evaluate(hold / _timeToReachMax) ?? 0f;
            if (!IsNoneOrDead(_player))
            {
                _player.SetRadius(_radius);
            }
            _targetScale = _scaleCurve?.Evaluate(_power) ?? _targetScale;
            yield return null;
        }

        // This step runs in the launch frame, after the character's handler and before any physics step.
        var from = Transform.Position;
        var to = new Vector3(from.X, 0f, from.Z);
        if (!IsNoneOrDead(_rb))
        {
            _rb.IsKinematic = true;
        }
        if (_explosionPrefab is null)
        {
            yield return Wait.Seconds(lifeTime);
        }
        else
        {
            while (_lifeLeft > 0f)
            {
                _speedAnimation = _speedAnimationCurve?.Evaluate(1f - (_lifeLeft / lifeTime)) ?? 0f;
                _lifeLeft -= Time.DeltaTime;
                var u = 1f - (_lifeLeft / lifeTime);
                if (!IsNoneOrDead(_sprite) && _reticleColorGradient is not null)
                {
                    _sprite.Color = _reticleColorGradient.Evaluate(u);
                }
                var f = _fallDownCurve?.Evaluate(u) ?? 0f;
                Transform.Position = from + ((to - from) * f);
                yield return null;
            }
        }

        if (FloorLeft())
        {
            LeaveWithLevel();
            yield break;
        }
        if (FloorUsable(Shatterer))
        {
            Shatterer!.ExplodeThisPoint(Transform.Position, _power, _radius);
        }
        Destroy(SceneObject);
    }
}
