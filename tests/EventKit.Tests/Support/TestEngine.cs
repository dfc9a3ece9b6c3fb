using Vorn.Platform;
using Vorn.Platform.Net;

namespace EventKit.Tests.Support;

/// <summary>A headless engine with a fixed step, a seed, a quiet captured log and a throw-away data folder.</summary>
internal static class TestEngine
{
    public const float Step = 1f / 60f;

    public static Engine Create(int seed = 1234, Settings? settings = null, string? dataDirectory = null) =>
        QuietEngine.Create(seed, settings, dataDirectory, logCapacity: 5000);

    public static void Frames(this Engine engine, int count) => engine.Run(count, Step);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Seconds(this Engine engine, double seconds) => engine.Run((int)Math.Round(seconds / Step), Step);

    /// <summary>Runs frames until the condition holds, giving real transfers time to land; false after the bound.</summary>
    public static bool FramesUntil(this Engine engine, Func<bool> condition, double realSeconds = 15)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds)
            {
                return false;
            }

            engine.Frames(1);
            // Game time must not outrun the real transfers it times out: a frame waits a moment for what it sent
            // (a transfer the test holds on purpose costs each frame that moment).
            WebTransfers.Of(engine).WaitUntilIdle(TimeSpan.FromMilliseconds(5));
        }

        return true;
    }
}
