using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;
using Vorn.PrototypeTemplate.Demo;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// Puts the template's flow on a game's root object: the registry, the market distribution, the flow manager, the
/// level spawner and the window manager, in that order, with the registry given its services. The game then gives
/// the window manager its windows and the spawner its levels, and activates the root.
/// </summary>
public static class TemplateFlow
{
    /// <summary>Adds the flow's components to <paramref name="root"/> and configures the registry with them.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="root"/> is null.</exception>
    public static TemplateFlowParts AddTo(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var graph = root.AddComponent<TemplateGraph>();
        var services = new TemplateServices
        {
            MarketDistribution = root.AddComponent<MarketDistributionBehaviour>(),
            Flow = root.AddComponent<DemoFlowManager>(),
            Levels = root.AddComponent<GameManager>(),
            Windows = root.AddComponent<DemoUIManager>(),
        };
        graph.Configure(services);
        return new TemplateFlowParts(graph, services);
    }
}
