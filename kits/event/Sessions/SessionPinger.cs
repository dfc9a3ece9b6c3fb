namespace Vorn.Kit.EventKit.Sessions;

/// <summary>Tells the session service that this installation is alive, at a fixed pace, until stopped.</summary>
public interface SessionPinger
{
    /// <summary>Starts (or restarts) the cycle with an immediate ping.</summary>
    void StartPing();

    /// <summary>Stops the cycle; no effect when it is not running.</summary>
    void StopPing();
}
