namespace Vorn.Platform.Input.Replay;

/// <summary>What a button name in a recording stands for.</summary>
internal enum ButtonKind
{
    Mouse,
    Key,
    Pad,
}
