using Vorn.PrototypeTemplate.Demo;

namespace Vorn.PrototypeTemplate;

/// <summary>The components <see cref="TemplateFlow.AddTo"/> made, and the services it gave the registry.</summary>
public sealed record TemplateFlowParts(TemplateGraph Graph, TemplateServices Services)
{
    /// <summary>The game flow.</summary>
    public DemoFlowManager Flow => Services.Flow;

    /// <summary>The level spawner.</summary>
    public GameManager Levels => Services.Levels;

    /// <summary>The window manager.</summary>
    public DemoUIManager Windows => Services.Windows;
}
