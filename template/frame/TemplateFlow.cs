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
    /// <summary>
    /// Adds the flow's components to <paramref name="root"/> (best still inactive, so that nothing starts before the
    /// game has given the windows and the levels), gives the flow the game's <paramref name="keys"/> and configures the
    /// registry with the components.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="root"/> or <paramref name="keys"/> is null.</exception>
    /// <exception cref="TemplateSetupException">A key is empty.</exception>
    public static TemplateFlowParts AddTo(SceneObject root, FlowKeys keys)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(keys);
        var graph = root.AddComponent<TemplateGraph>();
        var services = new TemplateServices
        {
            MarketDistribution = root.AddComponent<MarketDistributionBehaviour>(),
            Flow = root.AddComponent<DemoFlowManager>(),
            Levels = root.AddComponent<GameManager>(),
            Windows = root.AddComponent<DemoUIManager>(),
        };
        services.Flow.Keys = keys;
        graph.Configure(services);
        return new TemplateFlowParts(graph, services);
    }
}
