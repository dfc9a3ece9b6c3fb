namespace Vorn.Platform;

/// <summary>
/// Resumes the engine's routines once per frame, after every component's per-frame handler and before
/// tweens and after-frame handlers. A routine is resumed at most once per frame: one started during a
/// frame (its first step runs inside the start call) next resumes in the following frame.
/// Routines resume in the order they were started.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<ResumableRoutine> _routines = [];
    private readonly Time _time;
    private readonly ConsoleLog _log;

    internal RoutineRunner(Time time, ConsoleLog log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>The number of routines that have not ended (including ended ones not yet swept).</summary>
    public int Count => _routines.Count;

    internal void Start(ResumableRoutine routine)
    {
        _routines.Add(routine);
        routine.Step(_time, _log);
    }

    internal void ResumeAll()
    {
        var frame = _time.FrameCount;
        var count = _routines.Count;
        var finished = 0;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                finished++;
                continue;
            }
            if (r.LastStepFrame == frame || !r.IsReady(_time))
            {
                continue;
            }
            r.Step(_time, _log);
            if (r.IsDone)
            {
                finished++;
            }
        }
        if (finished > 0)
        {
            _routines.RemoveAll(static r => r.IsDone);
        }
    }
}
