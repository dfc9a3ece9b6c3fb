namespace Vorn.Platform.Input;

/// <summary>Sees each frame's input as the backend reported it, before the filters take their parts (a recorder).</summary>
public interface IInputObserver
{
    /// <summary>Reads the frame that begins; must not change it.</summary>
    void Observe(Engine engine, InputFrame frame);
}
