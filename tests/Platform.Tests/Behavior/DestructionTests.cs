/*
 * Covers what destroying an object or a component does and when. A request only marks the target;
 * the engine carries it out at the end of a frame, once any delay in game time has run out. The
 * tests therefore look before and after stepping frames, using a probe that counts its updates and
 * logs its last two callbacks.
 */
using Vorn.Platform;

namespace Platform.Tests.Behavior;

public class DestructionTests
{
    private sealed class Probe : SceneComponent
    {
        /// <summary>
        /// Shared by the probes so that calls from different objects land in one sequence. Tests
        /// that use probes with logging in mind replace it first.
        /// </summary>
        public static List<string> Calls = [];
        public int Updates;

        protected internal override void OnUpdate() => Updates++;

        protected internal override void OnDisabled() => Calls.Add("disabled " + Name);

        protected internal override void OnDestroyed() => Calls.Add("destroyed " + Name);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_WithChildren()
    {
        Probe.Calls = [];
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("parent");
        var p = parent.AddComponent<Probe>();
        var child = engine.CreateObject("child", parent.Transform);
        var c = child.AddComponent<Probe>();
        engine.Frames(1);

        engine.Destroy(parent);
        Assert.True(parent.IsAlive);
        // Still equal to null only after the frame: the comparison with null reports a destroyed
        // object as null although the reference is still held.
        Assert.False(parent == null);
        engine.Frames(1);

        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.True(parent == null);
        Assert.True(c == null);
        // The parent goes before its child, and each is disabled before it is destroyed.
        Assert.Equal(["disabled parent", "destroyed parent", "disabled child", "destroyed child"], Probe.Calls);
        Assert.Empty(engine.FindAll<Probe>());
        Assert.DoesNotContain(parent, engine.Scenes.ActiveScene.RootObjects);
        // One update from the frame before the request and one from the frame that ends in the
        // destruction.
        Assert.Equal(2, p.Updates);
    }

    [Fact]
    public void Destroy_WithDelay_WaitsForGameTime()
    {
        Probe.Calls = [];
        var engine = TestEngine.Create();
        var o = engine.CreateObject("o");
        o.AddComponent<Probe>();
        engine.Destroy(o, 0.5f);
        // 29 frames are about 0.483 s, just short of the delay; the thirtieth reaches 0.5 s.
        engine.Frames(29);
        Assert.True(o.IsAlive);
        engine.Frames(1);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void DestroyComponent_LeavesTheObject()
    {
        Probe.Calls = [];
        var engine = TestEngine.Create();
        var o = engine.CreateObject("o");
        var p = o.AddComponent<Probe>();
        engine.Destroy(p);
        engine.Frames(1);
        Assert.True(o.IsAlive);
        Assert.Null(o.GetComponent<Probe>());
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void DestroyingHost_StopsItsRoutines()
    {
        var engine = TestEngine.Create();
        var o = engine.CreateObject("o");
        var p = o.AddComponent<Probe>();
        var steps = 0;
        var handle = p.StartRoutine(Forever(() => steps++));
        engine.Destroy(o);
        engine.Frames(3);
        Assert.True(handle.IsDone);
        // StartRoutine runs the first step at once and the next frame runs the second. The object
        // goes at the end of that frame, so the other two frames add nothing.
        Assert.Equal(2, steps);
    }

    /// <summary>
    /// Has no end of its own, so a finished handle can only mean that the engine stopped it.
    /// </summary>
    private static IEnumerator<Wait?> Forever(Action a)
    {
        while (true)
        {
            a();
            yield return null;
        }
    }
}
