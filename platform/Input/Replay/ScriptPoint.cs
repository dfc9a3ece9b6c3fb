using System.Numerics;

namespace Vorn.Platform.Input.Replay;

/// <summary>A point of a script: pixels from the bottom-left, fractions of the screen, or a button by its label.</summary>
internal readonly record struct ScriptPoint(Vector2 Value, bool OfScreen, bool Given = true, string? Label = null)
{
    public Vector2 Resolve(int width, int height) => OfScreen ? new Vector2(Value.X * width, Value.Y * height) : Value;
}
