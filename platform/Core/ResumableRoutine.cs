namespace Vorn.Platform;

/// <summary>
/// The handle of a routine started with <see cref="SceneComponent.StartRoutine"/>: an iterator that yields
/// <see cref="Wait"/>s and is resumed by the frame loop (see <see cref="RoutineRunner"/>).
/// </summary>
public sealed class ResumableRoutine
{
    // The nested routines run on one stack, so a routine that waits for a nested one continues in the
    // same step in which the nested one ends. The bottom of the stack is kept apart, so that a routine that nests
    // none (most of them) costs no list.
    private IEnumerator<Wait?>? _bottom;
    private List<IEnumerator<Wait?>>? _nested;
    private Wait? _wait;
    private double _waitStart;

    internal ResumableRoutine(SceneComponent host, IEnumerator<Wait?> routine)
    {
        Host = host;
        _bottom = routine;
    }

    /// <summary>The component that hosts the routine.</summary>
    public SceneComponent Host { get; }

    /// <summary>Whether the routine has ended, by finishing, by being stopped or by failing.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Whether the routine was stopped before it finished.</summary>
    public bool IsStopped { get; private set; }

    internal int LastStepFrame { get; private set; } = -1;

    internal void Stop()
    {
        if (IsDone)
        {
            return;
        }
        IsStopped = true;
        Finish();
    }

    /// <summary>Whether what the routine waits for has come (called once per frame by the runner).</summary>
    internal bool IsReady(Time time)
    {
        var wait = _wait;
        if (wait is null)
        {
            return true;
        }
        switch (wait.Kind)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.Seconds:
                return time.GameTimeAsDouble - _waitStart >= wait.Duration - Time.WaitTolerance;
            case WaitKind.UnscaledSeconds:
                return time.UnscaledTimeAsDouble - _waitStart >= wait.Duration - Time.WaitTolerance;
            case WaitKind.Until:
                return wait.Condition!();
            case WaitKind.While:
                return !wait.Condition!();
            case WaitKind.Routine:
                return wait.Handle!.IsDone;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(Time time, ConsoleLog log)
    {
        LastStepFrame = time.FrameCount;
        _wait = null;
        while (!IsDone)
        {
            var top = _nested is { Count: > 0 } nested ? nested[^1] : _bottom!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                log.LogError($"Routine of {Host} failed: {e}");
                Finish();
                return;
            }
            if (IsDone)
            {
                // The routine stopped itself (or its host went away) during the step.
                return;
            }
            if (!moved)
            {
                if (_nested is { Count: > 0 })
                {
                    _nested.RemoveAt(_nested.Count - 1);
                }
                else
                {
                    Finish();
                    return;
                }
                continue;
            }
            var wait = top.Current;
            if (wait is { Kind: WaitKind.Routine })
            {
                if (wait.Nested is not null)
                {
                    (_nested ??= new(2)).Add(wait.Nested);
                    continue;
                }
                if (wait.Handle!.IsDone)
                {
                    continue;
                }
            }
            _wait = wait;
            _waitStart = wait?.Kind == WaitKind.UnscaledSeconds ? time.UnscaledTimeAsDouble : time.GameTimeAsDouble;
            return;
        }
    }

    private void Finish()
    {
        IsDone = true;
        _bottom = null;
        _nested?.Clear();
        _wait = null;
        Host.RemoveRoutine(this);
    }
}
