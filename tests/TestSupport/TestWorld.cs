using Vorn.Platform;

namespace TestSupport.Scenes;

/// <summary>A headless engine with a fixed step, a seed and a quiet captured log, in an empty scene of its own.</summary>
public static class TestWorld
{
    public const float Step = 1f / 60f;

    public static Engine Create(int seed = 7)
    {
        var engine = QuietEngine.Create(seed);
        engine.Scenes.Add(new SceneDefinition("arena", _ => { }));
        engine.Scenes.Load(0);
        return engine;
    }

    public static void Frames(this Engine engine, int count) => engine.Run(count, Step);
}
