using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.PrototypeTemplate.Demo;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The scene components the registry hands out through its static accessors, given to
/// <see cref="TemplateGraph.Configure"/> before the registry is initialised. <see cref="TemplateFlow.AddTo"/> makes
/// the required ones; a game adds its camera manager with <c>services with { Cameras = ... }</c>.
/// </summary>
public sealed record TemplateServices
{
    /// <summary>The build's market distribution (which store the build is for).</summary>
    public required MarketDistributionBehaviour MarketDistribution { get; init; }

    /// <summary>The game flow: start-up, level start, win, loss, reset.</summary>
    public required DemoFlowManager Flow { get; init; }

    /// <summary>The level spawner.</summary>
    public required GameManager Levels { get; init; }

    /// <summary>The owner of the five flow windows.</summary>
    public required DemoUIManager Windows { get; init; }

    /// <summary>The game coordinator the registry starts; a <see cref="GameCoordinatorImpl"/> of its own when not given (a test may give one with a recording sender).</summary>
    public IGameCoordinator? Coordinator { get; init; }

    /// <summary>The camera manager, if the game has one (<see cref="TemplateGraph.DemoCameraManager"/> is null without it).</summary>
    public ICameraManager? Cameras { get; init; }
}
