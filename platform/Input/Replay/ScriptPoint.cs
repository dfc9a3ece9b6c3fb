using System.Numerics;

namespace Vorn.Platform.Input.Replay;

/// <summary>A point of a script: pixels from the bottom-left, or fractions of the screen.</summary>
internal readonly record struct ScriptPoint(Vector2 Value, bool OfScreen, bool Given = true)
{
    public Vector2 Resolve(int width, int height) => OfScreen ? new Vector2(Value.X * width, Value.Y * height) : Value;
}
