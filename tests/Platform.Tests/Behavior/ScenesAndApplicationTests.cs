/*
 * Covers the engine's surroundings: scene loading, quitting and crashing, the data directory,
 * settings, the console log and repeatable seeded runs. Most tests drive a real engine frame by
 * frame or call a static helper directly, then read the visible state. Process exit and console
 * output are replaced by a list and by text writers, so their effects can be inspected. QuitProbe
 * and Spawner are small components that record what the engine did to them.
 */
using Vorn.Platform;

namespace Platform.Tests.Behavior;

public class ScenesAndApplicationTests
{
    private sealed class QuitProbe : SceneComponent
    {
        public int Quits;

        protected internal override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void LoadAsync_ReportsProgress_ReplacesTheScene_AndKeepsMarkedObjects()
    {
        var engine = TestEngine.Create();
        // The order of adding sets the index: boot is 0 and game is 1, which Load and LoadAsync
        // refer to below.
        engine.Scenes.Add(new SceneDefinition("boot", e => e.CreateObject("boot-thing")));
        engine.Scenes.Add(new SceneDefinition("game", e => e.CreateObject("game-thing")));
        engine.Scenes.Load(0);
        // Single throws unless there is exactly one root object, so this is read before the kept
        // object is made.
        var bootThing = engine.Scenes.ActiveScene.RootObjects.Single();
        var kept = engine.CreateObject("kept");
        engine.Scenes.KeepAcrossLoads(kept);

        var op = engine.Scenes.LoadAsync(1);
        // Loading moves with frames: 0 before any, 0.9 after the first with the old scene still
        // active, and 1 after the second, when the scene has been swapped.
        Assert.Equal(0f, op.Progress);
        engine.Frames(1);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("boot", engine.Scenes.ActiveScene.Name);
        engine.Frames(1);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("game", engine.Scenes.ActiveScene.Name);
        Assert.False(bootThing.IsAlive);
        Assert.True(kept.IsAlive);
        // The kept object is alive but not among the new scene's root objects.
        Assert.Equal(["game-thing"], engine.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        // Two scenes are registered, so index 5 is refused at the call itself and not during a
        // later frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Scenes.LoadAsync(5));
    }

    [Fact]
    public void Quit_SendsTheQuitCallOnce_AndForcedCrashLogsAndExitsNonZero()
    {
        var exits = new List<(string, int)>();
        var engine = new Engine(new EngineOptions
        {
            DataDirectory = TestFolders.NewPath("cb-tests"),
            Log = new ConsoleLog(output: TextWriter.Null) { Echo = false },
            Exit = (m, c) => exits.Add((m, c)),
        });
        var probe = engine.CreateObject("p").AddComponent<QuitProbe>();
        engine.Application.Quit();
        // The second call must do nothing more; the probe still counts one quit.
        engine.Application.Quit();
        Assert.Equal(1, probe.Quits);
        Assert.True(engine.Application.IsQuitting);

        engine.Application.ForceCrash("bad market");
        // Single also shows that neither Quit call asked for an exit: the one entry belongs to the
        // crash.
        Assert.Equal("bad market", Assert.Single(exits).Item1);
        Assert.NotEqual(0, exits[0].Item2);
        Assert.Contains("bad market", engine.Log.Lines(LogSeverity.Error));
    }

    [Fact]
    public void DataDirectory_GivenFolderWins_AndIsCreated()
    {
        var dir = Path.Combine(TestFolders.NewPath("cb-tests"), "nested");
        // The folder passed in is returned as a full path, without the application identifier
        // added to it.
        Assert.Equal(Path.GetFullPath(dir), Application.ResolveDataDirectory(dir, "com.vorn.craterbrawl"));
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void Settings_CommandLineOverridesFile_AndOtherFlagsAreIgnored()
    {
        var dir = TestFolders.NewPath("cb-tests");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "Device": { "AndroidApiLevel": 34 }, "Application": { "Version": "1.0" } }""");
        // Only the --Section:Key=value argument overrides a setting here. The bare --headless
        // leaves no setting behind, and the API level still comes from the file.
        var s = Settings.Load(["--headless", "--frames", "10", "--Application:Version=2.5"], dir);
        Assert.Equal("2.5", s.Get("Application:Version"));
        Assert.Equal(34, s.GetInt("Device:AndroidApiLevel", 0));
        // A missing key gives the fallback passed in.
        Assert.Equal(7, s.GetInt("Device:Missing", 7));
        Assert.Null(s.Get("headless"));
    }

    /// <summary>
    /// The hex pairs become decimal colour parts: 18, E6, F1 turn into 24, 230, 241, and the alpha
    /// pair is dropped. Without a terminal the tags vanish and the text stays.
    /// </summary>
    [Theory]
    [InlineData("<color=#18E6F1FF>[Vorn] saved</color>", true, "\u001b[38;2;24;230;241m[Vorn] saved\u001b[0m")]
    [InlineData("<color=#18E6F1FF>[Vorn] saved</color>", false, "[Vorn] saved")]
    [InlineData("a <color=#FF0000>red</color> and a <color=#00FF0080>green</color> word", false, "a red and a green word")]
    [InlineData("no markup", true, "no markup")]
    public void ConsoleLog_RendersColourMarkupOnlyOnATerminal(string text, bool ansi, string expected)
    {
        Assert.Equal(expected, ConsoleLog.Render(text, ansi));
    }

    [Fact]
    public void ConsoleLog_EchoesNoMarkupOffATerminal_AndTheStandInsChatterAndTraceLinesOnlyWithDebug()
    {
        var output = new StringWriter();
        var log = new ConsoleLog(output: output, ansi: false);
        // The bridge logs its calls as debug lines, which gives the test debug output it didn't
        // write itself.
        var bridge = new Vorn.Platform.Devices.DesktopJavaBridge(34, System.Globalization.CultureInfo.GetCultureInfo("fr-FR"), log);

        using (var version = bridge.FindClass(Vorn.Platform.Devices.DesktopJavaBridge.BuildVersionClass))
        {
            version.GetStaticInt("SDK_INT");
        }
        log.Log("<color=#18E6F1FF>[Vorn][DataManager] File saved at x</color>");
        log.LogTrace("Touching");
        // Switched on midway on purpose: "Touching" is traced before this and isn't echoed,
        // "reset" is traced after it and is.
        log.ShowDebug = true;
        log.LogDebug("asked for");
        log.LogTrace("reset");

        Assert.Equal(["[Vorn][DataManager] File saved at x", "asked for", "reset"], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Lines keeps entries whether or not they were echoed, and with their markup. Trace lines
        // are stored under Plain.
        Assert.Equal(["<color=#18E6F1FF>[Vorn][DataManager] File saved at x</color>", "Touching", "reset"], log.Lines(LogSeverity.Plain));
        Assert.Equal(["Java bridge: FindClass(android.os.Build$VERSION)", "Java bridge: android.os.Build$VERSION.SDK_INT → 34", "asked for"], log.Lines(LogSeverity.Debug));
        Assert.False(new Engine(new EngineOptions { Exit = (_, _) => { } }).Log.ShowDebug);
        Assert.True(new Engine(new EngineOptions { Settings = Settings.FromPairs([new(Engine.DebugLogSetting, "true")]), Exit = (_, _) => { } }).Log.ShowDebug);
    }

    [Fact]
    public void SeededScenario_RunTwice_GivesTheSameState()
    {
        // Each call builds a new engine with the same seed, so the two runs share no objects. The
        // result lists the surviving objects with their positions.
        static string Play()
        {
            var engine = TestEngine.Create(seed: 99);
            var host = engine.CreateObject("spawner").AddComponent<Spawner>();
            engine.Frames(120);
            return string.Join(";", host.Spawned.Where(o => o.IsAlive).Select(o => $"{o.Name}@{o.Transform.Position}"));
        }

        var first = Play();
        // Two empty strings would also be equal, so the first run must have produced something.
        Assert.NotEmpty(first);
        Assert.Equal(first, Play());
    }

    private sealed class Spawner : SceneComponent
    {
        public List<SceneObject> Spawned = [];

        protected internal override void OnStart() => StartRoutine(Spawn());

        private IEnumerator<Wait?> Spawn()
        {
            var wait = Wait.Seconds(0.1f);
            for (var i = 0; i < 15; i++)
            {
                var o = Engine.CreateObject("foe" + i);
                // The draws happen in a fixed order for each object: position, whether to destroy,
                // then the delay. Another draw in between would shift the later ones.
                var p = Random.InsideUnitCircle() * 5f;
                o.Transform.Position = new System.Numerics.Vector3(p.X, 0, p.Y);
                Spawned.Add(o);
                if (Random.Range(0, 3) == 0)
                {
                    Destroy(o, Random.Range(0.1f, 0.5f));
                }
                yield return wait;
            }
        }
    }
}
