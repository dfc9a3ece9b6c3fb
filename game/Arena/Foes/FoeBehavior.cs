using System.Globalization;
using System.Numerics;
using CraterBrawl.Content;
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

    [CopyOnInstantiate]
    private FoeTuning? _tuning;

    [CopyOnInstantiate]
    private RigidBody? _rb;

    [CopyOnInstantiate]
    private Collider? _collider;

    [CopyOnInstantiate]
    private Renderer? _rend;

    private PlayerController? _playerController;
    private LevelManager? _levelManager;
    private float _distance;
    private MaterialPropertyBlock _block = new();
    private Color _color;
    private bool _falling;
    private Vector3 _fallDownTarget;
    private readonly List<Collider> _pits = [];
    private List<IFoeTrait> _traits = [];

    /// <summary>The colour property of the foe's material that its colour is set on.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The kind's designer values.</summary>
    /// <exception cref="InvalidOperationException">The foe was never given them.</exception>
    public FoeTuning Tuning => _tuning ?? throw new InvalidOperationException("The foe has no tuning: give it one with Configure before it is used");

    /// <summary>The kind's name in the tuning file.</summary>
    public string Kind => _tuning?.Kind ?? string.Empty;

    /// <inheritdoc/>
    public float Threat => _tuning?.Threat ?? 1f;

    /// <summary>Whether the foe has begun to shrink away.</summary>
    public bool ScalingDown { get; private set; }

    /// <inheritdoc/>
    public bool IsFalling => ScalingDown;

    /// <summary>Whether the foe is being pulled into a pit (rather than drowning below the arena).</summary>
    public bool IntoPit => _falling;

    /// <summary>The centre of the pit the foe falls into.</summary>
    public Vector3 PitCentre => _fallDownTarget;

    /// <summary>The distance to the character at the last chasing frame.</summary>
    public float Distance => _distance;

    /// <summary>The colour the foe was given as it came.</summary>
    public Color Colour => _color;

    /// <summary>The foe's collider (a trigger once it falls into a pit).</summary>
    public Collider? Collider => _collider;

    /// <summary>The foe's drawn model, coloured as it comes and faded as it falls.</summary>
    public Renderer? Renderer => _rend;

    /// <summary>The level the foe reports to (its floor's open holes are what wary kinds look at).</summary>
    public LevelManager? Level => _levelManager;

    /// <summary>The character the foe chases; none once it falls.</summary>
    public PlayerController? Target => _playerController;

    /// <summary>The foe's body.</summary>
    public RigidBody? Body => _rb;

    /// <summary>Gives the foe its kind's designer values (a kind's template gets them once; its copies carry them).</summary>
    public void Configure(FoeTuning tuning) => _tuning = tuning;

    /// <summary>The foe's own parts: its body, its collider and its drawn model.</summary>
    public void Attach(RigidBody body, Collider collider, Renderer? renderer)
    {
        _rb = body;
        _collider = collider;
        _rend = renderer;
    }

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
        _rb.AddAcceleration((from - Transform.Position) * Tuning.Fling * power);
    }

    protected override void OnStart()
    {
        _traits = SceneObject.GetComponents<IFoeTrait>();
        _block = new MaterialPropertyBlock();
        var tuning = Tuning;
        _color = tuning.Colours?.Evaluate(Random.Value) ?? Color.White;
        if (!IsNoneOrDead(_rend))
        {
            _block.SetColor(ColorProperty, _color);
            _rend.SetPropertyBlock(_block);
        }
        _block.Clear();
        var s = Random.Range(tuning.Size.X, tuning.Size.Y);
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
        var t = Tuning;
        _rb.AddAcceleration((Vector3.UnitY * t.FallForce) + (h * t.FallPull) + (orbit * t.FallSwirl));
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
        _distance = d;
        if (IsNoneOrDead(_rb))
        {
            return;
        }
        var t = Tuning;
        var a = t.Chase.Evaluate(d);
        var b = t.PushUp.Evaluate(d);
        var c = t.OverPush.Evaluate(-v.Y);
        var speed = t.Speed * (a + (a * c * t.OverPushScale));
        if (t.Print)
        {
            Log.Log("--");
            Log.Log(t.Speed.ToString(CultureInfo.InvariantCulture));
            Log.Log(a.ToString(CultureInfo.InvariantCulture));
            Log.Log((c * t.OverPushScale).ToString(CultureInfo.InvariantCulture));
            Log.Log(speed.ToString(CultureInfo.InvariantCulture));
        }
        var f = MathF.Min(t.MaxForce, speed);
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
        _rb.AddAcceleration(((way * f) + (Vector3.UnitY * (b * t.PushUpScale))) * (60f * Time.DeltaTime));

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
            Transform.LocalScale = baseScale * Tuning.FallShrink.Evaluate(k);
            if (!IsNoneOrDead(_rend))
            {
                _block.SetColor(ColorProperty, Color.Lerp(_color, Tuning.FallColour, k));
                _rend.SetPropertyBlock(_block);
            }
            yield return null;
            t += Time.DeltaTime;
        }
        Destroy(SceneObject);
    }
}
