/*
 * Follows the TemplateGraph registry through its states: absent, created, ready and destroyed. The
 * static accessors answer for the current engine, and creating an engine, MakeCurrent or Tick
 * changes which one that is, so the order of those calls decides what each assertion sees. Tests
 * of the early states use a bare engine and component; tests that need a ready registry start a
 * full FlowRig.
 */
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Flow;

public sealed class RegistryTests
{
    private static Engine NewEngine() => QuietEngine.Create();

    [Theory]
    [InlineData("absent", TemplateGraph.NotInstantiatedMessage)]
    [InlineData("created", TemplateGraph.NotReadyMessage)]
    [InlineData("destroyed", TemplateGraph.NotInstantiatedMessage)]
    public void Accessors_RefuseWithTheStateMessage(string state, string message)
    {
        var engine = NewEngine();
        if (state != "absent")
        {
            var o = engine.CreateObject("Registry");
            o.AddComponent<TemplateGraph>();
            if (state == "destroyed")
            {
                engine.Destroy(o);
                // Destruction takes effect when the frame runs; the "destroyed" row expects the
                // same message as "absent" only after it.
                engine.Tick(1f / 60f);
            }
        }
        // Wrapping each read in a lambda delays it until Assert.Throws runs it, so every accessor
        // is checked on its own.
        Func<object>[] accessors =
        [
            () => TemplateGraph.Get(), () => TemplateGraph.Level, () => TemplateGraph.Currency, () => TemplateGraph.ProtoDataManager,
            () => TemplateGraph.GameCoordinator, () => TemplateGraph.HapticManager, () => TemplateGraph.DeviceManager,
            () => TemplateGraph.DemoFlowManager, () => TemplateGraph.GameManager, () => TemplateGraph.DemoUIManager,
            () => TemplateGraph.DemoCameraManager, () => TemplateGraph.MarketDistributionBehaviour,
        ];
        foreach (var read in accessors)
        {
            Assert.Equal(message, Assert.Throws<InvalidOperationException>(read).Message);
        }
    }

    [Fact]
    public void Init_WithoutARegistry_RaisesTheNotInstantiatedMessage()
    {
        // The new engine becomes current, which hides registries left by other tests.
        NewEngine();
        Assert.Equal(TemplateGraph.NotInstantiatedMessage, Assert.Throws<InvalidOperationException>(TemplateGraph.Init).Message);
    }

    [Fact]
    public void DestroyGraph_BeforeInit_DoesNothing()
    {
        var engine = NewEngine();
        var o = engine.CreateObject("Registry");
        o.AddComponent<TemplateGraph>();
        TemplateGraph.DestroyGraph();
        engine.Tick(1f / 60f);
        // The tick would have removed the object had DestroyGraph marked it; it stays alive and
        // the message is still "not ready", not "not instantiated".
        Assert.True(o.IsAlive);
        Assert.Equal(TemplateGraph.NotReadyMessage, Assert.Throws<InvalidOperationException>(() => TemplateGraph.Get()).Message);
    }

    [Fact]
    public void Init_BuildsInOrder_AndASecondInitKeepsTheFirstServices()
    {
        // The rig writes the save file with level 4 before it creates the engine. The file holds
        // no coins, so the currency starts at 0.
        using var rig = new FlowRig(storedLevel: 4).Start();
        // The store was loaded before the counters read it, and the haptics manager read the device through the ready registry.
        Assert.Equal(4, TemplateGraph.Level.Level);
        Assert.Equal(0, TemplateGraph.Currency.Value);
        Assert.NotNull(TemplateGraph.HapticManager);
        // Saves may still be pending, so they are flushed before the file is looked for.
        PendingSaves.Of(rig.Engine).Flush();
        Assert.True(File.Exists(Path.Combine(rig.DataDirectory, "haptics_data.data")));
        var level = TemplateGraph.Level;
        // The second call must throw before it replaces anything; the same Level object afterwards
        // shows that.
        Assert.Equal(TemplateGraph.AlreadyInitMessage, Assert.Throws<InvalidOperationException>(TemplateGraph.Init).Message);
        Assert.Same(level, TemplateGraph.Level);
    }
    [Fact]
    public void SecondRegistry_DestroysItself_AndLeavesTheFirstAndTheFrameRateAlone()
    {
        using var rig = new FlowRig().Start();
        var first = TemplateGraph.Get();
        var level = TemplateGraph.Level;
        // Set after the first registry has started, so a duplicate that applied its own frame rate
        // would overwrite the 30.
        rig.Engine.Application.TargetFrameRate = 30;
        var duplicate = rig.Engine.CreateObject("Second Registry");
        duplicate.AddComponent<TemplateGraph>();
        rig.Frames(1);
        Assert.False(duplicate.IsAlive);
        Assert.Same(first, TemplateGraph.Get());
        Assert.Same(level, TemplateGraph.Level);
        Assert.Equal(30, rig.Engine.Application.TargetFrameRate);
        Assert.DoesNotContain(duplicate, rig.Engine.Scenes.KeptObjects);
    }
    [Fact]
    public void DestroyGraph_WhenReady_IsNotReadyAtOnce_AndAbsentAfterTheFrame()
    {
        using var rig = new FlowRig().Start();
        // Taken first, because Get throws once DestroyGraph has been called.
        var o = TemplateGraph.Get().SceneObject;
        TemplateGraph.DestroyGraph();
        // Teardown shows in two steps: the registry stops being ready within the call, and its
        // object is gone only after the next frame.
        Assert.Equal(TemplateGraph.NotReadyMessage, Assert.Throws<InvalidOperationException>(() => TemplateGraph.Get()).Message);
        rig.Frames(1);
        Assert.False(o.IsAlive);
        Assert.Equal(TemplateGraph.NotInstantiatedMessage, Assert.Throws<InvalidOperationException>(() => TemplateGraph.Get()).Message);
    }
    [Fact]
    public void ARegistryOfAFinishedEngine_DoesNotMakeTheNextOneDestroyItself()
    {
        // The empty body is enough: the rig starts, then Dispose flushes saves and deletes the
        // folder without destroying the registry. The next rig therefore starts while the old
        // engine's registry was never torn down.
        using (new FlowRig().Start())
        {
        }
        using var rig = new FlowRig().Start();
        Assert.True(TemplateGraph.IsReady);
        Assert.True(TemplateGraph.Get().SceneObject.IsAlive);
    }
    [Fact]
    public void TwoLiveEngines_EachAnswerWithTheirOwnRegistry()
    {
        using var first = new FlowRig(storedLevel: 2).Start();
        using var second = new FlowRig(storedLevel: 5).Start();
        // The second rig was created and ticked last, so its engine is current.
        Assert.Equal(5, TemplateGraph.Level.Level);

        first.Engine.MakeCurrent();
        Assert.Equal(2, TemplateGraph.Level.Level);
        Assert.Same(first.Engine, TemplateGraph.Get().Engine);

        // An engine without a registry sees none, though others have theirs.
        NewEngine();
        Assert.Equal(TemplateGraph.NotInstantiatedMessage, Assert.Throws<InvalidOperationException>(() => TemplateGraph.Get()).Message);

        // Running a frame makes that engine current again without MakeCurrent, so the
        // registry-less engine created above no longer answers.
        second.Frames(1);
        Assert.Equal(5, TemplateGraph.Level.Level);
    }
}
