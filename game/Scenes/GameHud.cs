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
    Image HealthOverlay)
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
        var win = b.Panel<WinWindow>("Win", "LEVEL COMPLETE!", "NEXT", Color.FromHex("#36C46B"), Color.FromHex("#FFD54A"), out var winPanel, out var nextButton, out var glow);
        win._winRect = winPanel;
        win._nextButton = nextButton;
        win._glow = glow;
        win._glowRotSpeed = 0.6f;
        var lose = b.Panel<LoseWindow>("Lose", "LEVEL FAILED", "RETRY", Color.FromHex("#F0824F"), Color.FromHex("#F0524F"), out var losePanel, out var retryButton, out _);
        lose._loseRect = losePanel;
        lose._retryButton = retryButton;
        _ = engine;
        return new GameHud(currency, level, progress, tutorial, win, lose, joystick, overlay);
    }
}
