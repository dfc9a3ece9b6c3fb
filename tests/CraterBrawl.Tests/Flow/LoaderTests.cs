/*
 * Runs the loading screen in a headless engine and checks its animation and the hand-over to the
 * game scene. Boot builds the loader on an object of its own, with a spinner, a fill image and a
 * running figure, and returns the engine, the loader and the log. One test steps the time with
 * scene loading off and reads positions. The other lets the load run, samples the fill frame by
 * frame and then reads the progress from the log.
 */
using System.Globalization;
using System.Numerics;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Flow;

public sealed class LoaderTests
{
    private static (Engine Engine, Loader Loader, ConsoleLog Log) Boot(bool loadScene)
    {
        var log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false };
        var engine = new Engine(new EngineOptions
        {
            DataDirectory = TestFolders.NewPath("cb-loader-tests"),
            Log = log,
            Headless = true,
            Settings = Coordinator.Support.CoordinatorRig.ShippedSettings().With(Coordinator.Support.CoordinatorRig.ClosedEndpoints),
            Exit = (_, _) => { },
        });
        SceneCatalog.Register(engine.Scenes);
        var o = engine.CreateObject("Loading");
        // The object stays inactive until the fields are set, so the loader first runs with its
        // images, figure and bounds in place.
        o.SetActive(false);
        var loader = o.AddComponent<Loader>();
        loader.LoadScene = loadScene;
        loader.LoadingImage = RectTransform.CreateObject(engine, "Spinner", o.Transform).AddComponent<Image>();
        loader.LoadingFill = RectTransform.CreateObject(engine, "Fill", o.Transform).AddComponent<Image>();
        loader.LoadingPlayer = engine.CreateObject("Runner", o.Transform).Transform;
        loader.PlayerBounds = (new Vector3(-100f, 0f, 0f), new Vector3(300f, 0f, 0f));
        o.SetActive(true);
        return (engine, loader, log);
    }

    [Fact]
    public void Spinner_TurnsThirtyDegreesAStep_AndTheFigureRunsOncePerSecond()
    {
        var (engine, loader, _) = Boot(loadScene: false);
        var angles = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            engine.Tick(0.1f);
            angles.Add(MathF.Round(loader.LoadingImage!.Transform.LocalEulerAngles.Z));
        }
        // The first step leaves the angle at 0; each later one turns it by -30 degrees, read back
        // as 330 and 300.
        Assert.Equal([0f, 330f, 300f], angles);
        // Running on to 2.25 seconds leaves a quarter of the third run: -100 + 0.25 * 400 = 0.
        engine.RunFor(2.25f - engine.Time.GameTime);
        Assert.Equal(0f, loader.LoadingPlayer!.LocalPosition.X, 0.5f);
    }

    [Fact]
    public void Loading_FillsTheBar_LogsTheProgress_AndEndsInTheGameScene()
    {
        var (engine, loader, log) = Boot(loadScene: true);
        var fills = new List<float>();
        // The cap of 200 frames, about 3.3 seconds, ends the loop if the scene never changes.
        for (var i = 0; i < 200 && engine.Scenes.ActiveScene.Name != SceneCatalog.Game; i++)
        {
            engine.Tick(1f / 60f);
            if (loader.IsAlive)
            {
                fills.Add(loader.LoadingFill!.FillAmount);
            }
        }
        Assert.Equal(SceneCatalog.Game, engine.Scenes.ActiveScene.Name);
        Assert.True(fills.Count > 3, "the load takes several frames");
        // Equality with its own sorted copy means the fill never drops from one frame to the next.
        Assert.Equal(fills.OrderBy(f => f), fills);
        // Lines that are not numbers become -1 and are dropped, which leaves the progress values
        // in the order they were logged.
        var logged = log.Lines(LogSeverity.Plain).Select(l => float.TryParse(l, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : -1f).Where(v => v >= 0f).ToList();
        Assert.Equal(0f, logged[0]);
        Assert.Contains(0.9f, logged);
    }
}
