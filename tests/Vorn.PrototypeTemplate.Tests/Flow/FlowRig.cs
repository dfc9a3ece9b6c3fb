using Vorn.Platform;
using Vorn.PrototypeTemplate;
using Vorn.PrototypeTemplate.Demo;

namespace Vorn.PrototypeTemplate.Tests.Flow;

/// <summary>
/// The template's flow set up as a game sets it up, through its public setup alone: bare windows, one level template
/// with a stand-in level, and a coordinator that records what it hears and is ready at once. A headless engine with a
/// throw-away data folder (optionally holding a save file).
/// </summary>
internal sealed class FlowRig : IDisposable
{
    // What the coordinator's configuration checks: the sample keys, and every endpoint on a closed loopback port.
    private static readonly KeyValuePair<string, string?>[] _settings =
    [
        new("Events:Target", "local"),
        new("Endpoints:EventsUrlLocal", "http://127.0.0.1:9/ev"), new("Endpoints:SessionUrlLocal", "http://127.0.0.1:9/ping"),
        new(GameCoordinatorConstants.AttributionDevKeySetting, "Rt7mWq2ZpLx9KcVb4NhYsD"), new(GameCoordinatorConstants.XAppIDSetting, "games_prototypes"),
        new(GameCoordinatorConstants.AppKeyAndroidWwSetting, "Gk3vTn8QwR2mZp5LsXc7YbHj4DfNa9KeUq6WtVr1MoPi0ElSdCg8BhJy2AzFxIu5"),
        new(GameCoordinatorConstants.AppKeyAndroidCnSetting, "Gk3vTn8QwR2mZp5LsXc7YbHj4DfNa9KeUq6WtVr1MoPi0ElSdCg8BhJy2AzFxIu5"),
        new(GameCoordinatorConstants.AppKeyIosWwSetting, "Pw5nKd2RtYh8LmQx3VbZc6FgJs9NuEa1WoTk7HyDi4MrXl0SvCp2GqBe8UjOf5Ra"),
        new(GameCoordinatorConstants.AppKeyIosCnSetting, "Pw5nKd2RtYh8LmQx3VbZc6FgJs9NuEa1WoTk7HyDi4MrXl0SvCp2GqBe8UjOf5Ra"),
    ];

    public FlowRig(int? storedLevel = null)
    {
        DataDirectory = TestFolders.NewPath("template-flow-tests");
        Directory.CreateDirectory(DataDirectory);
        if (storedLevel is { } level)
        {
            File.WriteAllText(Path.Combine(DataDirectory, "data.data"), $"{{\"Level_level_level\":{level}}}");
        }
        Engine = QuietEngine.Create(seed: 3, settings: Settings.Empty.With(_settings), dataDirectory: DataDirectory);
        Root = Engine.CreateObject("Game");
        Root.SetActive(false);
        Parts = TemplateFlow.AddTo(Root, new FlowKeys { PrototypeKey = "sample", IosStoreId = "0000000000" });
        Parts.Graph.Configure(Parts.Services with { Coordinator = Coordinator });
        T Window<T>()
            where T : WindowImpl, new()
        {
            var o = Engine.CreateObject(typeof(T).Name, Root.Transform);
            return WindowImpl.AddTo<T>(o, o.AddComponent<Vorn.Platform.UI.Canvas>());
        }
        Parts.Windows.Configure(new FlowWindows { Currency = Window<CurrencyWindow>(), Level = Window<LevelWindow>(), Tutorial = Window<TutoWindow>(), Win = Window<WinWindow>(), Lose = Window<LoseWindow>() });
        var template = new ObjectTemplate("Level");
        template.Root.AddComponent<StandInLevel>();
        Parts.Levels.Configure(new LevelSetup { Levels = [template] });
    }

    public Engine Engine { get; }

    public SceneObject Root { get; }

    public TemplateFlowParts Parts { get; }

    public RecordingCoordinator Coordinator { get; } = new();

    public string DataDirectory { get; }

    /// <summary>Activates the root and runs frames until the first level is in and the menu is open.</summary>
    public FlowRig Start(int frames = 10)
    {
        Root.SetActive(true);
        Frames(frames);
        return this;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Tick(1f / 60f);
        }
    }

    public void Dispose()
    {
        // A save still on its way would write into the folder as it goes.
        PendingSaves.Of(Engine).Flush();
        TestFolders.Delete(DataDirectory);
    }

    /// <summary>A level that comes in and goes out at once.</summary>
    internal sealed class StandInLevel : SceneComponent, ILevelScene
    {
        public IPlayerCharacter? Player { get; set; }

        public void LevelIn()
        {
        }

        public void LevelOut() => Engine.Destroy(SceneObject);
    }

    /// <summary>A coordinator that is ready as soon as it is initialised and keeps the levels it hears of.</summary>
    internal sealed class RecordingCoordinator : IGameCoordinator
    {
        public event GameCoordinatorInitializationStatusEvents? OnStatusChanged;

        public event GameCoordinatorLifeCycleEvents? OnGameLifeCycleChanged;

        public List<string> Heard { get; } = [];

        public GameCoordinatorInitializationStatus GetStatus { get; private set; }

        public GameCoordinatorLifeCycle GetLifeCycle { get; private set; }

        public void Init(EventKitConfig config)
        {
            Heard.Add("init " + config.PrototypeKey);
            GetStatus = GameCoordinatorInitializationStatus.Ready;
            OnStatusChanged?.Invoke(GetStatus);
        }

        public void StartLevel(int levelId) => Heard.Add($"start {levelId}");

        public void EndLevel(GameReport report) => Heard.Add($"end {report.LevelId} {report.Result}");

        public void PauseLevel() => OnGameLifeCycleChanged?.Invoke(GetLifeCycle);

        public void ResumeLevel()
        {
        }
    }
}
