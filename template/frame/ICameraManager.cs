using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>The game's camera switcher as the flow and the gameplay reach it through the registry.</summary>
public interface ICameraManager
{
    /// <summary>The gameplay camera follows and looks at <paramref name="target"/>.</summary>
    void SetTarget(Transform? target);

    /// <summary>Moves to the close-up camera.</summary>
    void ZoomIn();

    /// <summary>Back to the gameplay camera.</summary>
    void ZoomOut();
}
