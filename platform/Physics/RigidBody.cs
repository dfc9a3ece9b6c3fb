using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vorn.Platform.Physics;

/// <summary>
/// Makes its object's colliders move under physics. A dynamic body falls with gravity, takes contacts and
/// writes its placement back to the transform after every step; a kinematic one is moved only by the program
/// (through its transform) and pushes dynamic bodies without being pushed. Moving the transform teleports the
/// body. Removing the component (or disabling it) leaves the colliders static again.
/// </summary>
public sealed class RigidBody : SceneComponent
{
    [CopyOnInstantiate]
    private float _mass = 1f;

    [CopyOnInstantiate]
    private float _drag;

    [CopyOnInstantiate]
    private float _angularDrag = 0.05f;

    [CopyOnInstantiate]
    private bool _useGravity = true;

    [CopyOnInstantiate]
    private bool _isKinematic;

    [CopyOnInstantiate]
    private RotationAxes _frozenRotation;

    private BodyLink? _link;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _accelerationSum;

    /// <summary>The mass; 1 by default. Only contacts depend on it: accelerations and gravity do not.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The mass is not positive.</exception>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive");
            }
            _mass = value;
            Refresh();
        }
    }

    /// <summary>
    /// Linear drag per second; 0 by default. Each step keeps 1 / (1 + drag × step) of the velocity.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The drag is negative.</exception>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = CheckDrag(value);
            Refresh();
        }
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>; 0.05 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The drag is negative.</exception>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = CheckDrag(value);
            Refresh();
        }
    }

    /// <summary>Whether gravity pulls the body; true by default.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Refresh();
        }
    }

    /// <summary>
    /// Whether the body is kinematic: moved only by the program and never by a step, neither by gravity nor
    /// by contacts. Switching it on stops the body.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            if (value)
            {
                _velocity = Velocity;
                _angularVelocity = AngularVelocity;
            }
            _isKinematic = value;
            Refresh();
        }
    }

    /// <summary>The world axes about which the body does not turn, whatever hits it.</summary>
    public RotationAxes FrozenRotation
    {
        get => _frozenRotation;
        set
        {
            _frozenRotation = value & RotationAxes.All;
            Refresh();
        }
    }

    /// <summary>The velocity in world units per second. A kinematic body keeps the value but is not moved by it.</summary>
    public Vector3 Velocity
    {
        get => Simulated is { } body ? body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Simulated is { } body)
            {
                body.Velocity = value.ToJitter();
            }
        }
    }

    /// <summary>The angular velocity in radians per second about the world axes; frozen axes stay zero.</summary>
    public Vector3 AngularVelocity
    {
        get => Simulated is { } body ? body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = MaskFrozen(value);
            if (Simulated is { } body)
            {
                body.AngularVelocity = _angularVelocity.ToJitter();
            }
        }
    }

    /// <summary>The sum of the accelerations added since the last step.</summary>
    public Vector3 PendingAcceleration => _accelerationSum;

    /// <summary>
    /// Adds a continuous acceleration, independent of the mass: the next step changes the velocity by the sum
    /// of the accelerations added since the previous step times the step length, then clears the sum.
    /// </summary>
    public void AddAcceleration(Vector3 acceleration) => _accelerationSum += acceleration;

    /// <summary>Changes the angular velocity at once by <paramref name="change"/> (radians per second), independent of the mass.</summary>
    public void AddAngularVelocity(Vector3 change) => AngularVelocity += change;

    protected internal override void OnEnabled() => Engine.Physics.AttachRigidBody(this);

    protected internal override void OnDisabled() => _link?.World.DetachRigidBody(this);

    internal BodyLink? Link => _link;

    internal bool IsDynamic => !_isKinematic;

    /// <summary>The Jitter body when it is dynamic (kinematic and detached bodies keep their velocities here).</summary>
    private JBody? Simulated => _link is not null && !_isKinematic ? _link.Body : null;

    internal void Bind(BodyLink link)
    {
        _link = link;
        _accelerationSum = Vector3.Zero;
    }

    internal void Unbind()
    {
        if (_link is not null && !_isKinematic)
        {
            _velocity = _link.Body.Velocity.ToNumerics();
            _angularVelocity = _link.Body.AngularVelocity.ToNumerics();
        }
        _link = null;
    }

    /// <summary>Applies the summed accelerations to a dynamic body and clears the sum.</summary>
    internal void ApplyAccelerations(float dt)
    {
        var sum = _accelerationSum;
        _accelerationSum = Vector3.Zero;
        if (_isKinematic || _link is null || sum == Vector3.Zero)
        {
            return;
        }
        var body = _link.Body;
        body.Velocity += (sum * dt).ToJitter();
    }

    /// <summary>Writes the settings into the Jitter body.</summary>
    internal void ApplyTo(JBody body, float fixedStep)
    {
        body.AllowedMotion = AllowedMotion();
        if (_isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            return;
        }
        var wasDynamic = body.MotionType == MotionType.Dynamic;
        body.MotionType = MotionType.Dynamic;
        body.SetMassInertia(_mass);
        body.AffectedByGravity = _useGravity;
        body.Damping = (StepDamping(_drag, fixedStep), StepDamping(_angularDrag, fixedStep));
        if (!wasDynamic)
        {
            body.Velocity = _velocity.ToJitter();
            body.AngularVelocity = MaskFrozen(_angularVelocity).ToJitter();
        }
    }

    private void Refresh() => _link?.World.RefreshMotion(_link);

    private MotionAxes AllowedMotion()
    {
        var axes = MotionAxes.All;
        if ((_frozenRotation & RotationAxes.X) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }
        if ((_frozenRotation & RotationAxes.Y) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }
        if ((_frozenRotation & RotationAxes.Z) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }
        return axes;
    }

    private Vector3 MaskFrozen(Vector3 v) => new(
        (_frozenRotation & RotationAxes.X) != 0 ? 0f : v.X,
        (_frozenRotation & RotationAxes.Y) != 0 ? 0f : v.Y,
        (_frozenRotation & RotationAxes.Z) != 0 ? 0f : v.Z);

    private static float StepDamping(float drag, float step) => Math.Clamp(1f - (1f / (1f + (drag * step))), 0f, 1f);

    private static float CheckDrag(float value) =>
        value >= 0f && !float.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must not be negative");
}
