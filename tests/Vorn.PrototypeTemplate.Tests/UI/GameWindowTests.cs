/*
 * Drives the game's windows through opening and closing and checks their status, positions and
 * events frame by frame. The helpers build a window by hand on a UiFixture canvas: components are
 * added, references assigned, and only then is Init called, which puts moving parts at their
 * starting place. Open and Close then start animations that progress as the tests run frames.
 * Durations are checked by looking shortly before and shortly after the expected end.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.UI;

public sealed class GameWindowTests
{
    /// <summary>
    /// Canvas and group sit on the window's own object. The caller still has to assign the window's
    /// specific parts and call Init.
    /// </summary>
    private static T Window<T>(UiFixture f, SceneObject root)
        where T : WindowImpl, new()
    {
        var window = root.AddComponent<T>();
        window.WindowCanvas = root.AddComponent<Canvas>();
        window.WindowGroup = root.AddComponent<CanvasGroup>();
        return window;
    }

    /// <summary>
    /// Sits 200 units below its parent's centre, a position the pointer test for the retry button
    /// depends on.
    /// </summary>
    private static ButtonUI MakeButton(UiFixture f, Transform parent, string name)
    {
        var o = f.Element(name, new Vector2(300, 120), new Vector2(0, -200), parent, image: true);
        var ui = o.AddComponent<ButtonUI>();
        ui.Rect = (RectTransform)o.Transform;
        ui.Button = o.AddComponent<Button>();
        return ui;
    }

    private static Text Label(UiFixture f, Transform parent, string name)
    {
        var o = f.Element(name, new Vector2(300, 80), parent: parent);
        return o.AddComponent<Text>();
    }

    /// <summary>
    /// The returned function reads the position afresh on each call, so tests can follow the slide.
    /// It gives X for the currency window and Y for the level window, which a kind other than
    /// "currency" selects.
    /// </summary>
    private static (WindowImpl Window, Func<float> Coordinate) Sliding(UiFixture f, string kind)
    {
        var root = f.Element(kind, new Vector2(1080, 1920));
        var widget = f.Element("Widget", new Vector2(300, 100), new Vector2(11, 22), root.Transform);
        var rect = (RectTransform)widget.Transform;
        if (kind == "currency")
        {
            var ui = widget.AddComponent<CurrencyUI>();
            ui.Rect = rect;
            ui.Label = Label(f, rect, "Coins");
            var window = Window<CurrencyWindow>(f, root);
            window.CurrencyUI = ui;
            window.Init(new FakeCurrency());
            return (window, () => rect.AnchoredPosition.X);
        }
        var progress = widget.AddComponent<LevelProgressUI>();
        progress.Rect = rect;
        var level = Window<LevelWindow>(f, root);
        level.LevelProgressUI = progress;
        level.Init(new FakeLevel());
        return (level, () => rect.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData("currency")]
    [InlineData("level")]
    public void SlidingWindow_StartsAt350_Opens0In035s_Closes300In02s_ThenReopensFrom300(string kind)
    {
        var f = new UiFixture();
        var (window, coordinate) = Sliding(f, kind);
        // Init alone has moved the widget here; no frame has run yet.
        Assert.Equal(350f, coordinate());

        window.Open();
        // An opening of 0.35 seconds takes 21 frames at 60 a second, so frame 20 is still on the
        // way and frame 22 is past the end.
        f.Frames(20);
        Assert.Equal(WindowVisibilityStatus.Opening, window.VisibilityStatus);
        Assert.InRange(coordinate(), 0.01f, 349f);
        f.Frames(2);
        Assert.Equal(WindowVisibilityStatus.Opened, window.VisibilityStatus);
        Assert.Equal(0f, coordinate());

        window.Close();
        // A closing of 0.2 seconds takes 12 frames, checked at 11 and again at 13.
        f.Frames(11);
        Assert.Equal(WindowVisibilityStatus.Closing, window.VisibilityStatus);
        f.Frames(2);
        Assert.Equal(WindowVisibilityStatus.Closed, window.VisibilityStatus);
        // The closed position is 300 and not the 350 set by Init, so only the first opening
        // travels the longer way.
        Assert.Equal(300f, coordinate());

        window.Open();
        f.Frame();
        // One frame into the slide the widget is still near 300; a jump back to 350 would fall
        // outside the range.
        Assert.InRange(coordinate(), 200f, 300f);
    }

    [Fact]
    public void SlidingWindow_InitKeepsTheOtherCoordinate()
    {
        var f = new UiFixture();
        var root = f.Element("Level", new Vector2(1080, 1920));
        var widget = f.Element("Widget", new Vector2(300, 100), new Vector2(11, 22), root.Transform);
        var progress = widget.AddComponent<LevelProgressUI>();
        progress.Rect = (RectTransform)widget.Transform;
        var window = Window<LevelWindow>(f, root);
        window.LevelProgressUI = progress;
        window.Init(new FakeLevel());
        // Only Y is replaced, 22 becoming 350; the X of 11 comes from the layout and must survive.
        Assert.Equal(new Vector2(11, 350), progress.Rect.AnchoredPosition);
    }

    /// <summary>
    /// Builds a win window that is initialised but not opened. The panel's X of 5 is there to show
    /// that the drop changes only Y, and the glow speed of 2 is what the glow test counts with.
    /// </summary>
    private static WinWindow Win(UiFixture f, out RectTransform panel, out ButtonUI next)
    {
        var root = f.Element("Win", new Vector2(1080, 1920));
        var window = Window<WinWindow>(f, root);
        panel = (RectTransform)f.Element("Panel", new Vector2(800, 900), new Vector2(5, 0), root.Transform, image: true).Transform;
        next = MakeButton(f, panel, "Next");
        window.WinRect = panel;
        window.NextButton = next;
        window.Glow = f.Element("Glow", new Vector2(600, 600), parent: panel, image: true).GetComponent<Image>();
        window.GlowRotSpeed = 2f;
        window.Init();
        return window;
    }

    [Fact]
    public void WinWindow_DropsThePanelFrom700_AndPopsTheButtonWithAnOvershoot()
    {
        var f = new UiFixture();
        var window = Win(f, out var panel, out var next);
        Assert.Equal(new Vector2(5, 700), panel.AnchoredPosition);
        Assert.Equal(0f, next.Rect!.UniformScale);

        window.Open();
        // The overshoot is gone by the time the button settles at 1, so the largest scale has to
        // be caught frame by frame.
        var peak = 0f;
        for (var i = 0; i < 20; i++)
        {
            f.Frame();
            peak = Math.Max(peak, next.Rect.UniformScale);
        }
        // After 20 frames the window is still opening; two more take it past the end, where scale
        // and position must be exact.
        Assert.Equal(WindowVisibilityStatus.Opening, window.VisibilityStatus);
        Assert.True(peak > 1.05f, $"OutBack should overshoot 1, peaked at {peak}");
        f.Frames(2);
        Assert.Equal(WindowVisibilityStatus.Opened, window.VisibilityStatus);
        Assert.Equal(1f, next.Rect.UniformScale);
        Assert.Equal(0f, panel.AnchoredPosition.Y);
    }

    [Fact]
    public void NextButton_PressedTwiceDuringTheClose_ClosesOnce()
    {
        var f = new UiFixture();
        var window = Win(f, out _, out var next);
        var closings = 0;
        // Counts entries into Closing, so a close that started over would show as 2 even though
        // the final status is the same.
        window.OnVisibilityStatusChanged += w => closings += w.VisibilityStatus == WindowVisibilityStatus.Closing ? 1 : 0;
        window.Open();
        // Long enough for the opening to finish, so the first click meets a fully open window.
        f.Frames(25);

        next.Button!.Click();
        // Three frames leave the close under way, and the second click lands in the middle of it.
        f.Frames(3);
        next.Button.Click();
        f.Frames(20);
        Assert.Equal(1, closings);
        Assert.Equal(WindowVisibilityStatus.Closed, window.VisibilityStatus);
    }

    [Fact]
    public void Glow_TurnsByItsSpeedEveryFrame_WhateverTheFrameTime()
    {
        var f = new UiFixture();
        var window = Win(f, out _, out _);
        // Three ticks of very different length must each turn the glow by 2, giving 6. Turning by
        // elapsed time would give another sum. The window was never opened, so the glow turns
        // regardless of that.
        f.Engine.Tick(1f / 60f);
        f.Engine.Tick(1f / 10f);
        f.Engine.Tick(1f / 200f);
        Assert.Equal(6f, ((RectTransform)window.Glow!.Transform).RotationZ, 3);
    }

    [Fact]
    public void LoseWindow_RetryButtonClickThroughThePointer_ClosesTheWindow()
    {
        var f = new UiFixture();
        var root = f.Element("Lose", new Vector2(1080, 1920));
        var window = Window<LoseWindow>(f, root);
        var panel = (RectTransform)f.Element("Panel", new Vector2(800, 900), parent: root.Transform, image: true).Transform;
        window.LoseRect = panel;
        window.RetryButton = MakeButton(f, panel, "Retry");
        window.Init();
        window.Open();
        f.Frames(25);

        // The retry button sits 200 pixels below the panel's centre, which is the screen's centre.
        f.Input.PressMouse(new Vector2(540, 760));
        // Press and release each get a frame of their own, so the input system sees the button go
        // down before it comes up.
        f.Frame();
        f.Input.ReleaseMouse();
        f.Frame();
        Assert.Equal(WindowVisibilityStatus.Closing, window.VisibilityStatus);
    }

    [Fact]
    public void TutoWindow_WithoutHint_OpensAndClosesAtOnce_AndPlacesItsCameraOnePixelPerUnit()
    {
        // The odd size shows how the camera position is rounded further down.
        var f = new UiFixture(1081, 1921);
        var root = f.Element("Tuto", new Vector2(1080, 1920));
        var window = Window<TutoWindow>(f, root);
        var cameraObject = f.Engine.CreateObject("TutoCamera");
        cameraObject.Transform.Position = new Vector3(1, 2, -10);
        var camera = cameraObject.AddComponent<TutoCamera>();
        window.Camera = camera;
        window.Init();
        Assert.Null(window.Tuto);

        window.Open();
        // No frame has run since Open: without a hint there is nothing to animate, so the status
        // changes at once.
        Assert.Equal(WindowVisibilityStatus.Opened, window.VisibilityStatus);
        // Half the screen in whole numbers: 1081 / 2 gives 540 and 1921 / 2 gives 960. The
        // camera's own Z of -10 is kept.
        Assert.Equal(new Vector3(540, 960, -10), cameraObject.Transform.Position);
        // The orthographic size is half the visible height, so 960 units for half of the screen
        // makes one unit one pixel.
        Assert.Equal(960f, camera.OrthographicSize);
        Assert.True(camera.Enabled);
        window.Close();
        Assert.Equal(WindowVisibilityStatus.Closed, window.VisibilityStatus);
        Assert.False(camera.Enabled);
    }

    [Fact]
    public void TransitionWindow_CoversAfter1s_ClosesAfter11sMore_WithoutEverReportingOpened()
    {
        var f = new UiFixture();
        var root = f.Element("Transition", new Vector2(1080, 1920));
        var window = Window<TransitionScreenWindow>(f, root);
        var splash = root.AddComponent<SplashImageUI>();
        splash.SplashImage = f.Element("Splash", new Vector2(1080, 1920), parent: root.Transform, image: true).GetComponent<Image>();
        // The colour channels are distinct so that the last assertion can show that the fade
        // touches alpha alone.
        splash.SplashImage!.Color = new Color(0.2f, 0.3f, 0.4f, 0f);
        // Splash alphas run from 0 to 255, while the image colour runs from 0 to 1: 255 here is
        // the 1 checked at full cover.
        splash.FullSplashAlpha = 255;
        splash.EndSplashAlpha = 0;
        window.SplashImage = splash;
        window.Init();
        var events = new List<string>();
        window.OnVisibilityStatusChanged += w => events.Add(w.VisibilityStatus.ToString());
        window.OnFullSplashScreen += () => events.Add($"full@{f.Engine.Time.FrameCount}");
        window.OnClosedSplashScreen += () => events.Add($"ended@{f.Engine.Time.FrameCount}");

        window.Open();
        // One frame short of a second, so the full cover must not have been reported yet.
        f.Frames(59);
        Assert.Equal(["Opening"], events);
        f.Frame();
        Assert.Equal("full@60", events[^1]);
        Assert.Equal(1f, splash.SplashImage.Color.A, 3);
        f.Frames(70);
        // The end comes 66 frames after the full cover, which is 1.1 seconds. The status goes from
        // Opening straight to Closing.
        Assert.Equal(["Opening", "full@60", "Closing", "Closed", "ended@126"], events);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0f), splash.SplashImage.Color);
    }
}
