namespace Vorn.Platform;

/// <summary>
/// What a step of a resumable routine waits for. A wait holds no progress of its own (the routine does),
/// so one instance may be kept and yielded again and again without allocating.
/// </summary>
public sealed class Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition, IEnumerator<Wait?>? nested, ResumableRoutine? handle)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Nested = nested;
        Handle = handle;
    }

    /// <summary>Resume in the next frame (yielding null does the same).</summary>
    public static Wait Frame { get; } = new(WaitKind.Frame, 0f, null, null, null);

    public WaitKind Kind { get; }

    /// <summary>The seconds to wait, for the timed kinds.</summary>
    public float Duration { get; }

    internal Func<bool>? Condition { get; }

    internal IEnumerator<Wait?>? Nested { get; }

    internal ResumableRoutine? Handle { get; }

    /// <summary>Resume once this many seconds of game time (scaled by the time scale) have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null, null);

    /// <summary>Resume once this many seconds of unscaled time have passed.</summary>
    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds, null, null, null);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> is true (checked from the next frame on).</summary>
    /// <exception cref="ArgumentNullException">No condition is given.</exception>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.Until, 0f, condition, null, null);
    }

    /// <summary>Resume in the first frame in which <paramref name="condition"/> is false (checked from the next frame on).</summary>
    /// <exception cref="ArgumentNullException">No condition is given.</exception>
    public static Wait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.While, 0f, condition, null, null);
    }

    /// <summary>Runs <paramref name="routine"/> nested in the waiting one, which resumes as soon as it ends.</summary>
    /// <exception cref="ArgumentNullException">No routine is given.</exception>
    public static Wait For(IEnumerator<Wait?> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return new Wait(WaitKind.Routine, 0f, null, routine, null);
    }

    /// <summary>Resumes when the routine behind <paramref name="handle"/> ends (at once when it already has).</summary>
    /// <exception cref="ArgumentNullException">No handle is given.</exception>
    public static Wait For(ResumableRoutine handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        return new Wait(WaitKind.Routine, 0f, null, null, handle);
    }
}
