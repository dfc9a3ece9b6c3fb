/*
 * Builds the loading screen's object tree in code and hands its moving parts to a Loader
 * component. Build makes the title, star, bar, runner and caption through one UiBuilder under a
 * root that is kept inactive, then sets the Loader's image, fill, runner and bounds before it
 * activates the root.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Scenes;

/// <summary>The first scene: a loading screen (a spinning star, a fill bar and a running figure) while the game scene loads.</summary>
internal static class BootScene
{
    public static void Build(Engine engine)
    {
        var root = engine.CreateObject("Boot");
        root.SetActive(false);
        var b = new UiBuilder(engine, root.Transform);
        var canvas = b.CanvasRoot("LoadingCanvas", 0, out _);
        b.Backdrop(canvas);
        b.Label(b.Rect("Title", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(1000, 160)), "CRATER BRAWL", 120, Color.FromHex("#FFD54A"));
        var spinner = b.Img(b.Rect("Spinner", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(260, 260)).SceneObject, Color.FromHex("#FF7A59"));
        spinner.Sprite = UiSprite.Star;
        var bar = b.Rect("Bar", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(760, 64));
        b.Img(bar.SceneObject, Color.FromHex("#0B0F24")).CornerRadius = 32;
        var track = b.Rect("Track", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(736, 40));
        var fill = b.Filled(track, "Fill", Color.FromHex("#6BE675"), fromEnd: false);
        fill.FillAmount = 0f;
        var runner = b.Rect("Runner", canvas, new Vector2(0.5f, 0.5f), new Vector2(-360, -120), new Vector2(70, 70));
        b.Img(runner.SceneObject, Color.White).Sprite = UiSprite.Coin;
        b.Label(b.Rect("Caption", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(800, 60)), "LOADING THE ARENA", 40, Color.FromHex("#C9D2FF"));
        var loader = root.AddComponent<Loader>();
        loader.LoadingImage = spinner;
        loader.LoadingFill = fill;
        loader.LoadingPlayer = runner;
        // The bounds start at the runner's own anchored position, (-360, -120), and end at the
        // mirrored x, 720 units to the right. Change that position, the bar's width of 760 and
        // these two points together.
        loader.PlayerBounds = (new Vector3(-360f, -120f, 0f), new Vector3(360f, -120f, 0f));
        root.SetActive(true);
    }
}
