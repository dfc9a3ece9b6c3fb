using System.Numerics;
using Vorn.Platform;

namespace MyGame.Scenes;

/// <summary>The level: tap five times in four seconds (the TAP button, Space or a click anywhere).</summary>
internal static class LevelScene
{
    public const string Name = "level";

    public static void Build(Engine engine, GameSession session)
    {
        var root = engine.CreateObject("Level");
        var ui = new Ui(engine, root.Transform);
        var canvas = ui.Canvas("LevelCanvas");
        ui.Label(canvas, $"LEVEL {session.Level + 1}", new Vector2(0, 700), 80);
        var director = root.AddComponent<LevelDirector>();
        director.Session = session;
        director.Status = ui.Label(canvas, string.Empty, new Vector2(0, 300), 70);
        ui.Button(canvas, "TAP", new Vector2(0, -300), Color.FromHex("#FF7A59"), director.Tap);
    }
}
