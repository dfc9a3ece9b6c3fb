using System.Numerics;

namespace Vorn.Platform.Input;

/// <summary>One finger on the screen this frame: its id (stable for the touch's life), position in pixels from the bottom-left, and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
