/*
 * Checks how ProtoTimeManagerImpl adds up app, played and level time, and at which moments it
 * writes the two totals to its store file. Each test owns a headless engine with a fixed step of
 * 1/60 second, so frame counts translate into seconds: 30 frames are 0.5. The tracker hangs on a
 * component in the scene and moves on only when the test runs frames. Saved text is read through
 * the engine helper, which flushes pending saves first, while a new DataManagerImpl on the same
 * name stands for the next launch.
 */
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Progress.Behavior;

public sealed class PlayTimeTests : IDisposable
{
    private const float Step = TestEngine.Step;
    private readonly TestEngine _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Has no behaviour of its own, so whatever a test measures comes from the tracker attached to
    /// it.
    /// </summary>
    private sealed class Host : SceneComponent
    {
    }

    /// <summary>Builds the tracker inside a frame, as the game flow does, and starts all tracking at once.</summary>
    private sealed class BuildsTrackerOnUpdate : SceneComponent
    {
        public ProtoTimeManagerImpl? Tracker { get; private set; }

        protected override void OnUpdate()
        {
            // Later updates keep the first tracker; building a new one each frame would put the
            // times back to their start.
            if (Tracker is null)
            {
                Tracker = new ProtoTimeManagerImpl(this);
                Tracker.StartTrackingAppTime();
                Tracker.StartTrackingLevelTime();
            }
        }
    }

    private ProtoTimeManagerImpl NewTracker() => new(_world.Engine.CreateObject("flow").AddComponent<Host>());

    private string StoreFile => _world.PathOf(ProtoTimeManagerImpl.ProtoTimeDataFileName);

    [Fact]
    public void FrameOfConstruction_AddsNothing()
    {
        var builder = _world.Engine.CreateObject("flow").AddComponent<BuildsTrackerOnUpdate>();

        // This frame's update builds the tracker halfway through the frame, so its step must not
        // be counted.
        _world.Frames(1);
        var tracker = builder.Tracker!;
        Assert.Equal((0f, 0f, 0f), (tracker.TotalAppTime, tracker.TotalPlayedTime, tracker.LevelTime));

        _world.Frames(1);
        Assert.Equal((Step, Step, Step), (tracker.TotalAppTime, tracker.TotalPlayedTime, tracker.LevelTime));
    }

    [Fact]
    public void FreshInstall_StartsAtZero_AndWritesTheStoreOnlyWhenALevelStarts()
    {
        var tracker = NewTracker();
        tracker.StartTrackingAppTime();
        // Sixty additions of 1/60 may miss 1 by a rounding error, hence the comparison to four
        // decimals.
        _world.Frames(60);

        Assert.Equal(1f, tracker.TotalAppTime, 4);
        Assert.Equal(0f, tracker.TotalPlayedTime);
        Assert.False(_world.SavedExists(StoreFile));

        // Starting a level saves at once, before any level frame has run, so the played total in
        // the file is still 0.0.
        tracker.StartTrackingLevelTime();
        Assert.Equal("{\"total_app_time\":1.0,\"total_played_time\":0.0}", _world.SavedText(StoreFile));
    }

    [Fact]
    public void Counting_FollowsTheSwitches_InUnscaledTime()
    {
        var tracker = NewTracker();
        _world.Frames(10);
        Assert.Equal(0f, tracker.TotalAppTime);

        tracker.StartTrackingAppTime();
        // Scaled time stands still at zero, so the totals below can only grow if the tracker
        // counts unscaled time.
        _world.Engine.Time.TimeScale = 0f;
        _world.Frames(30);
        tracker.StartTrackingLevelTime();
        _world.Frames(30);

        // App tracking ran for 30 + 30 frames, which is 1 second; level tracking only for the last
        // 30, which is 0.5.
        Assert.Equal(1f, tracker.TotalAppTime, 4);
        Assert.Equal(0.5f, tracker.TotalPlayedTime, 4);
        Assert.Equal(0.5f, tracker.LevelTime, 4);
    }

    [Fact]
    public void StartTrackingLevelTime_RestartsTheLevelTime_ButNotThePlayedTotal()
    {
        var tracker = NewTracker();
        tracker.StartTrackingLevelTime();
        _world.Frames(30);
        tracker.StopTrackingLevelTime();
        // The stopped level time stays readable at 0.5, and these frames add nothing to it.
        _world.Frames(30);
        Assert.Equal(0.5f, tracker.LevelTime, 4);

        tracker.StartTrackingLevelTime();
        Assert.Equal(0f, tracker.LevelTime);
        _world.Frames(15);

        Assert.Equal(0.25f, tracker.LevelTime, 4);
        // The played total spans both levels: 30 + 15 frames are 0.75 seconds, while the level
        // time holds only the last 15.
        Assert.Equal(0.75f, tracker.TotalPlayedTime, 4);
        Assert.Equal(0f, tracker.TotalAppTime);
    }

