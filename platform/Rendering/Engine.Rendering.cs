using Vorn.Platform.Rendering;

namespace Vorn.Platform;

public sealed partial class Engine
{
    private RenderWorld? _rendering;

    /// <summary>The render model of this engine: settings, cameras and renderers.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld();
}
