namespace Vorn.Platform.Input;

/// <summary>The mouse buttons the input model tracks.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}
