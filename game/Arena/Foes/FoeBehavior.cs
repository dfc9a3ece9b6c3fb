using System.Globalization;
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Haptics;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Arena.Foes;

/// <summary>
/// A foe: pushes its body towards the character, is flung by blasts, and shrinks away with its colour fading
/// once it falls into a pit or below the arena. Every destroyed foe reports to the level that spawned it.
/// </summary>
public sealed class FoeBehavior : SceneComponent, IFoe
{
    /// <summary>Beyond this distance (squared: 60 units) a foe neither chases nor looks for pits.</summary>
    public const float ChaseRangeSquared = 3600f;

    /// <summary>How close to a pit's shape a foe must come to fall in.</summary>
    public const float PitReach = 0.1f;

    /// <summary>Below this height a foe that has not fallen into a pit drowns.</summary>
    public const float DrowningHeight = -1f;

    public const float PitShrinkDuration = 1f;

    public const float DrowningShrinkDuration = 3f;

    internal PlayerController? _playerController;
    internal LevelManager? _levelManager;

    [CopyOnInstantiate]
    internal RigidBody? _rb;

    [CopyOnInstantiate]
    internal Collider? _collider;

    public DesignerCurve? ScaleCurve;
    public bool ScalingDown;
    public float Speed;

    [CopyOnInstantiate]
    internal DesignerCurve? _speedCurve;

    [CopyOnInstantiate]
    internal DesignerCurve? _pushUpCurve;

    [CopyOnInstantiate]
    internal DesignerCurve? _overPushCurve;

    [CopyOnInstantiate]
    internal float _pushUpMultiplier;

    [CopyOnInstantiate]
    internal float _overPush;

    internal float _distance;
    internal float _distanceY;

    [CopyOnInstantiate]
    internal Renderer? _rend;

    internal MaterialPropertyBlock _block = new();

    [CopyOnInstantiate]
    internal float _explosionForceMultiplier;

    [CopyOnInstantiate]
    internal string _colorProperty = "_Color";

    [CopyOnInstantiate]
    internal ColorGradient? _gradientColor;

    internal Color _color;

    [CopyOnInstantiate]
    internal Vector2 _gradientScale = Vector2.One;

    public bool Print;

    [CopyOnInstantiate]
    internal float _maxForce;

    internal bool _falling;

    [CopyOnInstantiate]
    internal Color _fallDownColor;

    [CopyOnInstantiate]
    internal float _fallDownForce;

    [CopyOnInstantiate]
    internal float _fallDownHorizontalForce;

    [CopyOnInstantiate]
    internal float _fallDownOrbitalForce;

    internal Vector3 _fallDownTarget;

    private readonly List<Collider> _pits = [];
    private List<IFoeTrait> _traits = [];

    /// <summary>The kind's name in the tuning file.</summary>
    public string Kind { get; set; } = string.Empty;

    /// <inheritdoc/>
    public float Threat { get; set; } = 1f;

    /// <inheritdoc/>
    public bool IsFalling => ScalingDown;

    /// <summary>The level the foe reports to (its floor's open holes are what wary kinds look at).</summary>
    public LevelManager? Level => _levelManager;

    /// <summary>The character the foe chases; none once it falls.</summary>
    public PlayerController? Target => _playerController;

    /// <summary>The foe's body.</summary>
    public RigidBody? Body => _rb;

    /// <summary>Gives the foe the character to chase and the level to report to.</summary>
    public void Init(PlayerController playerController, LevelManager? level)
    {
        _playerController = playerController;
        _levelManager = level;
    }

    /// <summary>
    /// A blast flings the foe: one step's acceleration of (<paramref name="from"/> − the foe's position) ×
    /// the explosion multiplier × <paramref name="power"/>. The multiplier's sign decides whether blasts pull
    /// foes in or push them away.
    /// </summary>
    public void Hit(Vector3 from, float power)
    {
        if (IsNoneOrDead(_rb))
        {
            return;
        }
        _rb.AddAcceleration((from - Transform.Position) * _explosionForceMultiplier * power);
    }

    protected override void OnStart()
    {
        _traits = SceneObject.GetComponents<IFoeTrait>();
        _block = new MaterialPropertyBlock();
        _color = _gradientColor?.Evaluate(Random.Value) ?? Color.White;
        if (!IsNoneOrDead(_rend))
        {
            _block.SetColor(_colorProperty, _color);
            _rend.SetPropertyBlock(_block);
        }
        _block.Clear();
        var s = Random.Range(_gradientScale.X, _gradientScale.Y);
        Transform.LocalScale = new Vector3(s, s, s);
    }

