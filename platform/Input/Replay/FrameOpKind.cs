namespace Vorn.Platform.Input.Replay;

/// <summary>The kinds of change a frame line makes.</summary>
internal enum FrameOpKind
{
    DeltaTime,
    Focus,
    Screen,
    Pointer,
    Held,
    Released,
    DownMark,
    UpMark,
    Stick,
    Typed,
    Touches,
}
