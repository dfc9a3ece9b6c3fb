using System.Numerics;
using Core.Controller;
using CraterBrawl.Content;
using Vorn.Platform;
using Vorn.Platform.CameraRig;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Arena.Player;

/// <summary>
/// The player character: the joystick moves it, the primary press spawns and charges a bomb, the release throws
/// it and dashes; foes wear its health down, it regenerates every frame, and reaching the goal wins the level
/// while health at zero loses it.
/// </summary>
public sealed class PlayerController : SceneComponent, IPlayerCharacter
{
    /// <summary>The on-screen joystick that steers; the character's controller measures and reads it.</summary>
    public VirtualJoystick? Joystick
    {
        get => _press.Joystick;
        set => _press.Joystick = value;
    }

    /// <summary>The longest a dash may be held up over zones where it may not end (against a wall it would never end).</summary>
    public const float DashMaxHold = 1.5f;

    [CopyOnInstantiate]
    private PlayerTuning _tuning = PlayerTuning.Default;
    [CopyOnInstantiate]
    private RigidBody? _rb;
    [CopyOnInstantiate]
    private Animator? _animator;
    [CopyOnInstantiate]
    private Transform? _reticle;
    [CopyOnInstantiate]
    private LineRenderer? _lineRenderer;
    [CopyOnInstantiate]
    private Transform? _ammoLocator;
    [CopyOnInstantiate]
    private ObjectTemplate? _ammoPrefab;
    [CopyOnInstantiate]
    private CameraTargetGroup? _targetGroup;

    private Transform? _sphereAmmo;
    private AmmoBehavior? _heldAmmo;
    private Vector2 _input;
    private Vector2 _inputLerped;

    /// <summary>The level's floor, which each bomb the character drops opens a hole in.</summary>
    public ShatterBehavior? Shatterer;
    private bool _alive = true;
    private Vector3 _directionToFace;
    private float _currentBombCD;
    private bool _isDashing;
    private Vector2 _dashDirection;
    private float _dashCurrentDuration;
    private float _healthCurrent;
    private float _currentInvincibleDelay;
    public bool Started;

    /// <summary>The level's goal, handed over as the level comes in: a dash that passes the open goal ends on it.</summary>
    public GoalGate? Goal;

    /// <summary>How near (on the floor) a dash must pass the open goal's centre to end on it.</summary>
    public const float GoalCatch = 0.9f;
    private bool _finished;
    private readonly PlayerInput _press = new();

    /// <summary>Raised on every change of health (the HUD's health bar and low-health edge follow it).</summary>
    public event HealthEvent? OnHealthChanged;

    /// <summary>Raised as a dash begins.</summary>
    public event CharacterEvent? OnDashStart;

    /// <summary>Raised as a held bomb leaves the hand (thrown, or let go by a dead character).</summary>
    public event CharacterEvent? OnBombThrow;

    /// <summary>Current health; writing it runs the health change (the event, death at zero).</summary>
    public float HealthCurrent
    {
        get => _healthCurrent;
        set => SetHealth(value);
    }

    /// <summary>Full health.</summary>
    public float HealthMax => _tuning.Health;

    /// <summary>Below this share of health the screen's edge glows red.</summary>
    public float HealthRedZone => _tuning.RedZone;

    /// <summary>The character's designer values.</summary>
    public PlayerTuning Tuning => _tuning;

    /// <summary>The parts the character was built with.</summary>
    public PlayerParts Parts => new()
    {
        Body = _rb,
        Animator = _animator,
        Reticle = _reticle,
        AimLine = _lineRenderer,
        BombAnchor = _ammoLocator,
        Bomb = _ammoPrefab,
        CameraGroup = _targetGroup,
    };

    /// <summary>Whether the character is alive (false after death until the next reset).</summary>
    public bool Alive => _alive;

    /// <summary>Whether the level has been won.</summary>
    public bool Finished => _finished;

    /// <summary>Whether this level's outcome is known: won, or dead.</summary>
    public bool LevelOver => _finished || !_alive;

    /// <summary>Whether a dash is in progress.</summary>
    public bool IsDashing => _isDashing;

    /// <summary>Whether a bomb is held.</summary>
    public bool HoldsBomb => _sphereAmmo is not null && _sphereAmmo.SceneObject.IsAlive;

