using Vorn.Platform;

namespace Vorn.Kit.BaseKit.Async;

/// <summary>
/// One or more routine tasks with one completion callback, run side by side by an <see cref="AsyncJobExecutor"/>.
/// The callback fires once, when every task has answered (finished or been cancelled), with the flag of the
/// answer that completed the count.
/// </summary>
public sealed class AsyncJob
{
    /// <summary>The message of a job made with no task.</summary>
    public const string NoTaskMessage = "AsyncJob : Must be at least one Task";

    private readonly List<IEnumerator<Wait?>> _tasks;
    private readonly AsyncJobCallback _callback;
    private int _answerReceived;

    /// <summary>A job of one task.</summary>
    /// <exception cref="ArgumentNullException">An argument is null ("Object is null").</exception>
    public AsyncJob(IEnumerator<Wait?> task, AsyncJobCallback callback)
        : this([CheckedTask(task)], callback)
    {
    }

    /// <summary>A job of several tasks, in order.</summary>
    /// <exception cref="ArgumentNullException">An argument is null ("Object is null").</exception>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public AsyncJob(List<IEnumerator<Wait?>> tasks, AsyncJobCallback callback)
    {
        Precondition.CheckNotNull(tasks);
        Precondition.CheckNotNull(callback);
        if (tasks.Count == 0)
        {
            throw new ArgumentException(NoTaskMessage, nameof(tasks));
        }
        _tasks = tasks;
        _callback = callback;
        _answerReceived = 0;
    }

    /// <summary>The tasks, in order.</summary>
    public List<IEnumerator<Wait?>> GetTasks() => _tasks;

    /// <summary>Counts one answer; the answer that makes the count reach the number of tasks fires the callback.</summary>
    public void NotifyCallback(bool success)
    {
        _answerReceived++;
        if (_answerReceived == _tasks.Count)
        {
            _callback(success);
        }
    }

    private static IEnumerator<Wait?> CheckedTask(IEnumerator<Wait?> task)
    {
        Precondition.CheckNotNull(task);
        return task;
    }
}
