using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// Measures real (unscaled) seconds: the app's running time and the time in levels, both summed over
/// every launch and kept in the store "protoTimeManager_data", and the time in the current level.
/// A routine on the host component counts once per frame from the frame after construction.
/// </summary>
/// <remarks>
/// The totals are saved when level tracking starts, stops or pauses, and when the application quits while the
/// tracker still counts: the quit save is a component on the host's object, so it goes with the host's scene,
/// and a tracker whose host was torn down no longer saves.
/// They are summed in double precision: a float total stops growing once it passes a few days of
/// seconds, because a frame's step falls below half its precision.
/// </remarks>
public sealed class ProtoTimeManagerImpl : IProtoTimeManager
{
    public const string ProtoTimeDataFileName = "protoTimeManager_data";
    public const string TotalAppTimeKey = "total_app_time";
    public const string TotalPlayedTimeKey = "total_played_time";

    private readonly IDataManager _eventKitDataManager;
    private readonly ResumableRoutine _counting;
    private double _totalAppTime;
    private double _totalPlayedTime;
    private double _levelTime;
    private bool _trackAppTime;
    private bool _trackLevel;

    /// <summary>
    /// Loads the totals from the play-time store in the host's engine and starts counting on
    /// <paramref name="host"/>; both switches start off.
    /// </summary>
    /// <param name="host">The component that runs the counting routine; it must outlive the tracker.</param>
    /// <exception cref="ArgumentNullException">The host is null ("Object is null").</exception>
    /// <exception cref="InvalidOperationException">The host is not on an active object in a scene.</exception>
    public ProtoTimeManagerImpl(SceneComponent host)
    {
        Precondition.CheckNotNull(host);
        var engine = host.Engine;
        _eventKitDataManager = new DataManagerImpl(ProtoTimeDataFileName, engine.Application.PersistentDataPath);
        _totalAppTime = StoredValue.ReadSingle(_eventKitDataManager, TotalAppTimeKey);
        _totalPlayedTime = StoredValue.ReadSingle(_eventKitDataManager, TotalPlayedTimeKey);
        _counting = host.StartRoutine(Count(engine.Time));
        host.SceneObject.AddComponent<QuitSave>().Tracker = this;
    }

    public float TotalAppTime => (float)_totalAppTime;

    public float TotalPlayedTime => (float)_totalPlayedTime;

    public float LevelTime => (float)_levelTime;

    public void StartTrackingAppTime() => _trackAppTime = true;

    /// <summary>Starts a level: the level time restarts at 0 and the totals are saved.</summary>
    public void StartTrackingLevelTime()
    {
        _trackLevel = true;
        _levelTime = 0;
        Save();
    }

    public void StopTrackingLevelTime()
    {
        _trackLevel = false;
        Save();
    }

    /// <summary>Stops level counting and saves, keeping the level time for <see cref="ResumeTrackingLevelTime"/>.</summary>
    public void PauseTrackingLevelTime()
    {
        _trackLevel = false;
        Save();
    }

    public void ResumeTrackingLevelTime() => _trackLevel = true;

    private IEnumerator<Wait?> Count(Time time)
    {
        // The first step runs inside the start call: the frame of construction adds nothing.
        yield return Wait.Frame;
        while (true)
        {
            var delta = time.UnscaledDeltaTime;
            if (_trackAppTime)
            {
                _totalAppTime += delta;
            }
            if (_trackLevel)
            {
                _levelTime += delta;
                _totalPlayedTime += delta;
            }
            yield return Wait.Frame;
        }
    }

    private void SaveAtQuit()
    {
        // A host destroyed on its own stops the counting; its totals were saved at the last level change.
        if (!_counting.IsDone)
        {
            Save();
        }
    }

    private void Save()
    {
        _eventKitDataManager.SetData(TotalAppTimeKey, TotalAppTime);
        _eventKitDataManager.SetData(TotalPlayedTimeKey, TotalPlayedTime);
        _eventKitDataManager.SaveData();
    }

    /// <summary>Saves its tracker when the application quits, for as long as the host's object lives.</summary>
    private sealed class QuitSave : SceneComponent
    {
        public ProtoTimeManagerImpl? Tracker { get; set; }

        protected override void OnApplicationQuit() => Tracker?.SaveAtQuit();
    }
}
