/*
 * Exercises the setup path a game follows: TemplateFlow.AddTo puts the parts on a root object,
 * each part's Configure takes its services, windows or levels, and TemplateGraph.Init makes the
 * static registry ready. The refusal tests pin exact messages, so rewording one breaks them. The
 * last test plays one level through FlowRig and compares the windows with what the coordinator
 * heard.
 */
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;
using Vorn.PrototypeTemplate;
using Vorn.PrototypeTemplate.Demo;

namespace Vorn.PrototypeTemplate.Tests.Flow;

/// <summary>The public setup a game gives the template's flow: what it wires, and what it refuses.</summary>
public sealed class FlowSetupTests
{
    private static readonly FlowKeys _keys = new() { PrototypeKey = "sample", IosStoreId = "0" };

    [Fact]
    public void AddTo_PutsTheFlowOnTheRoot_InOrder_AndTheRegistryHandsOutThoseParts()
    {
        var engine = QuietEngine.Create();
        var root = engine.CreateObject("Game");

        var parts = TemplateFlow.AddTo(root, _keys);
        // No frame is run here, so Init is called by hand; the registry's accessors throw until it
        // is ready.
        TemplateGraph.Init();

        // The comparison is by position, so adding the same components in another order fails.
        Assert.Equal(
            [typeof(TemplateGraph), typeof(MarketDistributionBehaviour), typeof(DemoFlowManager), typeof(GameManager), typeof(DemoUIManager)],
            root.Components.Select(c => c.GetType()));
        Assert.Same(parts.Flow, TemplateGraph.DemoFlowManager);
        Assert.Same(parts.Levels, TemplateGraph.GameManager);
        Assert.Same(parts.Windows, TemplateGraph.DemoUIManager);
        Assert.Same(parts.Services.MarketDistribution, TemplateGraph.MarketDistributionBehaviour);
    }

    [Fact]
    public void TheRegistry_RefusesToStartWithoutItsServices_AndToBeConfiguredOnceStarted()
    {
        var engine = QuietEngine.Create();
        // Adding the component directly bypasses AddTo, so nothing has given this registry its
        // services.
        var bare = engine.CreateObject("Registry").AddComponent<TemplateGraph>();
        var refused = Assert.Throws<TemplateSetupException>(TemplateGraph.Init);
        Assert.Equal("TemplateGraph has no services: call Configure before it starts", refused.Message);
        engine.Destroy(bare.SceneObject);
        // Destroyed objects go when a frame runs. Without this tick the next registry would meet
        // the old one and count as a duplicate.
        engine.Tick(1f / 60f);

        var parts = TemplateFlow.AddTo(engine.CreateObject("Game"), _keys);
        // This succeeds without a call to Configure because AddTo has already supplied the
        // services. Once it has run, even the same services are refused.
        TemplateGraph.Init();
        var late = Assert.Throws<TemplateSetupException>(() => parts.Graph.Configure(parts.Services));
        Assert.Equal("TemplateServices: the registry is already initialised; configure it before its first frame", late.Message);
    }

    [Fact]
    public void AMissingPart_IsRefused_ByName()
    {
        var engine = QuietEngine.Create();
        var root = engine.CreateObject("Game");
        root.SetActive(false);
        var parts = TemplateFlow.AddTo(root, _keys);
        // A null argument gives ArgumentNullException, while a null member inside a given record
        // gives TemplateSetupException with the record and member named.
        Assert.Throws<ArgumentNullException>(() => parts.Graph.Configure(null!));

        var noFlow = Assert.Throws<TemplateSetupException>(() => parts.Graph.Configure(parts.Services with { Flow = null! }));
        Assert.Equal("TemplateServices: Flow is required and was not given", noFlow.Message);

        var windows = Windows(engine);
        var noWin = Assert.Throws<TemplateSetupException>(() => parts.Windows.Configure(windows with { Win = null! }));
        Assert.Equal("FlowWindows: Win is required and was not given", noWin.Message);
        // The refused Configure did not leave the part usable: Init still reports a missing window
        // until a complete set is given.
        var unset = Assert.Throws<TemplateSetupException>(parts.Windows.Init);
        Assert.Equal("DemoUIManager lacks a window: give all five with Configure(FlowWindows)", unset.Message);
        parts.Windows.Configure(windows);
        Assert.Same(windows.Lose, parts.Windows.LoseWindow);

        var level = new ObjectTemplate("Level");
        Assert.Equal(
            "LevelSetup: Levels needs at least one level template",
            Assert.Throws<TemplateSetupException>(() => parts.Levels.Configure(new LevelSetup { Levels = [] })).Message);
        // The reported index counts from zero, so the second entry is template 1.
        Assert.Equal(
            "LevelSetup: level template 1 is null",
            Assert.Throws<TemplateSetupException>(() => parts.Levels.Configure(new LevelSetup { Levels = [level, null!] })).Message);
        parts.Levels.Configure(new LevelSetup { Levels = [level] });
        Assert.Equal([level], parts.Levels.Levels);
    }

    /// <summary>
    /// Builds the five windows without canvases, unlike FlowRig; that is enough here because they
    /// are only handed to Configure and never opened.
    /// </summary>
    private static FlowWindows Windows(Engine engine)
    {
        T Window<T>()
            where T : WindowImpl, new() => engine.CreateObject(typeof(T).Name).AddComponent<T>();
        return new FlowWindows { Currency = Window<CurrencyWindow>(), Level = Window<LevelWindow>(), Tutorial = Window<TutoWindow>(), Win = Window<WinWindow>(), Lose = Window<LoseWindow>() };
    }

    [Fact]
    public void AFlowSetUpByThePublicApi_RunsTheLevelsInTheFlowsOrder()
    {
        using var rig = new FlowRig().Start();
        var ui = TemplateGraph.DemoUIManager;
        // Kept so that the end of the test can tell a new level from the old one.
        var first = TemplateGraph.GameManager.CurrentLevel;
        Assert.Equal(["init sample"], rig.Coordinator.Heard);
        Assert.Equal((WindowVisibilityStatus.Opened, WindowVisibilityStatus.Opened), (ui.TutoWindow!.VisibilityStatus, ui.LevelWindow!.VisibilityStatus));

        TemplateGraph.DemoFlowManager.StartLevel();
        Assert.Equal(WindowVisibilityStatus.Closed, ui.TutoWindow.VisibilityStatus);
        TemplateGraph.DemoFlowManager.LevelWon();
        // The counter moves to 1 as soon as the level is won, before NextLevel is called.
        Assert.Equal((1, WindowVisibilityStatus.Opened), (TemplateGraph.Level.Level, ui.WinWindow!.VisibilityStatus));
        Assert.Equal((true, false), (ui.WinWindow.WindowCanvas!.Enabled, ui.LoseWindow!.WindowCanvas!.Enabled));
        ui.WinWindow.NextLevel();
        // LevelOut destroys the old level's object, which takes a frame to go.
        rig.Frames(1);

        // The report carries level 0, the one just played, although the counter is already 1.
        // There is no "start 1" because the next level is loaded but waits for StartLevel behind
        // the tutorial window.
        Assert.Equal(["init sample", "start 0", "end 0 Win"], rig.Coordinator.Heard);
        Assert.NotSame(first, TemplateGraph.GameManager.CurrentLevel);
        Assert.False(first!.IsAlive);
        Assert.Equal(WindowVisibilityStatus.Opened, ui.TutoWindow.VisibilityStatus);
    }
}
