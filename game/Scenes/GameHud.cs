using System.Numerics;
using Core.Controller;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Scenes;

/// <summary>The game scene's windows and HUD: coins, level and progress, the tutorial hint, the win and lose panels, the joystick and the red health overlay.</summary>
internal sealed record GameHud(
    CurrencyWindow Currency,
    LevelWindow Level,
    ProgressBarUI ProgressBar,
    TutoWindow Tutorial,
    WinWindow Win,
    LoseWindow Lose,
    VirtualJoystick Joystick,
    Image HealthOverlay,
    Image Flash,
    Canvas PausePanel,
    PauseMenu Pause)
{
    public static GameHud Build(UiBuilder b, Engine engine)
    {
        var overlayCanvas = b.CanvasRoot("HealthCanvas", -1, out _);
        var overlay = b.Img(b.Stretch("HealthOverlay", overlayCanvas).SceneObject, new Color(1f, 0f, 0f, 0f));
        overlay.RaycastTarget = false;

        var currency = b.CurrencyHud();
        var level = b.LevelHud(out var progress);
        var sticks = b.CanvasRoot("Joystick", 6, out _);
        var joystick = b.Joystick(sticks, "Joystick", new Vector2(0.5f, 0f), fixedPosition: false);
        var tutorial = b.Tutorial(out _, "HOLD, DRAG, LET GO!");
        var win = b.Panel<WinWindow>("Win", "LEVEL COMPLETE!", "NEXT", Color.FromHex("#36C46B"), Color.FromHex("#FFD54A"), out var winPanel, out var nextButton, out var glow, reward: false, caption: "ALL FOES DOWN!");
        win._winRect = winPanel;
        win._nextButton = nextButton;
        win._glow = glow;
        win._glowRotSpeed = 0.6f;
        var lose = b.Panel<LoseWindow>("Lose", "LEVEL FAILED", "RETRY", Color.FromHex("#F0824F"), Color.FromHex("#F0524F"), out var losePanel, out var retryButton, out _, reward: false, caption: "WORN DOWN - TRY AGAIN");
        lose._loseRect = losePanel;
        lose._retryButton = retryButton;
        var flashCanvas = b.CanvasRoot("FlashCanvas", 4, out _);
        var flash = b.Img(b.Stretch("Flash", flashCanvas).SceneObject, new Color(1f, 0.97f, 0.85f, 0f));
        flash.RaycastTarget = false;

        var pauseRect = b.CanvasRoot("PauseCanvas", 40, out var pauseCanvas);
        var pause = pauseRect.SceneObject.AddComponent<PauseMenu>();
        pause.Panel = pauseCanvas;
        pause.PauseOnFocusLoss = !engine.Options.Autoplay;
        b.Img(b.Stretch("Dim", pauseRect).SceneObject, Color.FromHex("#050712B0"));
        var panel = b.Rect("Panel", pauseRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 760));
        b.Img(panel.SceneObject, Color.FromHex("#27305E")).CornerRadius = 60;
        b.Label(b.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(600, 120)), "PAUSED", 84, Color.White);
        b.ButtonBox(b.Rect("Resume", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(480, 130)), "RESUME", Color.FromHex("#36C46B"), 56, pause.Resume);
        b.ButtonBox(b.Rect("Restart", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(480, 130)), "RESTART LEVEL", Color.FromHex("#3FA7F5"), 48, pause.Restart);
        b.ButtonBox(b.Rect("Quit", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -270), new Vector2(480, 130)), "QUIT", Color.FromHex("#F0524F"), 56, pause.Quit);
        return new GameHud(currency, level, progress, tutorial, win, lose, joystick, overlay, flash, pauseCanvas, pause);
    }
}
