using CraterBrawl.Tests.Coordinator.Support;
using Vorn.Kit.BaseKit;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Platform.Sdk;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Coordinator.Behavior;

public sealed class GameCoordinatorTests : IDisposable
{
    private readonly CoordinatorRig _rig = new(CoordinatorRig.ClosedEndpoints);
    /// <summary>
    /// Shared by the recording sender and the status handlers, so that one list shows the order of
    /// events across both.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly ProductAnalyticsSdkDesktop _analytics = new();
    private readonly SocialSdkDesktop _social = new();
    private readonly FakeDeviceManager _device = new();
    /// <summary>
    /// Stays null until the coordinator calls the factory given in NewCoordinator, which happens
    /// inside Init. Tests may read it only after a successful Init, and a null afterwards proves
    /// that no sender was made.
    /// </summary>
    private RecordingEventSender? _sender;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Init_NotifiesLoadingThenReady_WithApplicationStartHandedToTheSenderInBetween()
    {
        GameCoordinatorImpl coordinator = NewCoordinator();
        coordinator.OnStatusChanged += status => _journal.Add("status " + status);

        coordinator.Init(Config());

        // Ready must come last: a listener that reacts to it can count on the sender being
        // initialised and application_start being handed over.
        Assert.Equal(["status Loading", "sender initialised", "sent application_start", "status Ready"], _journal);
        Assert.Equal(GameCoordinatorInitializationStatus.Ready, coordinator.GetStatus);
        Assert.Equal(GameCoordinatorLifeCycle.Idle, coordinator.GetLifeCycle);
        Assert.Equal(("application_start", """{"app_key":"crater_brawl","total_app_time":0.0,"total_played_time":0.0}"""), Assert.Single(_sender!.Sent));
        Assert.Equal((1, 1), (_social.InitializeCount, _analytics.InitializeCount));
        // Starting the application is not a level, so Init must not report a progression.
        Assert.Null(_analytics.LastProgression);
    }

    [Fact]
    public void Init_LogsTheApplicationStart_InTheCoordinatorsColour()
    {
        NewCoordinator().Init(Config());

        // The log line writes whole times as 0, unlike the JSON payload, which writes 0.0 for the
        // same values.
        Assert.Contains(
            "<color=#FF9337FF>[Vorn][GameCoordinator] application_start = app_key : crater_brawl, total_app_time : 0, total_played_time : 0</color>",
            _rig.Engine.Log.Recent.Select(line => line.Text));
    }

    [Fact]
    public void Level_PayloadsKeepMemberOrder_AndWriteWholeTimesWithPointZero()
    {
        GameCoordinatorImpl coordinator = NewCoordinator();
        coordinator.Init(Config());
        // Four frames make one second here, so the level starts at 1.0. The eight frames that
        // follow give 2.0 of played time and end it at 3.0.
        _rig.Frames(4);
        coordinator.StartLevel(3);
        _rig.Frames(8);
        // The 120 in the report does not appear in the payload: level_time is 2.0, the time
        // measured between StartLevel and EndLevel.
        coordinator.EndLevel(new GameReport(3, 120f, GameResultState.Win));

        Assert.Equal(
            [
                ("application_start", """{"app_key":"crater_brawl","total_app_time":0.0,"total_played_time":0.0}"""),
                ("start_level", """{"app_key":"crater_brawl","levelId":3,"total_app_time":1.0,"total_played_time":0.0}"""),
                ("end_level", """{"app_key":"crater_brawl","levelId":3,"win":true,"total_app_time":3.0,"total_played_time":2.0,"level_time":2.0}"""),
            ],
            _sender!.Sent);
        // Calls the payload builder directly to cover values that would take many frames to reach:
        // 125.5 keeps its fraction and 80 gets its point zero.
        Assert.Equal(
            """{"app_key":"crater_brawl","levelId":3,"total_app_time":125.5,"total_played_time":80.0}""",
            GameCoordinatorImpl.StartLevelPayload("crater_brawl", 3, 125.5f, 80f));
    }

