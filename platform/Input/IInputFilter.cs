namespace Vorn.Platform.Input;

/// <summary>
/// Sees each frame's raw input right after the backend has been read and before anything else does, and may
/// take parts of it for itself (an overlay that keeps its presses from the game below).
/// </summary>
public interface IInputFilter
{
    /// <summary>Reads and may change the frame that begins.</summary>
    void Filter(InputFrame frame);
}
