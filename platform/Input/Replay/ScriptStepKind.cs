/*
 * Labels each compiled ScriptStep through its Kind; Wait comes first, so a default step carries
 * Wait.
 */
namespace Vorn.Platform.Input.Replay;

/// <summary>The kinds of script line.</summary>
internal enum ScriptStepKind
{
    Wait,
    WaitUntil,
    At,
    Press,
    Release,
    Move,
    Drag,
    Hold,
    Down,
    Up,
    Stick,
    Type,
    SteerVector,
    SteerCircle,
    SteerAim,
    SteerNone,
    Reach,
    Repeat,
    Loop,
    End,
}
