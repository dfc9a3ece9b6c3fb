using Vorn.PrototypeTemplate;
using Vorn.PrototypeTemplate.Demo;

namespace MyGame;

/// <summary>
/// What the program hands its scenes: the game's keys for the coordinator's events, and the coordinator the template's
/// registry starts (a test gives one whose sender records what it sends).
/// </summary>
public sealed class GameSession(IGameCoordinator? coordinator = null)
{
    /// <summary>The game's key among the prototypes: the <c>app_key</c> of every lifecycle event.</summary>
    public const string PrototypeKey = "mygame";

    /// <summary>The game's store identifier on iOS (none yet).</summary>
    public const string IosStoreId = "0000000000";

    public static FlowKeys Keys { get; } = new() { PrototypeKey = PrototypeKey, IosStoreId = IosStoreId };

    /// <summary>The coordinator for the registry; null lets the registry make its own.</summary>
    public IGameCoordinator? Coordinator { get; } = coordinator;
}
