using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// A state machine of procedural poses. Float parameters feed the poses; a trigger, once set, stays set
/// until a transition consumes it. The first state added is the entry state. Each frame, after the
/// per-frame handlers, the animator takes the first set trigger that has a transition, advances the state
/// clock and poses <see cref="Model"/> relative to its rest placement.
/// </summary>
public sealed class Animator : SceneComponent
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly List<string> _triggers = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<(string Trigger, string State)> _transitions = [];
    private AnimatorState? _current;
    private Transform? _restOf;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _restScale = Vector3.One;

    /// <summary>The transform that is posed; none poses the animator's own object.</summary>
    public Transform? Model { get; set; }

    /// <summary>The current state's name; empty without states.</summary>
    public string CurrentState => _current?.Name ?? string.Empty;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>Adds a state; the first one is the entry state.</summary>
    /// <exception cref="ArgumentNullException">No state is given.</exception>
    /// <exception cref="InvalidOperationException">A state of that name exists.</exception>
    public void AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Find(state.Name) is not null)
        {
            throw new InvalidOperationException($"The animator already has a state '{state.Name}'");
        }
        _states.Add(state);
        _current ??= state;
    }

    /// <summary>Makes <paramref name="trigger"/> lead from any state to <paramref name="state"/>.</summary>
    /// <exception cref="ArgumentNullException">A name is missing.</exception>
    public void AddTransition(string trigger, string state)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(state);
        _transitions.Add((trigger, state));
    }

    /// <summary>Sets a float parameter.</summary>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats[name] = value;
    }

    /// <summary>A float parameter; 0 if never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a trigger; it stays set until a transition uses it.</summary>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_triggers.Contains(name))
        {
            _triggers.Add(name);
        }
    }

    /// <summary>Enters the state named <paramref name="state"/> at once (its time from 0); an unknown name changes nothing.</summary>
    public void Play(string state)
    {
        if (Find(state) is { } target)
        {
            Enter(target);
        }
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Advances the machine by <paramref name="deltaTime"/> and poses the model (the frame loop calls it with the frame time).</summary>
    public void Advance(float deltaTime)
    {
        TakeTrigger();
        if (_current is null)
        {
            return;
        }
        StateTime += deltaTime;
        if (_current.Duration > 0f && StateTime >= _current.Duration)
        {
            Enter(_current.Next is { } next ? Find(next) ?? _states[0] : _states[0]);
        }
        ApplyPose(_current.Pose(this, StateTime));
    }

    /// <inheritdoc/>
    protected internal override void OnLateUpdate() => Advance(Engine.Time.DeltaTime);

    private void TakeTrigger()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            foreach (var (trigger, state) in _transitions)
            {
                if (string.Equals(trigger, _triggers[i], StringComparison.Ordinal) && Find(state) is { } target)
                {
                    _triggers.RemoveAt(i);
                    Enter(target);
                    return;
                }
            }
        }
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        StateTime = 0f;
    }

    private AnimatorState? Find(string name)
    {
        foreach (var s in _states)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }
        return null;
    }

    private void ApplyPose(AnimatorPose pose)
    {
        var model = Model ?? Transform;
        if (!ReferenceEquals(model, _restOf))
        {
            _restOf = model;
            _restPosition = model.LocalPosition;
            _restRotation = model.LocalRotation;
            _restScale = model.LocalScale;
        }
        model.LocalPosition = _restPosition + pose.Offset;
        model.LocalRotation = _restRotation * Rotation.Euler(pose.EulerDegrees);
        model.LocalScale = _restScale * pose.Scale;
    }
}
