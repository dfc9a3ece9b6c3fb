using System.Numerics;
using CraterBrawl.Content;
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

    private const float StartScale = 0.2f;
    private const float ScaleUpDuration = 0.5f;
    private const float HeldScaleFollow = 0.3f;
    private const float EmissionCurvePoint = 0.08f;
    private const float TickWindow = 0.1f;

    [CopyOnInstantiate]
    private BombTuning? _tuning;

    [CopyOnInstantiate]
    private Renderer? _renderer;

    [CopyOnInstantiate]
    private SceneObject? _trail;

    [CopyOnInstantiate]
    private ObjectTemplate? _explosionPrefab;

    private AmmoState _state = AmmoState.Held;
    private float _power;
    private float _radius;
    private float _targetScale;
    private float _lifeLeft;
    private bool _setOff;
    private ResumableRoutine? _lifeRoutine;
    private MaterialPropertyBlock _block = new();
    private float _speedAnimation;
    private RigidBody? _rb;
    private SpriteRenderer? _sprite;
    private PlayerController? _player;
    private float _currentTime;
    private bool _ticked;

    /// <summary>The charge level the character gives the bomb.</summary>
    public int Power;

    /// <summary>The top charge level: a bomb at it (and at 2 or more) glows and ticks.</summary>
    public int MaxPower;

    public ShatterBehavior? Shatterer;

    // The floor the bomb was launched over; when it goes with its level, the bomb goes too, quietly.
    private ShatterBehavior? _flightFloor;
    private bool _leftWithLevel;

    /// <summary>The bomb's designer values.</summary>
    /// <exception cref="InvalidOperationException">The bomb was never given them.</exception>
    public BombTuning Tuning => _tuning ?? throw new InvalidOperationException("The bomb has no tuning: give it one with Configure before it is used");

    /// <summary>The blast's power now (it grows while the bomb is held).</summary>
    public float Charge => _power;

    /// <summary>The blast's radius now.</summary>
    public float Radius => _radius;

    /// <summary>Whether the bomb's life has begun (a character took it and started its charge).</summary>
    public bool LifeStarted => _lifeRoutine is not null;

    /// <summary>The size the held bomb grows towards.</summary>
    public float TargetScale => _targetScale;

    /// <summary>The body the bomb falls with, once launched.</summary>
    public RigidBody? Body => _rb;

    /// <summary>The bomb's drawn mesh, which glows at the top charge level.</summary>
    public Renderer? Renderer => _renderer;

    /// <summary>Gives the bomb its designer values (a bomb template gets them once; its copies carry them).</summary>
    public void Configure(BombTuning tuning) => _tuning = tuning;

    /// <summary>The bomb's own parts: its mesh, the trail shown in flight and the effect left where it bursts.</summary>
    public void Attach(Renderer? renderer, SceneObject? trail, ObjectTemplate? explosion)
    {
        _renderer = renderer;
        _trail = trail;
        _explosionPrefab = explosion;
    }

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
        _lifeRoutine = StartRoutine(Life(skipScaleUp, Tuning));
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
            Transform.LocalPosition = MathUtil.Lerp(_tuning!.Small, _tuning.Big, MathUtil.Clamp01(_power));
        }
        if (Power >= 2 && Power >= MaxPower)
        {
            _currentTime += Time.DeltaTime * _speedAnimation;
            if (_tuning is { } t)
            {
                _block.SetColor(EmissionColorProperty, t.Glow.Evaluate(t.GlowPoint.Evaluate(EmissionCurvePoint)));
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
        if (collision.SceneObject.Layer == ArenaLayers.Foe && _tuning is { Bounce: false } && !_setOff)
        {
            Log.LogTrace("Hit foe:");
            _lifeLeft = 0f;
            _setOff = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (_leftWithLevel || _explosionPrefab is null || Engine.Application.IsQuitting)
        {
            return;
        }
        ExplosionPlacer.Of(Engine).PlaceAtFrameEnd(_explosionPrefab, Transform.Position);
    }

    private static bool FloorUsable(ShatterBehavior? floor) => !IsNoneOrDead(floor) && !ShatterBehavior.IsGoing(floor.SceneObject);

    private bool FloorLeft() => _flightFloor is not null && !FloorUsable(_flightFloor);

    private void LeaveWithLevel()
    {
        _leftWithLevel = true;
        StopRoutine(_lifeRoutine);
        Destroy(SceneObject);
    }

    private IEnumerator<Wait?> Life(bool skipScaleUp, BombTuning tuning)
    {
        var lifeTime = tuning.Life;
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
            _power = tuning.Power.Evaluate(hold / tuning.TimeToMax);
            _radius = tuning.Radius.Evaluate(hold / tuning.TimeToMax);
            if (!IsNoneOrDead(_player))
            {
                _player.SetRadius(_radius);
            }
            _targetScale = tuning.Size.Evaluate(_power);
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
                _speedAnimation = tuning.Tick.Evaluate(1f - (_lifeLeft / lifeTime));
                _lifeLeft -= Time.DeltaTime;
                var u = 1f - (_lifeLeft / lifeTime);
                if (!IsNoneOrDead(_sprite))
                {
                    _sprite.Color = tuning.Reticle.Evaluate(u);
                }
                var f = tuning.Fall.Evaluate(u);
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
