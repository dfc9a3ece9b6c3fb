using Vorn.Platform;

namespace TestSupport;

/// <summary>The engine most tests start from: seeded, a quiet log that keeps its lines, a fresh data folder, no exit.</summary>
public static class QuietEngine
{
    /// <summary>
    /// A new headless engine (ambient in the calling flow) with <paramref name="seed"/>, <paramref name="settings"/> (none by
    /// default), a data folder of this test run (or <paramref name="dataDirectory"/>) and a log that echoes nothing.
    /// A forced crash goes to <paramref name="exit"/>, else nowhere.
    /// </summary>
    public static Engine Create(
        int seed = 1234,
        Settings? settings = null,
        string? dataDirectory = null,
        Action<string, int>? exit = null,
        int logCapacity = 1000) =>
        new(new EngineOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory ?? TestFolders.NewPath("engine"),
            Settings = settings ?? Settings.Empty,
            Log = new ConsoleLog(capacity: logCapacity, output: TextWriter.Null, ansi: false) { Echo = false },
            Exit = exit ?? ((_, _) => { }),
        });
}
