/*
 * Checks when routines started on a scene component resume, end and stop, by stepping a test
 * engine an exact number of frames. Each test asks Setup for a new engine and host, starts local
 * iterator methods through the host, and lets them write to captured locals that the assertions
 * read afterwards. Time moves only when a test calls Frames, so every expected frame number or
 * duration follows from the number of frames requested. Engine, host and captured locals belong to
 * one test, so no state passes between tests.
 */
using Vorn.Platform;

namespace Platform.Tests.Behavior;

public class RoutineTests
{
    private sealed class Host : SceneComponent
    {
    }

    private static (Engine Engine, Host Host) Setup()
    {
        var engine = TestEngine.Create();
        return (engine, engine.CreateObject("host").AddComponent<Host>());
    }

    [Fact]
    public void FirstStep_RunsInsideStart_NextStepInFollowingFrame()
    {
        var (engine, host) = Setup();
        var steps = new List<int>();
        IEnumerator<Wait?> R()
        {
            steps.Add(engine.Time.FrameCount);
            yield return null;
            steps.Add(engine.Time.FrameCount);
        }

        // Moves FrameCount to 1 before the start, so the first recorded number tells the cases
        // apart: 1 means the body ran inside StartRoutine, 2 would mean it waited for the next
        // frame.
        engine.Frames(1);
        var handle = host.StartRoutine(R());
        Assert.Equal([1], steps);
        engine.Frames(1);
        Assert.Equal([1, 2], steps);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void SecondsWait_CountsGameTime_UnderTimeScale()
    {
        var (engine, host) = Setup();
        var done = false;
        var wait = Wait.Seconds(1f);
        IEnumerator<Wait?> R()
        {
            yield return wait;
            done = true;
        }

        engine.Time.TimeScale = 0.5f;
        host.StartRoutine(R());
        // The limits imply a step of 1/60 s. At half scale 119 frames give 119/120 s of game time,
        // just short of the one second asked for, and the 120th frame completes it.
        engine.Frames(119);
        Assert.False(done);
        engine.Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void UnscaledWait_IgnoresTimeScale()
    {
        var (engine, host) = Setup();
        var done = false;
        IEnumerator<Wait?> R()
        {
            yield return Wait.UnscaledSeconds(0.5f);
            done = true;
        }

        engine.Time.TimeScale = 0f;
        host.StartRoutine(R());
        // Game time stands still at scale 0, so only a wait that counts unscaled time can end
        // here: 30 frames of 1/60 s make the 0.5 s.
        engine.Frames(30);
        Assert.True(done);
    }

    [Fact]
    public void NestedRoutine_OuterResumesInTheSameStepTheInnerEnds()
    {
        var (engine, host) = Setup();
        var log = new List<string>();
        IEnumerator<Wait?> Inner()
        {
            log.Add("inner " + engine.Time.FrameCount);
            yield return null;
            log.Add("inner-end " + engine.Time.FrameCount);
        }

        IEnumerator<Wait?> Outer()
        {
            yield return Wait.For(Inner());
            log.Add("outer " + engine.Time.FrameCount);
        }

        engine.Frames(1);
        host.StartRoutine(Outer());
        engine.Frames(1);
        // The inner routine also starts at once, inside the outer one's first step, hence "inner
        // 1". Both end entries carry frame 2, which shows that no extra frame is lost when control
        // returns to the outer routine.
        Assert.Equal(["inner 1", "inner-end 2", "outer 2"], log);
    }

    [Fact]
    public void WaitForHandle_ResumesAfterOtherRoutineEnds()
    {
        var (engine, host) = Setup();
        var order = new List<string>();
        IEnumerator<Wait?> Slow()
        {
            yield return Wait.Seconds(0.1f);
            order.Add("slow");
        }

        var slow = host.StartRoutine(Slow());
        IEnumerator<Wait?> Waiter()
        {
            // Waits on the handle of a routine that is already running, where the nested test
            // passes an iterator that has not started. The 0.1 s wait takes about 6 frames, so 10
            // leave room for both to finish.
            yield return Wait.For(slow);
            order.Add("waiter");
        }

        host.StartRoutine(Waiter());
        engine.Frames(10);
        Assert.Equal(["slow", "waiter"], order);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UntilAndWhile_ResumeWhenTheConditionTurns(bool until)
    {
        var (engine, host) = Setup();
        var flag = false;
        var done = false;
        IEnumerator<Wait?> R()
        {
            // The two conditions are opposites, so both waits end on the same event, flag becoming
            // true. The lambdas capture the variable itself and therefore see the later
            // assignment.
            yield return until ? Wait.Until(() => flag) : Wait.While(() => !flag);
            done = true;
        }

        host.StartRoutine(R());
        engine.Frames(3);
        Assert.False(done);
        flag = true;
        engine.Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void Deactivation_StopsRoutines_StopRoutineAndStopAll()
    {
        var (engine, host) = Setup();
        var count = 0;
        IEnumerator<Wait?> R()
        {
            while (true)
            {
                count++;
                yield return null;
            }
        }

        var a = host.StartRoutine(R());
        host.SceneObject.SetActive(false);
        Assert.True(a.IsDone && a.IsStopped);
        // Reactivating the object must not revive the stopped routine; the final count would be
        // higher if it did.
        host.SceneObject.SetActive(true);
        var b = host.StartRoutine(R());
        var c = host.StartRoutine(R());
        host.StopRoutine(b);
        engine.Frames(2);
        Assert.True(b.IsDone);
        Assert.False(c.IsDone);
        host.StopAllRoutines();
        Assert.True(c.IsDone);
        // Each of the three routines counts once inside StartRoutine, and only c lives through the
        // two frames: 1 + 1 + 1 + 2 = 5.
        Assert.Equal(1 + 1 + 1 + 2, count);
    }

    [Fact]
    public void FailingRoutine_IsLoggedAndEnds()
    {
        var (engine, host) = Setup();
        IEnumerator<Wait?> R()
        {
            yield return null;
            throw new InvalidOperationException("kaput");
        }

        var h = host.StartRoutine(R());
        // The first frame resumes the body past its yield and into the throw. The exception must
        // not escape from Frames, and the second frame shows that the engine still runs
        // afterwards.
        engine.Frames(2);
        Assert.True(h.IsDone);
        Assert.Contains(engine.Log.Lines(LogSeverity.Error), l => l.Contains("kaput"));
    }
}
