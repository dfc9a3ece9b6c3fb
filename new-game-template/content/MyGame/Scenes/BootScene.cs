using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace MyGame.Scenes;

/// <summary>The first scene: the game's title and the template's loading bar while the game scene loads.</summary>
internal static class BootScene
{
    public const string Name = "boot";

    public static void Build(Engine engine)
    {
        var root = engine.CreateObject("Boot");
        var ui = new Ui(engine, root.Transform);
        var canvas = ui.Canvas("BootCanvas", 0, background: true, out _);
        ui.Label(canvas, "MYGAME", new Vector2(0, 200), 120, Color.FromHex("#FFD54A"));
        ui.Label(canvas, "LOADING", new Vector2(0, -100), 50);
        var loader = root.AddComponent<Loader>();
        loader.LoadingFill = ui.Bar(canvas, new Vector2(0, -250), new Vector2(700, 40)).Fill;
    }
}
