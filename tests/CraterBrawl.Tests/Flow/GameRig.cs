using CraterBrawl.Scenes;
using CraterBrawl.Tests.Coordinator.Support;
using Vorn.Platform;
using Vorn.PrototypeTemplate;
using Vorn.PrototypeTemplate.Demo;

namespace CraterBrawl.Tests.Flow;

/// <summary>
/// The real game scene in a headless engine: the shipped settings with every endpoint on a closed loopback port,
/// a throw-away data folder (optionally holding a save file), a captured log.
/// </summary>
internal sealed class GameRig : IDisposable
{
    /// <param name="dataDirectory">A data folder to use again (a game started over on the same saves); a new one by default.</param>
    public GameRig(int? storedLevel = null, IEnumerable<KeyValuePair<string, string?>>? overrides = null, IReadOnlyList<string>? commandLine = null, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? TestFolders.NewPath("cb-flow-tests");
        Directory.CreateDirectory(DataDirectory);
        if (storedLevel is { } level)
        {
            File.WriteAllText(Path.Combine(DataDirectory, "data.data"), $"{{\"Level_level_level\":{level}}}");
        }
        Log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false };
        // The options as the program makes them from its command line.
        var line = CommandLine.Parse(["--headless", "--seed", "3", "--data-dir", DataDirectory, .. commandLine ?? []]);
        Engine = new Engine(line.ToEngineOptions(CoordinatorRig.ShippedSettings().With([.. CoordinatorRig.ClosedEndpoints, .. overrides ?? []]), Log, (_, _) => { }));
        SceneCatalog.Register(Engine.Scenes);
    }

    public Engine Engine { get; }

    public ConsoleLog Log { get; }

    public string DataDirectory { get; }

    public string SaveFile => Path.Combine(DataDirectory, "data.data");

    /// <summary>The text of the save file once every save asked of the stores has landed.</summary>
    public string SavedText()
    {
        Vorn.PrototypeTemplate.PendingSaves.Of(Engine).Flush();
        return File.ReadAllText(SaveFile);
    }

    /// <summary>Loads the game scene and runs frames until the first level is in and the menu is open.</summary>
    public GameRig Start(int frames = 10)
    {
        Engine.Scenes.Load(Engine.Scenes.IndexOf(SceneCatalog.Game));
        Frames(frames);
        return this;
    }

    public GameManager Levels => TemplateGraph.GameManager;

    /// <summary>The game's character, as the level spawner hands it to each level.</summary>
    public PlayerController Player => (PlayerController)Levels.PlayerController!;

    public DemoUIManager Ui => TemplateGraph.DemoUIManager;

    public DemoFlowManager Flow => TemplateGraph.DemoFlowManager;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Tick(1f / 60f);
        }
    }

    /// <summary>Runs frames until the window has closed (or a limit).</summary>
    public void UntilClosed(IWindow window, int limit = 600)
    {
        for (var i = 0; i < limit && window.VisibilityStatus != WindowVisibilityStatus.Closed; i++)
        {
            Frames(1);
        }
    }

    public int Count(string line) => Log.Lines(LogSeverity.Plain).Count(t => t == line);

    /// <summary>Leaves the data folder behind at <see cref="Dispose"/> (for a game started over on it).</summary>
    public bool KeepData { get; set; }

    public void Dispose()
    {
        // A save still on its way would write into the folder as it goes.
        Vorn.PrototypeTemplate.PendingSaves.Of(Engine).Flush();
        if (!KeepData)
        {
            TestFolders.Delete(DataDirectory);
        }
    }
}
