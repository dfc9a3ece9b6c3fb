namespace Vorn.Platform.Input;

/// <summary>A source of device state (the window's mouse, keyboard and touch screen, or a script).</summary>
public interface IInputBackend
{
    /// <summary>Writes the devices' state for the frame that begins into <paramref name="frame"/> (already cleared of touches).</summary>
    void Poll(InputFrame frame);
}
