namespace Vorn.Platform;

/// <summary>Draws the engine's scene at the drawing stage of each frame (the desktop window provides one).</summary>
public interface IFrameRenderer
{
    /// <summary>Draws one frame.</summary>
    void Render(Engine engine);
}
