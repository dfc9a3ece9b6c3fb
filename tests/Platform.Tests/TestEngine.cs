using Vorn.Platform;

namespace Platform.Tests;

/// <summary>A headless engine with a fixed step, a seed, a quiet captured log and a throw-away data folder.</summary>
internal static class TestEngine
{
    public const float Step = 1f / 60f;

    public static Engine Create(int seed = 1234, Settings? settings = null) => QuietEngine.Create(seed, settings);

    public static void Frames(this Engine engine, int count) => engine.Run(count, Step);
}
