using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.UI;

[Collection(RunningEngineCollection.Name)]
public sealed class UiShowcaseSceneTests
{
    [Fact]
    public void Autoplay_PressesReachTheButtons_AndEndWithTheWinWindowOpen()
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = 3,
            DataDirectory = Path.Combine(Path.GetTempPath(), "cb-tests", Guid.NewGuid().ToString("N")),
            Settings = Settings.Empty,
            Log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false },
            Exit = (_, _) => { },
            Headless = true,
            CommandLine = ["--autoplay"],
        });
        SceneCatalog.Register(engine.Scenes);
        engine.Scenes.Load(engine.Scenes.IndexOf("ui-showcase"));
        engine.Run(340, 1f / 60f);

        var coins = engine.FindFirst<CurrencyUI>()!;
        Assert.Equal("1450", coins._text!.Content);
        Assert.Equal("LEVEL 4", engine.FindFirst<LevelProgressUI>()!._currentLevelText!._displayText!.Content);
        Assert.Equal(WindowVisibilityStatus.Opened, engine.FindFirst<WinWindow>()!.VisibilityStatus);
        Assert.Null(engine.LastHandlerException);
        // The drags on the backdrop reached the example movers.
        Assert.NotEqual(-2.5f, engine.FindFirst<ExampleJoystickMovementScript>()!.Transform.Position.X);
    }
}
