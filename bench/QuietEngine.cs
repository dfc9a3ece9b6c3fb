using Vorn.Platform;

namespace Bench;

/// <summary>A headless engine for benchmarks: seeded, silent, with a throw-away data folder.</summary>
internal static class QuietEngine
{
    public static Engine Create(float fixedDeltaTime = 1f / 60f) => new(new EngineOptions
    {
        Seed = 1,
        FixedDeltaTime = fixedDeltaTime,
        DataDirectory = Path.Combine(Path.GetTempPath(), "cb-bench"),
        Log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false },
    });
}
