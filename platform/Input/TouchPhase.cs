namespace Vorn.Platform.Input;

/// <summary>Where a touch stands in its life.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move.</summary>
    Stationary,

    /// <summary>The finger left the screen this frame.</summary>
    Ended,

    /// <summary>The platform stopped tracking the touch (it never reports an end).</summary>
    Canceled,
}
