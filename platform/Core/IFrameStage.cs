namespace Vorn.Platform;

/// <summary>A service that runs at a fixed stage of every frame (input, tweens, the camera rig).</summary>
public interface IFrameStage
{
    /// <summary>Runs the stage once for the current frame.</summary>
    void Run(Engine engine);
}
