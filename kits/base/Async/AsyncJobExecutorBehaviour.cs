using Vorn.Platform;

namespace Vorn.Kit.BaseKit.Async;

/// <summary>
/// Runs the tasks of each job side by side as routines of this component. A job stays recorded once run, so a
/// second <see cref="Execute"/> of it does nothing until <see cref="Cancel"/> forgets it.
/// </summary>
public sealed class AsyncJobExecutorBehaviour : SceneComponent, AsyncJobExecutor
{
    private readonly Dictionary<RunningJob, ResumableRoutine> _startedRoutines = [];
    private readonly Dictionary<AsyncJob, List<RunningJob>> _asyncJobLinker = [];

    /// <inheritdoc/>
    /// <exception cref="ArgumentNullException"><paramref name="asyncJob"/> is null.</exception>
    /// <exception cref="InvalidOperationException">The component is not on an active object in a scene.</exception>
    public void Execute(AsyncJob asyncJob)
    {
        Precondition.CheckNotNull(asyncJob);
        if (_asyncJobLinker.ContainsKey(asyncJob))
        {
            return;
        }
        var runningJobs = new List<RunningJob>();
        // Recorded first: a task that ends within its first step already finds its job.
        _asyncJobLinker[asyncJob] = runningJobs;
        foreach (var task in asyncJob.GetTasks())
        {
            var runningJob = new RunningJob(task, asyncJob.NotifyCallback);
            runningJobs.Add(runningJob);
            // A placeholder until the handle exists: a task that ends in its first step takes itself off at once.
            _startedRoutines[runningJob] = null!;
            var routine = StartRoutine(TaskRunnerRoutine(runningJob));
            if (_startedRoutines.ContainsKey(runningJob))
            {
                _startedRoutines[runningJob] = routine;
            }
        }
    }

    /// <inheritdoc/>
    /// <exception cref="ArgumentNullException"><paramref name="asyncJob"/> is null.</exception>
    public void Cancel(AsyncJob asyncJob)
    {
        Precondition.CheckNotNull(asyncJob);
        if (!_asyncJobLinker.TryGetValue(asyncJob, out var runningJobs))
        {
            return;
        }
        foreach (var runningJob in runningJobs)
        {
            if (_startedRoutines.Remove(runningJob, out var routine))
            {
                StopRoutine(routine);
                runningJob.callback(false);
            }
        }
        _asyncJobLinker.Remove(asyncJob);
    }

    /// <summary>Whether the job is recorded (running, or answered and not cancelled since).</summary>
    public bool IsRecorded(AsyncJob asyncJob) => _asyncJobLinker.ContainsKey(asyncJob);

    /// <summary>How many tasks are still running.</summary>
    public int RunningTaskCount => _startedRoutines.Count;

    private IEnumerator<Wait?> TaskRunnerRoutine(RunningJob runningJob)
    {
        yield return Wait.For(runningJob.task);
        _startedRoutines.Remove(runningJob);
        runningJob.callback(true);
    }

    /// <summary>One task of a job being run, with the job's answer callback.</summary>
    private sealed class RunningJob(IEnumerator<Wait?> task, Action<bool> callback)
    {
        public readonly IEnumerator<Wait?> task = task;

        public readonly Action<bool> callback = callback;
    }
}
