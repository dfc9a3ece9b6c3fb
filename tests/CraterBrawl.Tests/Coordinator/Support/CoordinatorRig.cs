using Microsoft.Extensions.Configuration;
using Vorn.Platform;

namespace CraterBrawl.Tests.Coordinator.Support;

/// <summary>
/// A headless engine with the game's shipped settings (plus overrides), a quiet captured log, a throw-away data
/// folder and an active host component for the coordinator's routines.
/// </summary>
internal sealed class CoordinatorRig : IDisposable
{
    public CoordinatorRig(IEnumerable<KeyValuePair<string, string?>>? overrides = null, Settings? settings = null)
    {
        DataDirectory = TestFolders.NewPath("cb-coordinator-tests");
        Engine = new Engine(new EngineOptions
        {
            Seed = 7,
            DataDirectory = DataDirectory,
            Settings = (settings ?? ShippedSettings()).With(overrides ?? []),
            Log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false },
            Exit = (_, _) => { },
        });
        Host = Engine.CreateObject("CoordinatorHost").AddComponent<HostComponent>();
    }

    /// <summary>Every endpoint on a closed loopback port: nothing leaves the machine and nothing answers.</summary>
    public static IReadOnlyList<KeyValuePair<string, string?>> ClosedEndpoints { get; } =
    [
        new("Endpoints:EventsUrlProdWw", "http://127.0.0.1:9/ev"),
        new("Endpoints:EventsUrlProdCn", "http://127.0.0.1:9/ev"),
        new("Endpoints:EventsUrlDevWw", "http://127.0.0.1:9/ev"),
        new("Endpoints:EventsUrlDevCn", "http://127.0.0.1:9/ev"),
        new("Endpoints:SessionUrlProd", "http://127.0.0.1:9/ping"),
        new("Endpoints:SessionUrlDev", "http://127.0.0.1:9/ping"),
    ];

    public Engine Engine { get; }

    public string DataDirectory { get; }

    public SceneComponent Host { get; }

    /// <summary>The settings.json the game ships, read alone (no environment or command line).</summary>
    public static Settings ShippedSettings() =>
        new(new ConfigurationBuilder().AddJsonFile(Path.Combine(AppContext.BaseDirectory, "settings.json"), optional: false).Build());

    public void Frames(int count, float step = 0.25f)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Tick(step);
        }
    }

    public void Dispose() => TestFolders.Delete(DataDirectory);

    private sealed class HostComponent : SceneComponent
    {
    }
}
