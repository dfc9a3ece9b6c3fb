namespace Vorn.Platform.Rendering;

/// <summary>
/// One state of an <see cref="Animator"/>, defined in code: a pose computed from the animator's parameters
/// and the time spent in the state. A state with a <see cref="Duration"/> moves on to <see cref="Next"/> when
/// it ends; one without lasts until a trigger leaves it.
/// </summary>
public sealed class AnimatorState
{
    /// <summary>A state named <paramref name="name"/> posed by <paramref name="pose"/> (animator, seconds in the state).</summary>
    /// <exception cref="ArgumentNullException">No name or pose is given.</exception>
    public AnimatorState(string name, Func<Animator, float, AnimatorPose> pose, float duration = 0f, string? next = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pose);
        Name = name;
        Pose = pose;
        Duration = duration;
        Next = next;
    }

    public string Name { get; }

    /// <summary>Computes the pose.</summary>
    public Func<Animator, float, AnimatorPose> Pose { get; }

    /// <summary>Seconds until the state moves on; 0 or less holds it.</summary>
    public float Duration { get; }

    /// <summary>The state that follows a timed one; none returns to the first state.</summary>
    public string? Next { get; }
}
