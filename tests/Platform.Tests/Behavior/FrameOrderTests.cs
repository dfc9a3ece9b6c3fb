/*
 * Fixes the order in which the engine calls components within a frame and across frames. Recorder
 * writes a word for each handler it receives, and the tests run frames on a fresh engine and
 * compare the whole list, so a missing, extra or misplaced call fails. Small counting stages and
 * renderers show whether input and drawing ran. The cases cover the plain frame, the frame run
 * ahead, a host that draws for itself, late or inactive components, and handlers that throw.
 */
using Vorn.Platform;

namespace Platform.Tests.Behavior;

public class FrameOrderTests
{
    private sealed class Recorder : SceneComponent
    {
        public List<string> Calls = [];

        protected internal override void OnCreated() => Calls.Add("created");

        protected internal override void OnEnabled() => Calls.Add("enabled");

        protected internal override void OnStart()
        {
            Calls.Add("start");
            StartRoutine(Routine());
        }

        protected internal override void OnUpdate() => Calls.Add("update");

        protected internal override void OnLateUpdate() => Calls.Add("late");

        protected internal override void OnDisabled() => Calls.Add("disabled");

        protected internal override void OnDestroyed() => Calls.Add("destroyed");

        /// <summary>
        /// The part before the first yield is recorded ahead of the first update. Yielding null
        /// waits for the next frame, where the routine goes on between update and late update.
        /// </summary>
        private IEnumerator<Wait?> Routine()
        {
            Calls.Add("routine-first");
            while (true)
            {
                yield return null;
                Calls.Add("routine");
            }
        }
    }

    [Fact]
    public void Frame_RunsCreationStartUpdateRoutinesLateUpdate_InThatOrder()
    {
        var engine = TestEngine.Create();
        var r = engine.CreateObject("a").AddComponent<Recorder>();
        // Creation and enabling happen inside AddComponent on an active object, before any frame
        // runs.
        Assert.Equal(["created", "enabled"], r.Calls);

        engine.Frames(2);

        Assert.Equal(["created", "enabled", "start", "routine-first", "update", "late", "update", "routine", "late"], r.Calls);
    }

    [Fact]
    public void TheFrameAhead_StartsAndUpdatesOnce_WithoutInputDrawingOrLoads_AndOnlyBeforeTheFirstFrame()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Add(new SceneDefinition("boot", _ => { }));
        engine.Scenes.Add(new SceneDefinition("game", _ => { }));
        engine.Scenes.Load(0);
        var r = engine.CreateObject("a").AddComponent<Recorder>();
        var input = new CountingStage();
        var renderer = new CountingRenderer();
        engine.InputStage = input;
        engine.Renderer = renderer;
        // Left pending on purpose, so that its progress tells whether a tick served loads.
        var load = engine.Scenes.LoadAsync(1);

        engine.TickAhead();
        // The second call must add nothing: the list below holds one start and one update.
        engine.TickAhead();

        Assert.Equal(["created", "enabled", "start", "routine-first", "update", "late"], r.Calls);
        Assert.Equal((0, 0), (input.Runs, renderer.Renders));
        // The frame ahead calls the handlers without moving the game's clock.
        Assert.Equal(0f, engine.Time.GameTime);
        Assert.Equal(0f, load.Progress);

        engine.Frames(1);
        // Once a real frame has run, a frame ahead does nothing; the counts below stay at one.
        engine.TickAhead();