    /// <summary>
    /// In these rows only Lose gives win false. Undefined is sent as a win, although its
    /// progression is Undefined and not Complete.
    /// </summary>
    [Theory]
    [InlineData(GameResultState.Win, true, ProductAnalyticsProgressionStatus.Complete)]
    [InlineData(GameResultState.Lose, false, ProductAnalyticsProgressionStatus.Fail)]
    [InlineData(GameResultState.Undefined, true, ProductAnalyticsProgressionStatus.Undefined)]
    public void EndLevel_WithoutStartLevel_SendsEndLevelAndTheProgressionOfTheResult(GameResultState result, bool win, ProductAnalyticsProgressionStatus progression)
    {
        GameCoordinatorImpl coordinator = NewCoordinator();
        coordinator.Init(Config());
        _rig.Frames(2);

        coordinator.EndLevel(new GameReport(12, 0f, result));

        (string type, string value) = _sender!.Sent[^1];
        Assert.Equal("end_level", type);
        // Two frames give 0.5 s of application time, while played and level time stay at zero
        // because no level was started. In this raw string only double braces insert a value;
        // single ones are JSON.
        Assert.Equal($$"""{"app_key":"crater_brawl","levelId":12,"win":{{(win ? "true" : "false")}},"total_app_time":0.5,"total_played_time":0.0,"level_time":0.0}""", value);
        Assert.Equal((progression, "Level_00012"), _analytics.LastProgression);
        Assert.Equal(GameCoordinatorLifeCycle.LevelEnd, coordinator.GetLifeCycle);
    }

    [Fact]
    public void EndLevel_UnknownResult_SendsEndLevelButNoProgression()
    {
        GameCoordinatorImpl coordinator = NewCoordinator();
        coordinator.Init(Config());

        // The cast produces a result that the coordinator does not map to a progression. The event
        // still goes out, with win true, and only the analytics call is left out.
        coordinator.EndLevel(new GameReport(2, 0f, (GameResultState)7));

        Assert.Equal("end_level", _sender!.Sent[^1].Type);
        Assert.Contains("\"win\":true", _sender.Sent[^1].Value);
        Assert.Null(_analytics.LastProgression);
    }

    [Fact]
    public void LifeCycle_NotifiesEveryChange_AndResumeLevelStartsAgainWithoutAnEvent()
    {
        GameCoordinatorImpl coordinator = NewCoordinator();
        coordinator.Init(Config());
        var seen = new List<GameCoordinatorLifeCycle>();
        // Subscribed after Init, so the list holds only the changes made by the level calls below.
        coordinator.OnGameLifeCycleChanged += seen.Add;

        coordinator.StartLevel(1);
        _rig.Frames(4);
        coordinator.PauseLevel();
        _rig.Frames(4);
        coordinator.ResumeLevel();
        _rig.Frames(4);
        // A resume while the level is already running is allowed and still notifies, which
        // explains the two LevelStarted entries in a row below.
        coordinator.ResumeLevel();
        coordinator.EndLevel(new GameReport(1, 0f, GameResultState.Win));

        Assert.Equal(
            [GameCoordinatorLifeCycle.LevelStarted, GameCoordinatorLifeCycle.LevelPaused, GameCoordinatorLifeCycle.LevelStarted, GameCoordinatorLifeCycle.LevelStarted, GameCoordinatorLifeCycle.LevelEnd],
            seen);
        Assert.Equal(["application_start", "start_level", "end_level"], _sender!.Sent.Select(sent => sent.Type));
        // Four frames before the pause and four after the first resume count, the four in between
        // do not: 1.0 + 1.0 = 2.0. The second resume must not reset that sum.
        Assert.EndsWith("\"level_time\":2.0}", _sender.Sent[^1].Value);
    }

    /// <summary>
    /// The number is padded to five digits, so 7 becomes 00007. Five is a minimum and not a limit:
    /// 123456 keeps all six digits.
    /// </summary>
    [Theory]
    [InlineData(0, "Level_00000")]
    [InlineData(7, "Level_00007")]
    [InlineData(99999, "Level_99999")]
    [InlineData(123456, "Level_123456")]
    public void StartLevel_ReportsTheProgressionStart_UnderTheFiveDigitName(int level, string name)
    {
        GameCoordinatorImpl coordinator = NewCoordinator();
        coordinator.Init(Config());

        coordinator.StartLevel(level);

        Assert.Equal((ProductAnalyticsProgressionStatus.Start, name), _analytics.LastProgression);
        Assert.Equal(name, GameCoordinatorImpl.GetLevelName(level));
    }

    /// <summary>
    /// Null means that the sender was never given a tracking transparency value, which the nullable
    /// type keeps apart from an explicit false.
    /// </summary>
    [Theory]
    [InlineData(RuntimeType.Android, null)]
    [InlineData(RuntimeType.Editor, null)]
    [InlineData(RuntimeType.Ios, true)]
    public void Init_AsksForTrackingTransparency_OnIosOnly(RuntimeType runtime, bool? expected)
    {
        // Set before Init, because the coordinator decides there whether to ask.
        _device.Runtime = runtime;
        NewCoordinator().Init(Config());
        Assert.Equal(expected, _sender!.TrackingTransparency);
    }

