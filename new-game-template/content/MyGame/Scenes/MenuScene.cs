using System.Numerics;
using Vorn.Platform;

namespace MyGame.Scenes;

/// <summary>The menu: the level to play next and a PLAY button (the bot presses it by itself).</summary>
internal static class MenuScene
{
    public const string Name = "menu";

    public static void Build(Engine engine, GameSession session)
    {
        var root = engine.CreateObject("Menu");
        var ui = new Ui(engine, root.Transform);
        var canvas = ui.Canvas("MenuCanvas");
        ui.Label(canvas, "MYGAME", new Vector2(0, 500), 120, Color.FromHex("#FFD54A"));
        ui.Label(canvas, $"LEVEL {session.Level + 1}", new Vector2(0, 200), 80);
        var director = root.AddComponent<MenuDirector>();
        ui.Button(canvas, "PLAY", new Vector2(0, -300), Color.FromHex("#3FB86B"), director.Play);
    }
}
