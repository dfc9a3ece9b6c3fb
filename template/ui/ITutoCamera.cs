using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>The tutorial window's orthographic camera, as far as the window drives it.</summary>
public interface ITutoCamera
{
    bool Enabled { get; set; }

    float OrthographicSize { get; set; }

    Transform Transform { get; }
}
