/*
 * Separates an application clock, which can only be started, from a level clock that can also be
 * stopped, paused and resumed.
 */
namespace Vorn.PrototypeTemplate;

/// <summary>Play-time tracking; all times in seconds.</summary>
public interface IProtoTimeManager
{
    float TotalAppTime { get; }

    float TotalPlayedTime { get; }

    float LevelTime { get; }

    void StartTrackingAppTime();

    void StartTrackingLevelTime();

    void StopTrackingLevelTime();

    void PauseTrackingLevelTime();

    void ResumeTrackingLevelTime();
}
