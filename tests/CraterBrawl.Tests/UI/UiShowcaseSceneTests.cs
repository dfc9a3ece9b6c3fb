/*
 * Exercises the UI showcase scene in two ways. One test lets the scene's autoplay press its
 * buttons and then checks the state they leave behind. The other resizes the screen to several
 * shapes and checks that the listed elements stay inside it and apart from each other, using the
 * screen rectangles that ScreenRect finds by object name.
 */
using System.Numerics;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.UI;

public sealed class UiShowcaseSceneTests
{
    [Fact]
    public void Autoplay_PressesReachTheButtons_AndEndWithTheWinWindowOpen()
    {
        var engine = SceneEngine.Load("ui-showcase", 3, "--autoplay");
        // 340 frames at 60 per second are about 5.7 s, in which the scripted presses must have
        // finished.
        engine.Run(340, 1f / 60f);

        var coins = engine.FindFirst<CurrencyUI>()!;
        Assert.Equal("1450", coins.Label!.Content);
        Assert.Equal("LEVEL 4", engine.FindFirst<LevelProgressUI>()!.CurrentLevelText!.DisplayText!.Content);
        Assert.Equal(WindowVisibilityStatus.Opened, engine.FindFirst<WinWindow>()!.VisibilityStatus);
        Assert.Null(engine.LastHandlerException);
        // The drags on the backdrop reached the example movers.
        Assert.NotEqual(-2.5f, engine.FindFirst<ExampleJoystickMovementScript>()!.Transform.Position.X);
    }

    /// <summary>
    /// Each name must belong to exactly one object in the scene, because ScreenRect looks it up
    /// with Single and throws on a missing or repeated name.
    /// </summary>
    private static readonly string[] _laidOut =
        ["Arena", "Caption", "CoinPill", "LevelProgress", "WIN", "LOSE", "TUTO", "FADE", "LVL+", "+10%", "+100", "-100", "Fixed", "Floating", "FixedReadout", "FloatingReadout"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    [InlineData(540, 1200)]
    [InlineData(1920, 1080)]
    public void In_any_window_shape_the_layout_stays_whole_and_nothing_overlaps(int width, int height)
    {
        var engine = SceneEngine.Load("ui-showcase");
        engine.Run(2, 1f / 60f);
        // The window takes its shape after the scene is built, as a resized window does.
        UiSystem.Of(engine).Screen.Set(width, height);
        // Past the HUD's slide-in.
        engine.Run(120, 1f / 60f);

        var rects = _laidOut.ToDictionary(name => name, name => ScreenRect(engine, name));
        foreach (var (name, r) in rects)
        {
            Assert.True(r.Min.X >= -0.5f && r.Min.Y >= -0.5f && r.Max.X <= width + 0.5f && r.Max.Y <= height + 0.5f, $"{name} {r} leaves the {width}x{height} screen");
        }
        foreach (var (a, ra) in rects)
        {
            foreach (var (b, rb) in rects)
            {
                // Two rectangles are apart when one ends before the other begins on either axis.
                // The half pixel lets neighbours touch despite rounding.
                var apart = ra.Max.X <= rb.Min.X + 0.5f || rb.Max.X <= ra.Min.X + 0.5f || ra.Max.Y <= rb.Min.Y + 0.5f || rb.Max.Y <= ra.Min.Y + 0.5f;
                // The loops also pair each element with itself, which a == b lets through.
                Assert.True(a == b || apart, $"{a} {ra} and {b} {rb} overlap in a {width}x{height} window");
            }
        }
        // Readable: a control button is at least as big on screen as in a 540x960 window's shorter side allows.
        var win = rects["WIN"];
        // The scale is the smaller ratio to 1080x1920: 0.5 at 540x960, so at least 55.5 pixels,
        // and 0.375 at 1280x720, so at least 41.5.
        Assert.True(win.Max.Y - win.Min.Y >= 112f * Math.Min(width / 1080f, height / 1920f) - 0.5f);
    }

    private static (Vector2 Min, Vector2 Max) ScreenRect(Engine engine, string name)
    {
        // An object turns up once for each of its components, so Distinct has to come before
        // Single.
        var rect = (RectTransform)engine.FindAll<SceneComponent>().Select(c => c.SceneObject).Distinct().Single(o => o.Name == name).Transform;
        rect.GetWorldCorners(out var bottomLeft, out _, out var topRight, out _);
        return (bottomLeft, topRight);
    }
}
