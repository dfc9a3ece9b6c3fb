/*
 * Checks that AsyncJobExecutorBehaviour runs a job's tasks as routines and that the job answers
 * its callback at most once: true when the last task ends, false when it is cancelled first. Each
 * test steps the engine by hand through the rig, and Record stores each answer with its frame
 * number, so the tests can pin down the exact frame. A finished job stays recorded in the executor
 * until it is cancelled, and only then can it be executed again.
 */
using BaseKit.Tests.Support;
using Vorn.Kit.BaseKit.Async;
using Vorn.Platform;

namespace BaseKit.Tests.Behavior;

public sealed class AsyncJobExecutorTests : IDisposable
{
    private readonly TestEngine _rig = new();
    private readonly AsyncJobExecutorBehaviour _executor;
    private readonly List<(bool Success, int Frame)> _answers = [];

    public AsyncJobExecutorTests()
    {
        _executor = _rig.Engine.CreateObject("executor").AddComponent<AsyncJobExecutorBehaviour>();
    }

    private AsyncJobCallback Record => success => _answers.Add((success, _rig.Engine.Time.FrameCount));

    /// <summary>
    /// Yields once per frame for the given number of frames, then notes the frame it ended in. A
    /// stopped task never reaches that last line, so an empty list proves it was cut short.
    /// </summary>
    private IEnumerator<Wait?> Task(int frames, List<int>? endedAt = null)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }
        endedAt?.Add(_rig.Engine.Time.FrameCount);
    }

    [Fact]
    public void OneTask_AnswersTrue_InTheFrameTheTaskEnds()
    {
        var endedAt = new List<int>();
        _executor.Execute(new AsyncJob(Task(3, endedAt), Record));

        // The first step runs inside Execute, so a task of three yields ends in frame 3 and is
        // still running after two frames.
        _rig.Frames(2);
        Assert.Empty(_answers);
        _rig.Frames(5);

        Assert.Equal([(true, endedAt.Single())], _answers);
        Assert.Equal(0, _executor.RunningTaskCount);
    }

    [Fact]
    public void TaskEndingInItsFirstStep_AnswersInsideExecute()
    {
        // A task without a yield ends in that first step, so the answer arrives before Execute
        // returns, still in frame 0.
        _executor.Execute(new AsyncJob(Task(0), Record));

        Assert.Equal([(true, 0)], _answers);
        Assert.Equal(0, _executor.RunningTaskCount);
    }

    [Fact]
    public void TwoTasks_FirstFinishedSecondCancelled_AnswerFalseOnceDuringCancel()
    {
        var second = new List<int>();
        var job = new AsyncJob([Task(1), Task(100, second)], Record);
        _executor.Execute(job);
        _rig.Frames(5);
        // One finished task is not enough; the job waits for both.
        Assert.Empty(_answers);

        _executor.Cancel(job);

        Assert.Equal([(false, 5)], _answers);
        // Runs well past the second task's 100 frames, to show that it was stopped and that no
        // late answer follows.
        _rig.Frames(200);
        Assert.Empty(second);
        Assert.Single(_answers);
        Assert.False(_executor.IsRecorded(job));
    }

    [Fact]
    public void Cancel_OfARunningJob_StopsEveryTask_AndAnswersOnce()
    {
        var ended = new List<int>();
        var job = new AsyncJob([Task(50, ended), Task(50, ended)], Record);
        _executor.Execute(job);
        _rig.Frames(2);

        _executor.Cancel(job);
        _rig.Frames(100);

        Assert.Equal([(false, 2)], _answers);
        Assert.Empty(ended);
        Assert.Equal(0, _executor.RunningTaskCount);
    }

    [Fact]
    public void Cancel_AfterCompletion_AnswersNothing_AndLetsTheJobRunAgainWithoutASecondAnswer()
    {
        var job = new AsyncJob([Task(1), Task(2)], Record);
        _executor.Execute(job);
        _rig.Frames(5);
        // The answer comes in frame 2, with the longer of the two tasks.
        Assert.Equal([(true, 2)], _answers);

        _executor.Cancel(job);
        Assert.False(_executor.IsRecorded(job));
        Assert.Single(_answers);

        // The job's enumerators are already used up and its answer is spent, so this run ends
        // without calling back.
        _executor.Execute(job);
        Assert.True(_executor.IsRecorded(job));
        _rig.Frames(5);
        Assert.Single(_answers);
        Assert.Equal(0, _executor.RunningTaskCount);
    }

    [Fact]
    public void Execute_Twice_RunsTheJobOnce()
    {
        var ended = new List<int>();
        var job = new AsyncJob(Task(3, ended), Record);
        _executor.Execute(job);
        _rig.Frames(1);
        // The job is still running, so this call must change nothing; a second start would step
        // the same enumerator from two routines.
        _executor.Execute(job);
        _rig.Frames(10);

        Assert.Single(ended);
        Assert.Single(_answers);
    }

    [Fact]
    public void FailingTask_NeverAnswers_UntilTheJobIsCancelled()
    {
        static IEnumerator<Wait?> Failing()
        {
            yield return null;
            throw new InvalidOperationException("task failed");
        }
        var job = new AsyncJob(Failing(), Record);
        _executor.Execute(job);
        _rig.Frames(5);
        Assert.Empty(_answers);
        // The failed task still counts as running, which is why the job stays open until Cancel.
        Assert.Equal(1, _executor.RunningTaskCount);

        _executor.Cancel(job);

        Assert.Equal([(false, 5)], _answers);
    }

    [Fact]
    public void AsyncJob_RejectsEmptyAndAbsentArguments()
    {
        var empty = Assert.Throws<ArgumentException>(() => new AsyncJob([], _ => { }));
        Assert.StartsWith("AsyncJob : Must be at least one Task", empty.Message);
        // The cast picks the list overload, as a bare null would fit the single-task one too.
        var noTasks = Assert.Throws<ArgumentNullException>(() => new AsyncJob((List<IEnumerator<Wait?>>)null!, _ => { }));
        Assert.Equal("Object is null", noTasks.Message);
        Assert.Throws<ArgumentNullException>(() => new AsyncJob(Task(1), null!));
        Assert.Throws<ArgumentNullException>(() => new AsyncJob((IEnumerator<Wait?>)null!, _ => { }));
    }

    /// <summary>
    /// A job of two tasks takes two notifications and then answers, false if either was false. The
    /// third is beyond the count and is ignored.
    /// </summary>
    [Fact]
    public void NotifyCallback_AnswersBeyondTheTaskCount_CallNothing()
    {
        var job = new AsyncJob([Task(1), Task(1)], Record);
        job.NotifyCallback(true);
        job.NotifyCallback(false);
        job.NotifyCallback(true);

        Assert.Equal([(false, 0)], _answers);
    }

    public void Dispose() => _rig.Dispose();
}
