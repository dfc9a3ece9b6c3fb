namespace Vorn.Platform;

/// <summary>Gives each frame its length in place of the host's measure (a replay plays frames as long as they were).</summary>
public interface IFrameClock
{
    /// <summary>The length in seconds of the frame that begins, given the one the host measured.</summary>
    float NextDeltaTime(float hostDeltaTime);
}
