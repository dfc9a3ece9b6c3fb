namespace Vorn.PrototypeTemplate.Demo;

/// <summary>The game's own keys, which the flow hands the coordinator's configuration (<see cref="TemplateFlow.AddTo"/>).</summary>
public sealed record FlowKeys
{
    /// <summary>The game's key among the prototypes: the <c>app_key</c> of every lifecycle event.</summary>
    public required string PrototypeKey { get; init; }

    /// <summary>The store identifier of the iOS build.</summary>
    public required string IosStoreId { get; init; }
}