    /// <summary>The charge of the held bomb (0 when none is held).</summary>
    public float HeldBombPower => HoldsBomb ? _heldAmmo?.Charge ?? 0f : 0f;

    /// <summary>The seconds of protection left after a foe contact.</summary>
    public float InvincibleTimeLeft => _currentInvincibleDelay;

    /// <summary>World units a second at full stick.</summary>
    public float WalkSpeed => _tuning.Speed;

    /// <summary>The smoothed joystick input (x to world x, y to world z).</summary>
    public Vector2 MoveInput => _input;

    /// <summary>Gives the character its designer values: once as it is built, and again as a level starts with upgrades bought.</summary>
    public void Configure(PlayerTuning tuning) => _tuning = tuning;

    /// <summary>Gives the character the parts it was built with, once.</summary>
    public void Attach(PlayerParts parts)
    {
        _rb = parts.Body;
        _animator = parts.Animator;
        _reticle = parts.Reticle;
        _lineRenderer = parts.AimLine;
        _ammoLocator = parts.BombAnchor;
        _ammoPrefab = parts.Bomb;
        _targetGroup = parts.CameraGroup;
    }

    /// <summary>Back to the start of a level: full health, free to move, not started, alive, camera out.</summary>
    public void Reset()
    {
        Log.LogTrace("reset");
        HealthCurrent = _tuning.Health;
        _rb?.IsKinematic = false;
        _isDashing = false;
        Started = false;
        _finished = false;
        _alive = true;
        // A new level never starts in the death or dance pose, nor on the dashing layer.
        _animator?.ResetTrigger("Death");
        _animator?.ResetTrigger("Dance");
        _animator?.Play(CharacterAnimation.Locomotion);
        SceneObject.Layer = ArenaLayers.Walking;
        _currentInvincibleDelay = 0f;
        TemplateGraph.DemoCameraManager.ZoomOut();
    }

    /// <summary>The reticle follows the held bomb's blast radius.</summary>
    public void SetRadius(float radius)
    {
        if (_reticle is not null)
        {
            _reticle.LocalScale = Vector3.One * _tuning.ReticleSize.Evaluate(radius);
        }
    }

    /// <summary>The speed of the character's body.</summary>
    public float Velocity() => _rb?.Velocity.Length() ?? 0f;

    protected override void OnStart()
    {
        _targetGroup?.AddMember(Transform, 1f, 4f);
        Reset();
    }

    protected override void OnUpdate()
    {
        // Paused: nothing moves, and a press on the pause panel is not a press in the arena.
        if (Time.TimeScale == 0f)
        {
            return;
        }
        _press.Read(this);
        if (!_alive)
        {
            if (HoldsBomb)
            {
                Launch();
            }
            return;
        }
        if (_finished)
        {
            return;
        }
        // Before the game flow is up (the scene's first frames) a press has no level to start.
        if (!Started && _press.Pressed && TemplateGraph.IsReady && TemplateGraph.GameCoordinator.GetStatus == GameCoordinatorInitializationStatus.Ready)
        {
            Started = true;
            // Through the flow, so the coordinator hears the level start.
            TemplateGraph.DemoFlowManager.StartLevel();
        }
        var dt = Time.DeltaTime;
        if (_currentInvincibleDelay > 0f)
        {
            _currentInvincibleDelay -= dt;
        }
        if (_press.Released && !_isDashing)
        {
            _dashDirection = MathUtil.Normalize(_input);
            StartRoutine(Dash());
        }
        if (!_isDashing)
        {
            // Before the level's start the foes stand still, and so does the character: keys and sticks wait for the press.
            var direction = Started ? _press.Direction : Vector2.Zero;
            _input += (direction - _input) * 0.5f;
            _animator?.SetFloat("Movement", _input.Length() * (_inputLerped.Y > 0f ? 1f : -1f));
            if (_rb is not null)
            {
                _rb.Velocity = new Vector3(_tuning.Speed * _input.X, 0f, _tuning.Speed * _input.Y);
                _rb.AngularVelocity = Vector3.Zero;
            }
        }
        var maySpawn = false;
        var holds = HoldsBomb;
        if (_currentBombCD >= 0f && !holds)
        {
            _currentBombCD -= dt;
        }
        else if (_press.Held)
        {
            _currentBombCD = _tuning.BombCooldown;
            maySpawn = true;
        }
        if (!holds && maySpawn)
        {
            Spawn();
        }
        else if (holds && _press.Released)
        {
            Launch();
        }
        if (_healthCurrent < _tuning.Health)
        {
            HealthCurrent = MathUtil.MoveTowards(_healthCurrent, _tuning.Health, _tuning.Regen);
        }
    }