    [Fact]
    public void Misuse_RaisesAndChangesNothing()
    {
        GameCoordinatorImpl coordinator = NewCoordinator();
        var notified = 0;
        coordinator.OnStatusChanged += _ => notified++;
        coordinator.OnGameLifeCycleChanged += _ => notified++;

        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => coordinator.Init(null!)).Message);
        Assert.Equal(GameCoordinatorImpl.NotInitializedMessage, Assert.Throws<InvalidOperationException>(() => coordinator.StartLevel(1)).Message);
        Assert.Throws<InvalidOperationException>(coordinator.PauseLevel);
        Assert.Throws<InvalidOperationException>(coordinator.ResumeLevel);
        Assert.Throws<InvalidOperationException>(() => coordinator.EndLevel(new GameReport(1, 0f, GameResultState.Win)));
        // None of the failed calls may notify a listener or move the status or life cycle, so the
        // coordinator can still be initialised normally afterwards.
        Assert.Equal((0, GameCoordinatorInitializationStatus.Idle, GameCoordinatorLifeCycle.Idle), (notified, coordinator.GetStatus, coordinator.GetLifeCycle));

        coordinator.Init(Config());
        // A successful Init notifies by itself, with Loading and Ready. The count starts again so
        // that only the misuse below is measured.
        notified = 0;
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => coordinator.EndLevel(null!)).Message);
        Assert.Equal(GameCoordinatorImpl.InitTwiceMessage, Assert.Throws<InvalidOperationException>(() => coordinator.Init(Config())).Message);
        Assert.Equal((0, GameCoordinatorLifeCycle.Idle), (notified, coordinator.GetLifeCycle));
        // The one entry is application_start from the first Init; the refused second Init and the
        // null report must not add another.
        Assert.Single(_sender!.Sent);
    }

    /// <summary>
    /// The factory ignores its two arguments and stores the sender it makes in _sender, which is
    /// how tests reach the object that the coordinator uses. The SDK fields are passed in as well,
    /// so their counters can be read after Init.
    /// </summary>
    private GameCoordinatorImpl NewCoordinator() =>
        new(_analytics, _social, (_, _) => _sender = new RecordingEventSender(_journal));

    [Theory]
    [InlineData("http://events.example.com/ev", "x-app-key", "The event URL must be an absolute https URL")]
    [InlineData("http://127.0.0.1:9/ev", "", "The backend key (X-App-Key) is empty")]
    [InlineData("http://127.0.0.1:9/ev", "x-app\r\nkey", "The backend key (X-App-Key) cannot be sent in a request header: it holds a line break")]
    public void Init_RefusedConfiguration_StartsNothing_AndNotifiesNothing(string eventUrl, string xAppKey, string reason)
    {
        GameCoordinatorImpl coordinator = NewCoordinator();
        coordinator.OnStatusChanged += status => _journal.Add("status " + status);
        // Built through the constructor, which lets these texts pass. The refusal under test
        // therefore comes from Init, which has to check the configuration itself and cannot rely
        // on GetPrototypeConfig having done so.
        var config = new EventKitConfig(_rig.Host, _device, new InstallationIdProvider(_rig.Engine), false, true, "crater_brawl", "Rt8kVq5AgHr2RbSi8JjEcO", eventUrl, xAppKey, "4711930268");
        // The folder may already hold files at this point, so the later check compares against
        // this list instead of expecting an empty folder.
        string[] filesBefore = [.. Directory.EnumerateFiles(_rig.DataDirectory)];

        var error = Assert.Throws<ConfigurationRefusedException>(() => coordinator.Init(config));

        Assert.StartsWith("The event kit's configuration is refused: " + reason, error.Message, StringComparison.Ordinal);
        Assert.Empty(_journal);
        Assert.Equal(GameCoordinatorInitializationStatus.Idle, coordinator.GetStatus);
        // Nothing may be left half started: no time manager, no sender and no SDK initialised,
        // with the status still Idle.
        Assert.Null(coordinator.ProtoTimeManager);
        Assert.Null(_sender);
        Assert.Equal((0, 0), (_social.InitializeCount, _analytics.InitializeCount));
        // Forty frames are ten seconds of game time, long enough for delayed work started by the
        // refused Init to show up as a new file.
        _rig.Frames(40);
        Assert.Equal(filesBefore, Directory.EnumerateFiles(_rig.DataDirectory));
    }

    /// <summary>
    /// Each call gives a new config with its own id provider on the same engine. It bypasses the
    /// settings and the market, so these tests depend only on the literals here and on _device.
    /// </summary>
    private EventKitConfig Config() =>
        new(_rig.Host, _device, new InstallationIdProvider(_rig.Engine), false, true, "crater_brawl", "Rt8kVq5AgHr2RbSi8JjEcO", "http://127.0.0.1:9/ev", "x-app-key", "4711930268");
}