        // The real frame carries on from the one ahead, so start is not repeated and the routine
        // resumes after its first yield.
        Assert.Equal(["created", "enabled", "start", "routine-first", "update", "late", "update", "routine", "late"], r.Calls);
        Assert.Equal((1, 1), (input.Runs, renderer.Renders));
        Assert.Equal(0.9f, load.Progress);
    }

    [Fact]
    public void AHostsFrame_RunsTheStages_ThenItsDrawing_ThenTheEndOfFrame()
    {
        var engine = TestEngine.Create();
        var renderer = new CountingRenderer();
        engine.Renderer = renderer;
        var r = engine.CreateObject("a").AddComponent<Recorder>();
        var doomed = engine.CreateObject("doomed");
        var ended = 0;
        engine.FrameEnded += () => ended++;

        engine.UpdateFrame(1f / 60f);
        // Destroyed while the frame is open: the object stays alive until FinishFrame.
        engine.Destroy(doomed);
        // Between the two the host draws: the frame's handlers have run, nothing of it has been destroyed or ended.
        Assert.Equal(["created", "enabled", "start", "routine-first", "update", "late"], r.Calls);
        Assert.True(doomed.IsAlive);
        Assert.Equal(0, ended);
        // An open frame must be finished before another begins, whether by UpdateFrame or by Tick.
        Assert.Throws<InvalidOperationException>(() => engine.UpdateFrame(1f / 60f));
        Assert.Throws<InvalidOperationException>(() => engine.Tick(1f / 60f));
        engine.FinishFrame();

        Assert.False(doomed.IsAlive);
        Assert.Equal(1, ended);
        // The host draws for itself: the engine's renderer is not called.
        Assert.Equal(0, renderer.Renders);
        // The frame is already closed, and finishing needs an open one.
        Assert.Throws<InvalidOperationException>(engine.FinishFrame);
    }

    private sealed class CountingStage : IFrameStage
    {
        public int Runs;

        public void Run(Engine engine) => Runs++;
    }

    private sealed class CountingRenderer : IFrameRenderer
    {
        public int Renders;

        public void Render(Engine engine) => Renders++;
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsNextFrame()
    {
        var engine = TestEngine.Create();
        var host = engine.CreateObject("host");
        Recorder? added = null;
        // The component is added from inside an update, when this frame's starts are already past,
        // so it is only created and enabled for now.
        host.AddComponent<Adder>().OnAdd = () => added = host.AddComponent<Recorder>();

        engine.Frames(1);
        Assert.NotNull(added);
        Assert.Equal(["created", "enabled"], added.Calls);

        engine.Frames(1);
        Assert.Equal(["created", "enabled", "start", "routine-first", "update", "late"], added.Calls);
    }

    private sealed class Adder : SceneComponent
    {
        public Action? OnAdd;

        protected internal override void OnUpdate()
        {
            OnAdd?.Invoke();
            // Cleared after one use. Otherwise the second frame would add another Recorder, and
            // added would point to one that had not started.
            OnAdd = null;
        }
    }

    [Fact]
    public void InactiveObject_GetsNoCalls_UntilActivated()
    {
        var engine = TestEngine.Create();
        var o = engine.CreateObject("a");
        // Made inactive before the component is added, so even creation is held back until
        // activation.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        engine.Frames(2);
        Assert.Empty(r.Calls);

        o.SetActive(true);
        engine.Frames(1);
        Assert.Equal(["created", "enabled", "start", "routine-first", "update", "late"], r.Calls);
    }

    [Fact]
    public void DisabledComponent_SkipsUpdates_AndStartsWhenEnabled()
    {
        var engine = TestEngine.Create();
        var r = engine.CreateObject("a").AddComponent<Recorder>();
        // Disabled before its first frame, so start has not run yet; it is put off until the
        // component is enabled again, while creation is not repeated.
        r.Enabled = false;
        engine.Frames(1);
        Assert.Equal(["created", "enabled", "disabled"], r.Calls);

        r.Enabled = true;
        engine.Frames(1);
        Assert.Equal(["created", "enabled", "disabled", "enabled", "start", "routine-first", "update", "late"], r.Calls);
    }

    [Fact]
    public void FailingHandler_IsLogged_AndTheFrameGoesOn()
    {
        var engine = TestEngine.Create();
        engine.CreateObject("bad").AddComponent<Thrower>();
        var r = engine.CreateObject("good").AddComponent<Recorder>();
        // The exception must not escape from here, nor keep the other object from its update.
        engine.Frames(1);
        Assert.Contains("update", r.Calls);
        Assert.Contains(engine.Log.Lines(LogSeverity.Error), l => l.Contains("boom"));
    }

    private sealed class Thrower : SceneComponent
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void FindAll_ReturnsComponentsOfActiveObjectsOnly()
    {
        var engine = TestEngine.Create();
        var a = engine.CreateObject("a").AddComponent<Recorder>();
        var parent = engine.CreateObject("p");
        engine.CreateObject("b", parent.Transform).AddComponent<Recorder>();
        // The child is not switched off itself; its parent's state alone takes it out of the
        // search.
        parent.SetActive(false);
        Assert.Equal([a], engine.FindAll<Recorder>());
    }
}