    protected override void OnLateUpdate()
    {
        _inputLerped = MathUtil.Normalize(_inputLerped + ((_input - _inputLerped) * 0.5f));
        _directionToFace = new Vector3(_inputLerped.X, 0f, _inputLerped.Y);
        if (_directionToFace != Vector3.Zero)
        {
            Transform.LookAt(Transform.Position + _directionToFace);
        }
        var p = Transform.Position;
        // Only a real drift is put back: moving the body by code every frame would break its resting contacts.
        if (MathF.Abs(p.Y) > 1e-4f)
        {
            Transform.Position = p with { Y = 0f };
        }
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (Unhurtable || !collision.Transform.SceneObject.CompareTag(ArenaTags.Foe))
        {
            return;
        }
        Log.LogTrace("ouch");
        TakeHit(_tuning.Damage);
    }

    /// <summary>Whether nothing can hurt the character now: the level is over for it, or a hit has just protected it.</summary>
    private bool Unhurtable => LevelOver || _currentInvincibleDelay > 0f;

    /// <summary>Something other than a touch hurts the character (a foe's shot): <paramref name="damage"/> off its health unless it is protected; true when it took the hit.</summary>
    public bool TakeHit(float damage)
    {
        if (Unhurtable)
        {
            return false;
        }
        HealthCurrent = _healthCurrent - damage;
        _currentInvincibleDelay = _tuning.Invincible;
        return true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(ArenaTags.Win) || !Win())
        {
            return;
        }
        if (other.Transform.ChildCount > 0)
        {
            other.Transform.GetChild(0).SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Wins the level in play as reaching the goal does: reported once, then the dance, no more moves or bombs, the
    /// held bomb and the foes gone. Does nothing once the outcome is known (one outcome per level: a dead character
    /// does not win).
    /// </summary>
    /// <returns>Whether this call won the level.</returns>
    public bool Win()
    {
        if (LevelOver)
        {
            return false;
        }
        TemplateGraph.DemoFlowManager.LevelWon();
        _animator?.SetTrigger("Dance");
        TemplateGraph.DemoCameraManager.ZoomIn();
        _input = new Vector2(0f, -1f);
        _finished = true;
        if (_rb is not null)
        {
            _rb.Velocity = Vector3.Zero;
            _rb.IsKinematic = true;
        }
        if (HoldsBomb)
        {
            Destroy(_sphereAmmo!.SceneObject);
        }
        _sphereAmmo = null;
        _heldAmmo = null;
        foreach (var foe in Engine.FindAll<IFoe>())
        {
            Destroy(foe.SceneObject, 0.01f);
        }
        return true;
    }

    /// <summary>Loses the level in play as zero health does. Does nothing once the outcome is known.</summary>
    public void Lose()
    {
        if (!LevelOver)
        {
            HealthCurrent = 0f;
        }
    }

    private void SetHealth(float value)
    {
        _healthCurrent = value;
        OnHealthChanged?.Invoke(value, _tuning.Health);
        if (_healthCurrent > 0f || !_alive)
        {
            return;
        }
        if (_rb is not null)
        {
            _rb.Velocity = Vector3.Zero;
            _rb.IsKinematic = true;
        }
        // Reported before the flag drops, as the loss belongs to a live character; only once per death.
        _alive = false;
        _isDashing = false;
        TemplateGraph.DemoFlowManager.LevelLost();
        _animator?.SetTrigger("Death");
    }

    private void Spawn()
    {
        var bomb = Engine.Instantiate(_ammoPrefab!, _ammoLocator);
        _sphereAmmo = bomb.Transform;
        bomb.Transform.LocalPosition = Vector3.Zero;
        if (_reticle?.SceneObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = Color.Green;
        }
        if (_lineRenderer is not null)
        {
            _lineRenderer.StartColor = Color.Green;
            _lineRenderer.EndColor = Color.White;
        }
        var ammo = bomb.GetComponent<AmmoBehavior>()!;
        _heldAmmo = ammo;
        ammo.MaxPower = _tuning.BombLevels;
        ammo.State = AmmoBehavior.AmmoState.Held;
        ammo.SetScale(1f);
        ammo.Power = _tuning.BombLevel;
        ammo.Shatterer = Shatterer;
        ammo.StartLifeRoutine(skipScaleUp: true, this);
    }

    private void Launch()
    {
        var bomb = _sphereAmmo!;
        bomb.SetParent(null, worldPositionStays: true);
        bomb.EulerAngles = new Vector3(0f, Transform.EulerAngles.Y, 0f);
        var body = bomb.SceneObject.AddComponent<RigidBody>();
        body.FrozenRotation = RotationAxes.X | RotationAxes.Z;
        // The bomb takes a copy of the reticle to colour over its fall (none without a reticle).
        var sprite = _reticle is null ? null : Engine.Instantiate(_reticle.SceneObject, bomb).GetComponent<SpriteRenderer>();
        _heldAmmo?.LaunchAmmo(sprite!);
        _reticle?.LocalScale = Vector3.One * _tuning.ReticleSize.Evaluate(0f);
        _sphereAmmo = null;
        _heldAmmo = null;
        OnBombThrow?.Invoke(this);
    }

    private bool OnOpenGoal()
    {
        if (Goal is null || !Goal.IsAlive || !Goal.IsOpen)
        {
            return false;
        }
        var d = Goal.Transform.Position - Transform.Position;
        return (d.X * d.X) + (d.Z * d.Z) < GoalCatch * GoalCatch;
    }

    private IEnumerator<Wait?> Dash()
    {
        _animator?.SetTrigger("Dash");
        SceneObject.Layer = ArenaLayers.Dashing;
        _isDashing = true;
        OnDashStart?.Invoke(this);
        _dashCurrentDuration = 0f;
        var held = 0f;
        // Where the dash could last have ended: a dash held up over a gap (a wall in its way) until it gives up goes
        // back there, rather than leaving the character inside the gap's fence, which shoves it into the wall.
        var clear = Transform.Position;
        // A release without a way (a tap while standing still) dashes on the spot: waiting there for the character to
        // leave a gap or a hole would only hold it still, so such a dash lasts its own time wherever it is.
        var still = _dashDirection.LengthSquared() < 1e-6f;
        while (true)
        {
            // Where the character stands until the next physics step: setting the velocity does not move it.
            var mayEnd = still || !Physics.CheckSphere(Transform.Position, 0.1f, ArenaLayers.NoDashEndMask);
            if (mayEnd)
            {
                clear = Transform.Position;
            }
            if (OnOpenGoal())
            {
                // The release meant the goal: the dash stops on it rather than carrying the character past.
                var g = Goal!.Transform.Position;
                Transform.Position = new Vector3(g.X, 0f, g.Z);
                _rb?.Velocity = Vector3.Zero;
                _isDashing = false;
                SceneObject.Layer = ArenaLayers.Walking;
                yield break;
            }
            var tuning = _tuning;
            if (_dashCurrentDuration >= tuning.DashTime || held > tuning.DashTime + DashMaxHold)
            {
                if (!mayEnd)
                {
                    Transform.Position = clear;
                }
                _isDashing = false;
                SceneObject.Layer = ArenaLayers.Walking;
                yield break;
            }
            var s = tuning.DashCurve.Evaluate(_dashCurrentDuration / tuning.DashTime) * tuning.DashSpeed;
            if (!mayEnd)
            {
                s = MathF.Max(s, tuning.DashMinSpeed);
            }
            if (_rb is not null)
            {
                _rb.Velocity = new Vector3(s * _dashDirection.X, 0f, s * _dashDirection.Y);
                _rb.AngularVelocity = Vector3.Zero;
            }
            yield return null;
            held += Time.DeltaTime;
            _dashCurrentDuration = MathUtil.MoveTowards(_dashCurrentDuration, _tuning.DashTime, mayEnd ? Time.DeltaTime : 0f);
        }
    }
}