    protected override void OnUpdate()
    {
        if (_falling)
        {
            PullIntoPit();
        }
        else if (!IsNoneOrDead(_playerController) && _playerController.Started)
        {
            Chase(_playerController);
        }
    }

    protected override void OnDestroyed()
    {
        // A reference check, not a liveness one: a foe torn down with its level still reports to it.
        if (_levelManager is not null)
        {
            _levelManager.RemoveFoe(SceneObject);
        }
    }

    private void PullIntoPit()
    {
        if (IsNoneOrDead(_rb))
        {
            return;
        }
        var p = Transform.Position;
        var h = new Vector3(_fallDownTarget.X - p.X, 0f, _fallDownTarget.Z - p.Z);
        var orbit = MathUtil.Normalize(new Vector3(-h.Z, 0f, h.X));
        _rb.AddAcceleration((Vector3.UnitY * _fallDownForce) + (h * _fallDownHorizontalForce) + (orbit * _fallDownOrbitalForce));
    }

    private void Chase(PlayerController player)
    {
        var position = Transform.Position;
        var v = player.Transform.Position - position;
        if (v.LengthSquared() > ChaseRangeSquared)
        {
            return;
        }
        var d = v.Length();
        _distanceY = -v.Y;
        _distance = d;
        if (IsNoneOrDead(_rb) || _speedCurve is null || _pushUpCurve is null || _overPushCurve is null)
        {
            return;
        }
        var a = _speedCurve.Evaluate(d);
        var b = _pushUpCurve.Evaluate(d);
        var c = _overPushCurve.Evaluate(_distanceY);
        var speed = Speed * (a + (a * c * _overPush));
        if (Print)
        {
            Log.Log("--");
            Log.Log(Speed.ToString(CultureInfo.InvariantCulture));
            Log.Log(a.ToString(CultureInfo.InvariantCulture));
            Log.Log((c * _overPush).ToString(CultureInfo.InvariantCulture));
            Log.Log(speed.ToString(CultureInfo.InvariantCulture));
        }
        var f = MathF.Min(_maxForce, speed);
        var way = MathUtil.Normalize(v);
        var mayFall = true;
        if (_traits.Count > 0)
        {
            // The traits turn the chase on the floor plane; the height difference stays the plain chase's.
            var flat = MathUtil.Normalize(new Vector3(v.X, 0f, v.Z));
            var strength = 1f;
            foreach (var trait in _traits)
            {
                trait.Steer(this, v, ref flat, ref strength);
                mayFall &= trait.MayFall(this);
            }
            way = flat;
            f *= strength;
        }
        // Scaled by the frame time so the push per second is the same at any frame rate.
        _rb.AddAcceleration(((way * f) + (Vector3.UnitY * (b * _pushUpMultiplier))) * (60f * Time.DeltaTime));

        if (mayFall && Physics.OverlapSphere(position, PitReach, _pits, LayerMask.Of(ArenaLayers.Pit)) > 0)
        {
            _falling = true;
            if (!IsNoneOrDead(_collider))
            {
                _collider.IsTrigger = true;
            }
            _fallDownTarget = _pits[0].Transform.Position;
            _pits.Clear();
            ArenaHaptics.Play(Engine, HapticPattern.LightImpact);
            StartShrinking(PitShrinkDuration, intoPit: true);
        }
        if (position.Y < DrowningHeight && !ScalingDown)
        {
            StartShrinking(DrowningShrinkDuration, intoPit: false);
        }
    }

    private void StartShrinking(float duration, bool intoPit)
    {
        _playerController = null;
        ScalingDown = true;
        StartRoutine(Shrink(duration));
        ArenaEvents.Of(Engine).RaiseFoeFall(this, intoPit, duration);
    }

    private IEnumerator<Wait?> Shrink(float duration)
    {
        var baseScale = Transform.LocalScale;
        _block.Clear();
        var t = 0f;
        while (t < duration)
        {
            var k = t / duration;
            Transform.LocalScale = baseScale * (ScaleCurve?.Evaluate(k) ?? 1f);
            if (!IsNoneOrDead(_rend))
            {
                _block.SetColor(_colorProperty, Color.Lerp(_color, _fallDownColor, k));
                _rend.SetPropertyBlock(_block);
            }
            yield return null;
            t += Time.DeltaTime;
        }
        Destroy(SceneObject);
    }
}
