using Microsoft.Extensions.Configuration;
using Vorn.Platform;

namespace Bench;

/// <summary>The set-up the benchmarks of the whole game share: a fresh data folder, the game's settings, a quiet headless engine.</summary>
internal static class GameBench
{
    /// <summary>A new, empty data folder under the temporary folder.</summary>
    public static string NewDataFolder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), name, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The game's settings.json, its events and pings sent to a closed port, and <paramref name="extra"/> on top.</summary>
    public static Settings Settings(params KeyValuePair<string, string?>[] extra) => new(new ConfigurationBuilder()
        .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "settings.json"), optional: false)
        .AddInMemoryCollection([new("Endpoints:EventsUrlDevWw", "http://127.0.0.1:9/ev"), new("Endpoints:SessionUrlDev", "http://127.0.0.1:9/ping"), .. extra])
        .Build());

    /// <summary>A seeded, silent headless engine keeping its files in <paramref name="dir"/>.</summary>
    public static Engine CreateEngine(string dir, Settings settings) => new(new EngineOptions
    {
        Seed = 1,
        DataDirectory = dir,
        Settings = settings,
        Headless = true,
        Log = new ConsoleLog(output: TextWriter.Null) { Echo = false },
        Exit = (_, _) => { },
    });
}
