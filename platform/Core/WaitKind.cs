namespace Vorn.Platform;

/// <summary>What a <see cref="Wait"/> waits for.</summary>
public enum WaitKind
{
    /// <summary>The next frame.</summary>
    Frame = 0,

    /// <summary>Seconds of game time (scaled).</summary>
    Seconds = 1,

    /// <summary>Seconds of unscaled time.</summary>
    UnscaledSeconds = 2,

    /// <summary>Until a condition holds.</summary>
    Until = 3,

    /// <summary>While a condition holds.</summary>
    While = 4,

    /// <summary>Until a nested routine or another routine's handle ends.</summary>
    Routine = 5,
}
