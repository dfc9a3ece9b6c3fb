/*
 * Tests the ambient engine, found through Engine.Current and Engine.CurrentOrNull, and the
 * per-engine Services store. Engines are made in the test's own flow or in a fresh one from
 * InFreshFlowAsync, and the tests then check which engine each flow sees. AmbientProbe records the
 * engine visible while its creation handler runs. Marker is a plain service that remembers the
 * engine it was made for.
 */
using Vorn.Platform;

namespace Platform.Tests.Core;

/// <summary>
/// The static entry points answer for the engine of the calling flow: the one made, made current or ticked last
/// there, never one of another test or thread.
/// </summary>
public sealed class AmbientEngineTests
{
    [Fact]
    public async Task AFlowThatMadeNoEngine_HasNone()
    {
        // Made in the calling flow on purpose: if the new flow inherited anything, it would see
        // this engine.
        TestEngine.Create();

        var (current, orNull) = await InFreshFlowAsync(() =>
        {
            // Current throws when there is no engine while CurrentOrNull gives null, so the
            // exception is caught and returned as a value.
            var error = Record.Exception(() => Engine.Current);
            return (error, Engine.CurrentOrNull);
        });

        Assert.Equal("No engine is running", Assert.IsType<InvalidOperationException>(current).Message);
        Assert.Null(orNull);
    }

    [Fact]
    public async Task FlowsRunningSideBySide_EachSeeTheEngineTheyMade()
    {
        // Two participants, one per flow. Without the meeting point one flow could finish before
        // the other makes its engine, and a shared static would go unnoticed.
        using var bothMade = new Barrier(2);
        Engine MakeWaitAndLook(out Engine seen)
        {
            var made = TestEngine.Create();
            // Both engines exist before either flow looks.
            bothMade.SignalAndWait(TimeSpan.FromSeconds(10));
            seen = Engine.Current;
            return made;
        }

        // Tuple items are evaluated left to right, so the out variable is filled before it is read
        // as the second item.
        var first = InFreshFlowAsync(() => (MakeWaitAndLook(out var seen), seen));
        var second = InFreshFlowAsync(() => (MakeWaitAndLook(out var seen), seen));
        var (firstMade, firstSeen) = await first;
        var (secondMade, secondSeen) = await second;

        Assert.Same(firstMade, firstSeen);
        Assert.Same(secondMade, secondSeen);
        Assert.NotSame(firstMade, secondMade);
    }

    [Fact]
    public async Task TheAmbientEngine_FollowsAwaitsAndStartedTasks()
    {
        var engine = TestEngine.Create();

        // Yield forces a real suspension, so the next line runs as a continuation and not straight
        // on.
        await Task.Yield();
        var afterAwait = Engine.CurrentOrNull;
        var inTask = await Task.Run(() => Engine.CurrentOrNull);

        Assert.Same(engine, afterAwait);
        Assert.Same(engine, inTask);
    }

    [Fact]
    public void MakingCurrentAndTicking_SwitchTheAmbientEngine()
    {
        var first = TestEngine.Create();
        var second = TestEngine.Create();
        Assert.Same(second, Engine.Current);

        first.MakeCurrent();
        Assert.Same(first, Engine.Current);

        // Running a frame is enough to make an engine current, with no MakeCurrent call.
        second.Frames(1);
        Assert.Same(second, Engine.Current);
    }

    [Fact]
    public void AHandler_AnswersToItsOwnEngine_AndTheCallersEngineIsBackAfterwards()
    {
        var own = TestEngine.Create();
        // Made last, so it is the caller's current engine while the component is added to the
        // other one.
        var other = TestEngine.Create();

        var probe = own.CreateObject("probe").AddComponent<AmbientProbe>();

        // OnCreated ran inside AddComponent with its own engine current, and the caller's engine
        // was put back before the call returned.
        Assert.Same(own, probe.SeenAtCreation);
        Assert.Same(other, Engine.Current);
    }

    [Fact]
    public void Services_AreMadeOncePerEngine_AndNeverShared()
    {
        var first = TestEngine.Create();
        var second = TestEngine.Create();
        var made = 0;

        var a = first.Services.GetOrAdd(e => { made++; return new Marker(e); });
        // The second factory must not run: the counter stays at 1 and the first Marker comes back.
        var again = first.Services.GetOrAdd(e => { made++; return new Marker(e); });

        Assert.Same(a, again);
        Assert.Equal(1, made);
        Assert.Same(first, a.Engine);
        Assert.Null(second.Services.Find<Marker>());
    }

    [Fact]
    public void Services_RemoveOnlyTheOneNamed_AndSetReplaces()
    {
        var engine = TestEngine.Create();
        var kept = new Marker(engine);
        var stranger = new Marker(engine);
        engine.Services.Set(kept);

        // Removing by instance works only if that very instance is the one stored, so a stranger
        // can't evict the current service.
        Assert.False(engine.Services.Remove(stranger));
        Assert.Same(kept, engine.Services.Find<Marker>());

        engine.Services.Set(stranger);
        Assert.Same(stranger, engine.Services.Find<Marker>());
        Assert.True(engine.Services.Remove(stranger));
        Assert.Null(engine.Services.Find<Marker>());
        // Nothing is left by now, so removal by type reports false and doesn't throw.
        Assert.False(engine.Services.Remove<Marker>());
    }

    /// <summary>Runs <paramref name="work"/> on a thread of its own whose flow inherits nothing from the caller.</summary>
    private static Task<T> InFreshFlowAsync<T>(Func<T> work)
    {
        // Suppression must cover the moment the task is started, since that is when the context is
        // captured. It is undone on the same thread, as there is no await inside the block.
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    private sealed class Marker(Engine engine)
    {
        public Engine Engine { get; } = engine;
    }

    private sealed class AmbientProbe : SceneComponent
    {
        public Engine? SeenAtCreation { get; private set; }

        protected internal override void OnCreated() => SeenAtCreation = Engine.CurrentOrNull;
    }
}
