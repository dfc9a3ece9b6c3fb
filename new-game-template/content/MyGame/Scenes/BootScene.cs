using System.Numerics;
using Vorn.Platform;

namespace MyGame.Scenes;

/// <summary>The first scene: the game's title while the coordinator starts, then the menu.</summary>
internal static class BootScene
{
    public const string Name = "boot";

    public static void Build(Engine engine, GameSession session)
    {
        var root = engine.CreateObject("Boot");
        var ui = new Ui(engine, root.Transform);
        var canvas = ui.Canvas("BootCanvas");
        ui.Label(canvas, "MYGAME", new Vector2(0, 200), 120, Color.FromHex("#FFD54A"));
        ui.Label(canvas, "LOADING", new Vector2(0, -100), 50);
        root.AddComponent<BootDirector>().Session = session;
    }
}
