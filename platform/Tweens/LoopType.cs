namespace Vorn.Platform.Tweens;

/// <summary>How a looping tween begins each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Loops alternate direction: forward, then back to the start value, then forward again.</summary>
    Yoyo,
}
