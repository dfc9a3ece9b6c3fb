using System.Numerics;

namespace Vorn.Platform.Input.Replay;

/// <summary>One compiled line of a script.</summary>
internal readonly record struct ScriptStep(ScriptStepKind Kind, int Line, int Frames = 0, ScriptPoint Point = default, Vector2 Vector = default, int Index = 0, ButtonKind Button = ButtonKind.Mouse, string? Text = null, int Jump = 0);