    [Fact]
    public void PauseThenResume_KeepsAndContinuesTheLevelTime_AndOnlyThePauseSaves()
    {
        var tracker = NewTracker();
        tracker.StartTrackingAppTime();
        tracker.StartTrackingLevelTime();
        _world.Frames(30);

        tracker.PauseTrackingLevelTime();
        var pausedFile = _world.SavedText(StoreFile);
        // Taken after SavedText has flushed, so the pause's own save is already counted and an
        // extra one would raise the number.
        var saves = SaveLines();
        _world.Frames(30);
        Assert.Equal(0.5f, tracker.LevelTime, 4);

        tracker.ResumeTrackingLevelTime();
        _world.Frames(30);

        Assert.Equal(1f, tracker.LevelTime, 4);
        Assert.Equal(1f, tracker.TotalPlayedTime, 4);
        // App time also ran through the pause: 90 frames against the level's 60.
        Assert.Equal(1.5f, tracker.TotalAppTime, 4);
        Assert.Equal(saves, SaveLines());
        Assert.Equal(pausedFile, _world.SavedText(StoreFile));
        // The file still holds the total from the moment of the pause, although the tracker has
        // since reached 1.
        Assert.Equal(0.5f, ValueConversion(new DataManagerImpl(ProtoTimeManagerImpl.ProtoTimeDataFileName).GetData("total_played_time")), 4);
    }

    [Fact]
    public void TotalsSavedByOneLaunch_AreReadBackByTheNext()
    {
        // Must be in place before the tracker is built, because the totals are read during
        // construction.
        File.WriteAllText(StoreFile, "{\"total_app_time\":12.5,\"total_played_time\":3.0}");

        var tracker = NewTracker();

        Assert.Equal((12.5f, 3f, 0f), (tracker.TotalAppTime, tracker.TotalPlayedTime, tracker.LevelTime));
        // Stopping saves even when no level was started, and the totals go back out unchanged.
        tracker.StopTrackingLevelTime();
        Assert.Equal("{\"total_app_time\":12.5,\"total_played_time\":3.0}", _world.SavedText(StoreFile));
    }

    [Fact]
    public void Quitting_SavesTheTotals()
    {
        var tracker = NewTracker();
        tracker.StartTrackingAppTime();
        _world.Frames(30);

        _world.Engine.Application.Quit();

        Assert.Equal(0.5f, ValueConversion(new DataManagerImpl(ProtoTimeManagerImpl.ProtoTimeDataFileName).GetData("total_app_time")), 4);
    }

    [Fact]
    public void ATrackerOfATornDownScene_DoesNotSaveAtQuit_OnlyTheLiveOneDoes()
    {
        var oldScene = _world.Engine.CreateObject("old flow");
        var old = new ProtoTimeManagerImpl(oldScene.AddComponent<Host>());
        old.StartTrackingAppTime();
        _world.Frames(30);
        _world.Engine.Destroy(oldScene);
        // Lets a frame pass after the destruction, so the old scene is gone before the live
        // tracker is built.
        _world.Frames(1);
        var live = NewTracker();
        live.StartTrackingAppTime();
        _world.Frames(6);

        _world.Engine.Application.Quit();

        Assert.Equal(1, SaveLines());
        // The live tracker counted 6 frames, or 0.1 second. The old one had reached 0.5, so the
        // value tells which of them wrote the file.
        Assert.Equal(0.1f, ValueConversion(new DataManagerImpl(ProtoTimeManagerImpl.ProtoTimeDataFileName).GetData("total_app_time")), 4);
    }

    [Fact]
    public void NullHost_IsRefused()
    {
        // The whole message is compared, so the exception must carry no parameter name, which .NET
        // would append to the text.
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new ProtoTimeManagerImpl(null!)).Message);
    }

    private int SaveLines() => _world.Log.Lines(LogSeverity.Plain).Count(l => l.Contains("File saved at", StringComparison.Ordinal));

    /// <summary>
    /// Loaded numbers arrive as boxed objects. The type is written with its namespace because this
    /// method's own name hides it here.
    /// </summary>
    private static float ValueConversion(object value) => Vorn.Platform.Serialization.ValueConversion.ToSingle(value);
}
