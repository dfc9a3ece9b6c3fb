using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The tutorial camera's placement (an orthographic view, one world unit per pixel once the window has placed it).
/// The tutorial hints draw in screen space, so the camera only carries the placement for what renders through it.
/// </summary>
public sealed class TutoCamera : SceneComponent, ITutoCamera
{
    public float OrthographicSize { get; set; } = 5f;
}
