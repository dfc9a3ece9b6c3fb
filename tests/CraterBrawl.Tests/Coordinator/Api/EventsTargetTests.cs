/*
 * Follows the "Events:Target" choice from the command line or settings into EventKitConfig and the
 * session service, and then into what happens when the backend is down. Each test builds a
 * CoordinatorRig with its settings layered in, a FakeDeviceManager that says whether the build is
 * a development one, and a market component, then asks EventKitConfig.GetPrototypeConfig for the
 * configuration. The outage test goes on to run a real coordinator against closed ports.
 */
using CraterBrawl.Tests.Coordinator.Support;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Coordinator.Api;

/// <summary>Where events and pings go: by the build, or to the local receiver with <c>--events local</c> / "Events:Target".</summary>
public sealed class EventsTargetTests
{
    /// <summary>
    /// Event URL and session URL joined by '|', the form the theory builds from its results, so one
    /// comparison covers both. The tests override just the development addresses; these and the
    /// local ones come from the shipped settings.
    /// </summary>
    private const string Prod = "https://events.vorn-games.example/ev|https://sessions.vorn-games.example/ping";
    private const string Dev = "http://127.0.0.1:6001/ev|http://127.0.0.1:6001/ping";
    private const string Local = "http://127.0.0.1:5080/ev|http://127.0.0.1:5080/ping";

    // The development endpoints are moved off the receiver's port, so that "dev" and "local" differ.
    private static readonly KeyValuePair<string, string?>[] _devElsewhere =
    [
        new("Endpoints:EventsUrlDevWw", "http://127.0.0.1:6001/ev"), new("Endpoints:EventsUrlDevCn", "http://127.0.0.1:6001/ev"),
        new("Endpoints:SessionUrlDev", "http://127.0.0.1:6001/ping"),
    ];

    /// <summary>
    /// With no setting, or "build", the build decides. The value is read without regard to case or
    /// outer spaces, as " Local " shows, and the last two rows show the command line winning over
    /// the settings in both directions.
    /// </summary>
    public static TheoryData<string[], string?, bool, string> Targets => new()
    {
        // command line, "Events:Target", development build → event URL | session URL
        { [], null, false, Prod },
        { [], "build", true, Dev },
        { ["--events", "local"], null, false, Local },
        { ["--events", "local"], null, true, Local },
        { [], " Local ", false, Local },
        { ["--events", "local"], "build", false, Local },
        { ["--events", "build"], "local", false, Prod },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void TheTarget_ChoosesTheEventAndSessionUrls_WhateverTheBuild(string[] args, string? setting, bool development, string expected)
    {
        // Layered as the program does: the settings file, then what the command line sets.
        KeyValuePair<string, string?>[] file = [.. _devElsewhere, .. setting is null ? [] : new KeyValuePair<string, string?>[] { new("Events:Target", setting) }];
        // The order matters: the command line's overrides go on last, so that "--events build"
        // beats a "local" in the file.
        using var rig = new CoordinatorRig(settings: CoordinatorRig.ShippedSettings().With(file).With(CraterBrawl.CommandLine.Parse(args).SettingOverrides()));
        var device = new FakeDeviceManager { Development = development };

        EventKitConfig config = EventKitConfig.GetPrototypeConfig(rig.Host, device, Market(rig, device), "crater_brawl", "4711930268");

        Assert.Equal(expected, config.EventURL + "|" + Session.ServiceUrlFor(device));
        // Prod follows the build alone: with "--events local" in a player's build the URLs are
        // local and Prod is still true.
        Assert.Equal(!development, config.Prod);
    }

    [Fact]
    public void AnUnknownTarget_IsRefused_InOneLine_OnTheCommandLineAndInTheSettings()
    {
        // A bad flag is refused while the arguments are parsed, before there is an engine; a bad
        // setting lets the rig be built and is refused when the configuration is asked for.
        var flag = Assert.Throws<ArgumentException>(() => CraterBrawl.CommandLine.Parse(["--events", "remote"]));
        Assert.Equal("--events needs 'local' or 'build', not 'remote'", flag.Message);

        using var rig = new CoordinatorRig([new("Events:Target", "remote")]);
        var device = new FakeDeviceManager();
        var refused = Assert.Throws<ConfigurationRefusedException>(() => EventKitConfig.GetPrototypeConfig(rig.Host, device, Market(rig, device), "crater_brawl", "4711930268"));
        Assert.Equal("The event kit's configuration is refused: Events:Target must be 'build' or 'local', not 'remote'", refused.Message);
    }

    /// <summary>
    /// Quiet holds only for a player's build with no local target. A development build, or a
    /// player's build sent to the local receiver, gets a warning and no log file.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, null, false)]
    [InlineData(false, "local", false)]
    public void ABackendOutage_InAPlayersBuild_IsOneLineInTheLogFile_AndNoneOnTheConsole(bool development, string? target, bool quiet)
    {
        // Every endpoint on a closed port (the local ones too): the first batch fails at once.
        KeyValuePair<string, string?>[] closed = [.. CoordinatorRig.ClosedEndpoints, new("Endpoints:EventsUrlLocal", "http://127.0.0.1:9/ev"), new("Endpoints:SessionUrlLocal", "http://127.0.0.1:9/ping")];
        // ClosedEndpoints has no local addresses, so the two added above are what keeps the
        // "local" case from a receiver that may be running on this machine.
        using var rig = new CoordinatorRig(target is null ? closed : [.. closed, new("Events:Target", target)]);
        var device = new FakeDeviceManager { Development = development };
        EventKitConfig config = EventKitConfig.GetPrototypeConfig(rig.Host, device, Market(rig, device), "crater_brawl", "4711930268");
        var coordinator = new GameCoordinatorImpl();
        coordinator.Init(config);
        coordinator.StartLevel(0);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Ends at the first outage entry, or after 20 real seconds, in which case Assert.Single
        // below fails on an empty result.
        while (!rig.Engine.Log.Recent.Any(entry => entry.Text.StartsWith("The event backend cannot be reached", StringComparison.Ordinal)) && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            rig.Engine.Tick(0.25f);
            // A try in flight is answered on another thread: wait for it rather than a fixed time.
            Vorn.Platform.Net.WebTransfers.Of(rig.Engine).WaitUntilIdle(TimeSpan.FromSeconds(1));
        }

        string logFile = Path.Combine(rig.DataDirectory, "events.log");
        // Single also fails on a second entry, so one outage must not be reported twice by this
        // point.
        var outage = Assert.Single(rig.Engine.Log.Recent, entry => entry.Text.StartsWith("The event backend cannot be reached", StringComparison.Ordinal));
        Assert.Equal(quiet ? LogSeverity.Debug : LogSeverity.Warning, outage.Severity);
        Assert.Equal(quiet, File.Exists(logFile));
        if (quiet)
        {
            // The file must hold exactly one line, opening with a UTC time to the second.
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\dZ The event backend cannot be reached \(", Assert.Single(File.ReadAllLines(logFile)));
        }
    }

    /// <summary>
    /// The configuration needs a market that is already initialised; it gets the same device as the
    /// configuration, so both see the same build.
    /// </summary>
    private static MarketDistributionBehaviour Market(CoordinatorRig rig, FakeDeviceManager device)
    {
        var market = rig.Engine.CreateObject("Market").AddComponent<MarketDistributionBehaviour>();
        market.Init(device);
        return market;
    }
}
