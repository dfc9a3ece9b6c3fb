namespace Vorn.Kit.BaseKit.Async;

/// <summary>Runs <see cref="AsyncJob"/>s and cancels them.</summary>
public interface AsyncJobExecutor
{
    /// <summary>Starts every task of the job; a job already recorded is left alone.</summary>
    void Execute(AsyncJob asyncJob);

    /// <summary>Stops the job's running tasks, each answering false, and forgets the job.</summary>
    void Cancel(AsyncJob asyncJob);
}
