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
                engine.Tick(1f / 60f);
            }
        }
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
        Assert.True(o.IsAlive);
        Assert.Equal(TemplateGraph.NotReadyMessage, Assert.Throws<InvalidOperationException>(() => TemplateGraph.Get()).Message);
    }
}
