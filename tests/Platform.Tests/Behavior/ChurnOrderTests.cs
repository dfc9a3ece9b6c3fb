/*
 * Drives the engine through bulk creation, disabling and destruction, then compares its lists with
 * orders worked out by hand. Small private components make the order visible: one logs its
 * updates, one logs its destruction, and one draws a sphere whose radius is the number in its
 * name. Changes take hold as frames run, so the tests step the engine between making a change and
 * reading most of the results.
 */
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Platform.Tests.Behavior;

/// <summary>Objects, components and renderers coming and going in numbers: every documented order holds.</summary>
public class ChurnOrderTests
{
    /// <summary>
    /// Writes its name to one static list shared by its instances, so the list shows the update
    /// order across objects. Being static, it outlives a test and has to be replaced at the start.
    /// </summary>
    private sealed class Ticker : SceneComponent
    {
        public static List<string> Calls = [];

        protected internal override void OnUpdate() => Calls.Add(Name);
    }

    [Fact]
    public void ManyDestroyedAmongMany_LeaveUpdatesFindAllChildrenAndRootsInTheirOrder()
    {
        Ticker.Calls = [];
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("parent");
        var children = new List<SceneObject>();
        for (var i = 0; i < 40; i++)
        {
            var child = engine.CreateObject($"c{i}", parent.Transform);
            child.AddComponent<Ticker>();
            children.Add(child);
        }
        var roots = new List<SceneObject>();
        for (var i = 0; i < 10; i++)
        {
            roots.Add(engine.CreateObject($"r{i}"));
        }
        engine.Frames(1);

        // Every fifth child (too few to compact the lists) and every other root go; some in the frame after, which keeps the first ones' holes.
        for (var i = 0; i < 40; i += 5)
        {
            // Children 0, 5, 10 and 15 go at the end of the next frame, and 20, 25, 30 and 35 one
            // frame later, which leaves 32 of 40.
            engine.Destroy(children[i], i < 20 ? 0f : 1f / 60f);
        }
        for (var i = 0; i < 10; i += 2)
        {
            engine.Destroy(roots[i]);
        }
        engine.Frames(2);
        var late = engine.CreateObject("late", parent.Transform);
        late.AddComponent<Ticker>();
        // The first survivors are c1 and c2, so this puts c2 in front of c1. It changes the
        // sibling order but must not change the update order.
        parent.Transform.GetChild(1).SetSiblingIndex(0);
        // Drops the calls of the earlier frames, so that the list holds exactly the two frames
        // that follow.
        Ticker.Calls.Clear();
        engine.Frames(2);

        var kept = children.Where((_, i) => i % 5 != 0).Select(c => c.Name).ToList();
        var swapped = new List<string> { kept[1], kept[0] };
        swapped.AddRange(kept.Skip(2));
        swapped.Add("late");
        Assert.Equal(swapped, parent.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(Enumerable.Range(0, swapped.Count), parent.Transform.Children.Select(t => t.SiblingIndex));
        // Updates follow the order in which the components were added, twice over for two frames,
        // and ignore the sibling swap.
        Assert.Equal([.. kept, "late", .. kept, "late"], Ticker.Calls);
        Assert.Equal([.. kept, "late"], engine.FindAll<Ticker>().Select(t => t.Name));
        // 32 surviving tickers and the late one make 33, so transforms are not part of this count.
        Assert.Equal(kept.Count + 1, engine.ComponentCount);
        Assert.Equal(["parent", "r1", "r3", "r5", "r7", "r9"], engine.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void DelayedDestructions_FallDueByTime_AndThoseOfOneFrameGoInTheOrderAsked()
    {
        var engine = TestEngine.Create();
        var gone = new List<string>();
        var names = new[] { "slow", "a", "b", "fast", "c" };
        var delays = new[] { 0.5f, 0.2f, 0.2f, 0.05f, 0.2f };
        // The requests are deliberately out of time order: the longest delay is asked for first,
        // and "fast" stands between "b" and "c", which share a delay.
        for (var i = 0; i < names.Length; i++)
        {
            var o = engine.CreateObject(names[i]);
            o.AddComponent<Farewell>().Gone = gone;
            engine.Destroy(o, delays[i]);
        }

        // At 1/60 s a frame, 4 frames pass 0.05 s, 12 in total reach 0.2 s and 30 in total reach
        // 0.5 s. Each check therefore sees one more group gone.
        engine.Frames(4);
        Assert.Equal(["fast"], gone);
        engine.Frames(8);
        Assert.Equal(["fast", "a", "b", "c"], gone);
        engine.Frames(18);
        Assert.Equal(["fast", "a", "b", "c", "slow"], gone);
    }

    [Fact]
    public void RenderersCamerasAndDebugSources_StayListedInTheOrderTheyWereEnabled_ThroughDisablesAndDestroys()
    {
        var engine = TestEngine.Create();
        var meshes = new List<MeshRenderer>();
        for (var i = 0; i < 8; i++)
        {
            meshes.Add(engine.CreateObject($"m{i}").AddComponent<MeshRenderer>());
        }
        var dots = new List<DebugDot>();
        for (var i = 0; i < 4; i++)
        {
            dots.Add(engine.CreateObject($"dot{i}").AddComponent<DebugDot>());
        }
        var cameras = new List<Camera>();
        for (var i = 0; i < 3; i++)
        {
            cameras.Add(engine.CreateObject($"cam{i}").AddComponent<Camera>());
        }
        // The tagged camera is the last one listed, so being first in the list cannot explain its
        // being chosen as main.
        cameras[2].SceneObject.Tag = Camera.MainCameraTag;
        engine.Frames(1);

        meshes[1].Enabled = false;
        meshes[3].SceneObject.SetActive(false);
        engine.Destroy(meshes[6].SceneObject);
        // Enabling again puts m1 at the end of the list. The repeated assignment changes nothing
        // and must not list it twice.
        meshes[1].Enabled = true;
        meshes[1].Enabled = true;
        cameras[2].Enabled = false;
        cameras[0].Enabled = false;
        cameras[0].Enabled = true;
        dots[0].Enabled = false;
        dots[2].Enabled = false;
        dots[0].Enabled = true;
        engine.Frames(1);

        var world = engine.Rendering;
        Assert.Equal(["m0", "m2", "m4", "m5", "m7", "m1"], world.MeshRenderers.Select(m => m.Name));
        Assert.Equal(["cam1", "cam0"], world.Cameras.Select(c => c.Name));
        // With the tagged camera disabled, the first listed one takes over. That is cam1, since
        // cam0 moved behind it when it was enabled again.
        Assert.Same(cameras[1], world.MainCamera);
        cameras[2].Enabled = true;
        Assert.Same(cameras[2], world.MainCamera);
        meshes[3].SceneObject.SetActive(true);
        // Activating the object lists its renderer anew at the end, not in its old place, and
        // brings the count from 6 to 7.
        Assert.Equal("m3", world.MeshRenderers[^1].Name);
        Assert.Equal(7, world.MeshRenderers.Count);
        var shapes = new DebugShapes();
        world.CollectDebugShapes(shapes);
        Assert.Equal([1f, 3f, 0f], shapes.Shapes.Select(d => d.Radius));
    }

    /// <summary>
    /// Lists itself on enabling and removes itself on disabling, so its place follows the latest
    /// enabling. The radius carries its identity: "dot3" without its first three letters draws a
    /// sphere of radius 3.
    /// </summary>
    private sealed class DebugDot : SceneComponent, IDebugShapeSource
    {
        public void DrawDebugShapes(DebugShapes shapes, bool selected) => shapes.DrawSphere(default, float.Parse(Name[3..], System.Globalization.CultureInfo.InvariantCulture));

        protected internal override void OnEnabled() => Engine.Rendering.AddDebugShapeSource(this);

        protected internal override void OnDisabled() => Engine.Rendering.RemoveDebugShapeSource(this);
    }

    /// <summary>
    /// Reports its destruction to a list the test hands in, so several objects can write to the
    /// same one.
    /// </summary>
    private sealed class Farewell : SceneComponent
    {
        public List<string> Gone { get; set; } = [];

        protected internal override void OnDestroyed() => Gone.Add(Name);
    }
}
