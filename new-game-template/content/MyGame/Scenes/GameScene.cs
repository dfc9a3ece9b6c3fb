using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;
using Vorn.PrototypeTemplate.Demo;

namespace MyGame.Scenes;

/// <summary>
/// The game scene on the template's flow: the registry and the flow on one root, the coin counter and the level bar,
/// the "tap to start" hint, the win and lose panels, and the level (<see cref="TapLevel"/>) the flow spawns for each
/// level number. The flow runs the order: menu, first tap starts the level, win or lose panel, next level or retry.
/// </summary>
internal static class GameScene
{
    public const string Name = "game";

    public static void Build(Engine engine, GameSession session)
    {
        // Inactive until everything is given: the flow starts on the root's first frame.
        var root = engine.CreateObject("Game");
        root.SetActive(false);
        var template = TemplateFlow.AddTo(root, GameSession.Keys);
        template.Graph.Configure(template.Services with { Coordinator = session.Coordinator });

        var ui = new Ui(engine, root.Transform);
        ui.Canvas("Backdrop", -10, background: true, out _);
        var hud = ui.Canvas("Hud", 0, background: false, out _);
        var status = ui.Label(hud, string.Empty, new Vector2(0, 0), 70);

        template.Windows.Configure(new FlowWindows
        {
            Currency = ui.CoinCounter(),
            Level = ui.LevelBar(out var bar),
            Tutorial = ui.Hint("TAP TO START"),
            Win = ui.Panel<WinWindow>("YOU WIN", "NEXT", Color.FromHex("#3FB86B"), out var winPanel, out var next),
            Lose = ui.Panel<LoseWindow>("TOO SLOW", "RETRY", Color.FromHex("#FF7A59"), out var losePanel, out var retry),
        });
        var windows = template.Windows;
        windows.WinWindow!.WinRect = winPanel;
        windows.WinWindow.NextButton = next;
        windows.LoseWindow!.LoseRect = losePanel;
        windows.LoseWindow.RetryButton = retry;

        var level = new ObjectTemplate("Level");
        level.Root.AddComponent<TapLevel>().Status = status;
        template.Levels.Configure(new LevelSetup { Levels = [level], ProgressBar = bar });
        if (engine.Options.Autoplay)
        {
            root.AddComponent<PanelPresser>();
        }
        root.SetActive(true);
    }
}
