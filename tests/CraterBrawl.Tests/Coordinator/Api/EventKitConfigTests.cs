/*
 * Covers how EventKitConfig turns settings, a device and a market into the flags, key and URL the
 * event kit runs with. Nearly every test first builds a CoordinatorRig, which supplies the host,
 * the engine and a data folder. The static lookups take no settings argument: they read those of
 * the running engine, so a rig has to be alive when they are called. GetPrototypeConfig combines
 * these lookups with the country and build of the device, and the tests on bad input also look
 * into the rig's data folder to prove that a refusal comes before the first write.
 */
using Microsoft.Extensions.Configuration;
using CraterBrawl.Tests.Coordinator.Support;
using Vorn.Kit.BaseKit;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Coordinator.Api;

public sealed class EventKitConfigTests
{
    /// <summary>
    /// The same text is expected under the Ww and the Cn setting, so the shipped values alone
    /// cannot show which of the two a lookup read. Constants_FollowTheSettings_OfTheRunningEngine
    /// overrides one setting of such a pair to tell them apart.
    /// </summary>
    private const string AndroidKey = "Gk3vTn8QwR2mZp5LsXc7YbHj4DfNa9KeUq6WtVr1MoPi0ElSdCg8BhJy2AzFxIu5";
    private const string IosKey = "Pw5nKd2RtYh8LmQx3VbZc6FgJs9NuEa1WoTk7HyDi4MrXl0SvCp2GqBe8UjOf5Ra";
    private const string ProdEvents = "https://events.vorn-games.example/ev";
    private const string DevEvents = "http://127.0.0.1:5080/ev";

    [Theory]
    [InlineData("Keys:AttributionDevKey", "Rt7mWq2ZpLx9KcVb4NhYsD")]
    [InlineData("Keys:XAppID", "games_prototypes")]
    [InlineData("Keys:AppKeyAndroidWw", AndroidKey)]
    [InlineData("Keys:AppKeyAndroidCn", AndroidKey)]
    [InlineData("Keys:AppKeyIosWw", IosKey)]
    [InlineData("Keys:AppKeyIosCn", IosKey)]
    [InlineData("Endpoints:EventsUrlProdWw", ProdEvents)]
    [InlineData("Endpoints:EventsUrlProdCn", ProdEvents)]
    [InlineData("Endpoints:EventsUrlDevWw", DevEvents)]
    [InlineData("Endpoints:EventsUrlDevCn", DevEvents)]
    [InlineData("Endpoints:SessionUrlProd", "https://sessions.vorn-games.example/ping")]
    [InlineData("Endpoints:SessionUrlDev", "http://127.0.0.1:5080/ping")]
    public void ShippedSettings_HoldTheKeysAndEndpoints(string key, string expected)
    {
        // The expected texts are literals here rather than read from the product, so a changed key
        // or endpoint in the shipped settings has to be changed here as well.
        Assert.Equal(expected, CoordinatorRig.ShippedSettings().Get(key));
    }

    [Theory]
    [InlineData(true, true, AndroidKey)]
    [InlineData(true, false, AndroidKey)]
    [InlineData(false, true, IosKey)]
    [InlineData(false, false, IosKey)]
    public void ChooseAppKey_DependsOnThePlatformOnly(bool android, bool wwConfig, string expected)
    {
        // The rig looks unused, but ChooseAppKey is static and finds its settings through the
        // running engine. Without this line the lookup would have no rig of its own to read from.
        using var rig = new CoordinatorRig();
        Assert.Equal(expected, EventKitConfig.ChooseAppKey(android, wwConfig));
    }

    [Theory]
    [InlineData(true, true, ProdEvents)]
    [InlineData(true, false, ProdEvents)]
    [InlineData(false, true, DevEvents)]
    [InlineData(false, false, DevEvents)]
    public void GetEventURL_DependsOnTheProductionFlagOnly(bool prod, bool wwConfig, string expected)
    {
        // Needed for the same reason as in the key test: GetEventURL reads the settings of the
        // engine this rig runs.
        using var rig = new CoordinatorRig();
        Assert.Equal(expected, EventKitConfig.GetEventURL(prod, wwConfig));
    }

    [Fact]
    public void Constants_FollowTheSettings_OfTheRunningEngine()
    {
        // Only two settings are replaced and the others keep their shipped values. The Ios Cn key
        // therefore still gives IosKey below, while the Ios Ww key gives the new text, which shows
        // that each market has its own setting.
        using var rig = new CoordinatorRig([new("Endpoints:EventsUrlDevWw", "http://127.0.0.1:9999/ev"), new("Keys:AppKeyIosWw", "other-key")]);
        Assert.Equal("http://127.0.0.1:9999/ev", EventKitConfig.GetEventURL(false, true));
        Assert.Equal("other-key", EventKitConfig.ChooseAppKey(false, true));
        Assert.Equal(IosKey, EventKitConfig.ChooseAppKey(false, false));
    }

    [Fact]
    public void Constants_MissingSetting_RaisesNamingTheKey()
    {
        // An empty text counts as a missing setting: the lookup raises instead of returning it,
        // and the message names the full key so that the faulty entry can be found.
        using var rig = new CoordinatorRig([new("Keys:AppKeyAndroidCn", "")]);
        var error = Assert.Throws<InvalidOperationException>(() => EventKitConfig.ChooseAppKey(true, false));
        Assert.Contains("Keys:AppKeyAndroidCn", error.Message);
    }

    /// <summary>
    /// In these rows prod is true only when the build is neither a development build nor run in the
    /// editor, and wwConfig is false only for CN. The target alone picks the key and prod alone
    /// picks the URL. For example CN with a development build on Android gives prod false, wwConfig
    /// false, AndroidKey and DevEvents.
    /// </summary>
    public static TheoryData<string, bool, bool, DeviceTarget, bool, bool, string, string> Devices => new()
    {
        // country, development build, editor, target → prod, wwConfig, key, URL
        { "FR", false, false, DeviceTarget.Android, true, true, AndroidKey, ProdEvents },
        { "CN", false, false, DeviceTarget.Android, true, false, AndroidKey, ProdEvents },
        { "FR", true, false, DeviceTarget.Android, false, true, AndroidKey, DevEvents },
        { "FR", false, true, DeviceTarget.Android, false, true, AndroidKey, DevEvents },
        { "CN", true, false, DeviceTarget.Android, false, false, AndroidKey, DevEvents },
        { "FR", false, false, DeviceTarget.Ios, true, true, IosKey, ProdEvents },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void GetPrototypeConfig_DerivesFlagsKeyAndUrl_FromDeviceAndMarket(
        string country, bool development, bool editor, DeviceTarget target, bool prod, bool wwConfig, string key, string url)
    {
        using var rig = new CoordinatorRig();
        var device = new FakeDeviceManager { Country = country, Development = development, Editor = editor, Target = target };
        // The market is initialised with the same device that goes into the config, so the country
        // and the build flags of a row come from one source.
        var market = Market(rig, device);

        EventKitConfig config = EventKitConfig.GetPrototypeConfig(rig.Host, device, market, "crater_brawl", "4711930268");

        Assert.Equal((prod, wwConfig, key, url), (config.Prod, config.WwConfig, config.XAppKey, config.EventURL));
        // Identity, not equality: the config has to hand on the caller's own host and device, not
        // copies of them.
        Assert.Same(rig.Host, config.Host);
        Assert.Same(device, config.DeviceManager);
        Assert.Equal(("crater_brawl", "4711930268", "Rt7mWq2ZpLx9KcVb4NhYsD"), (config.PrototypeKey, config.IosAppId, config.AttributionDevKey));
        // A second provider on the same engine has to give the same id, because the id belongs to
        // the installation and is kept in a file under the data folder, not in one provider
        // object.
        Assert.Equal(new InstallationIdProvider(rig.Engine).GetInstallationId(), config.InstallationIdProvider.GetInstallationId());
        Assert.True(File.Exists(InstallationIdProvider.FilePathIn(rig.DataDirectory)));
    }

    /// <summary>
    /// The number picks the argument that is null: 0 the host, 1 the device, 2 the market, 3 the
    /// prototype key, 4 the iOS app id. The other four stay valid, so the exception can only come
    /// from the chosen one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void GetPrototypeConfig_MissingArgument_RaisesBeforeCreatingAnything(int missing)
    {
        using var rig = new CoordinatorRig();
        var device = new FakeDeviceManager();
        var market = Market(rig, device);

        var error = Assert.Throws<ArgumentNullException>(() => EventKitConfig.GetPrototypeConfig(
            missing == 0 ? null! : rig.Host,
            missing == 1 ? null! : device,
            missing == 2 ? null! : market,
            missing == 3 ? null! : "crater_brawl",
            missing == 4 ? null! : "4711930268"));

        // The whole message is compared. An ArgumentNullException that carries a parameter name
        // appends it to its text, so this also requires that none is set.
        Assert.Equal("Object is null", error.Message);
        // The id file would be the first trace of a half-built config; its absence shows that the
        // arguments are checked before an id is created.
        Assert.False(File.Exists(InstallationIdProvider.FilePathIn(rig.DataDirectory)));
    }

    /// <summary>
    /// The columns are the settings group, the value put into it and the start of the expected
    /// reason. Some reasons stop in the middle of a key, such as "Setting 'Endpoints:EventsUrl",
    /// because the rest of the name depends on the build and market that the device selects.
    /// </summary>
    public static TheoryData<string, string, string> RefusedSettings() => new()
    {
        { "EventsUrl", "http://events.example.com/ev", "The event URL must be an absolute https URL (plain http only to a loopback address), not 'http://events.example.com/ev'" },
        { "EventsUrl", "", "Setting 'Endpoints:EventsUrl" },
        { "EventsUrl", "/ev", "The event URL must be an absolute https URL" },
        { "SessionUrl", "http://sessions.example.com/ping", "The session URL must be an absolute https URL (plain http only to a loopback address), not 'http://sessions.example.com/ping'" },
        { "AppKey", "", "Setting 'Keys:AppKey" },
        { "AppKey", "key\nX-Injected: 1", "The backend key (X-App-Key) cannot be sent in a request header: it holds a line break" },
        { "AttributionDevKey", " ", "The attribution developer key is empty" },
        { "XAppID", "games\u0007", "The session app key (X-Server-App-Key) cannot be sent in a request header: it holds a control character" },
    };

    /// <summary>Every setting of the group: the four event URLs, both session URLs, the four backend keys, or the one key.</summary>
    private static KeyValuePair<string, string?>[] Group(string group, string value) => group switch
    {
        "EventsUrl" => [new("Endpoints:EventsUrlProdWw", value), new("Endpoints:EventsUrlProdCn", value), new("Endpoints:EventsUrlDevWw", value), new("Endpoints:EventsUrlDevCn", value)],
        "SessionUrl" => [new("Endpoints:SessionUrlProd", value), new("Endpoints:SessionUrlDev", value)],
        "AppKey" => [new("Keys:AppKeyAndroidWw", value), new("Keys:AppKeyAndroidCn", value), new("Keys:AppKeyIosWw", value), new("Keys:AppKeyIosCn", value)],
        _ => [new("Keys:" + group, value)],
    };

    [Theory]
    [MemberData(nameof(RefusedSettings))]
    public void GetPrototypeConfig_RefusedSettings_AreOneClearLine_BeforeAnythingIsWritten(string group, string value, string reason)
    {
        // The bad value goes into each variant of the group, so the refusal does not depend on
        // which platform, market or build the default fake device stands for.
        using var rig = new CoordinatorRig(Group(group, value));

        // Assert.Throws wants the exact type. An empty setting raises InvalidOperationException
        // from the static lookup, but GetPrototypeConfig has to report it as
        // ConfigurationRefusedException, with the lookup's message as the reason.
        var error = Assert.Throws<ConfigurationRefusedException>(() => EventKitConfig.GetPrototypeConfig(rig.Host, new FakeDeviceManager(), Market(rig, new FakeDeviceManager()), "crater_brawl", "4711930268"));

        Assert.StartsWith("The event kit's configuration is refused: " + reason, error.Message, StringComparison.Ordinal);
        // One row holds a line break inside the key. The message must not repeat it, or the
        // refusal would no longer be a single line.
        Assert.DoesNotContain('\n', error.Message);
        // The folder may be absent, or present with nothing but the engine's mark. The existence
        // test has to come first, since enumerating a missing folder throws.
        Assert.False(Directory.Exists(rig.DataDirectory) && Directory.EnumerateFileSystemEntries(rig.DataDirectory).Any(NotTheFolderMark));
    }

    [Fact]
    public void GetPrototypeConfig_ASectionOfTheWrongType_IsRefused_BeforeAnythingIsWritten()
    {
        // "Endpoints" written as a text, not as a section: none of its URLs can be read.
        var json = new MemoryStream(System.Text.Encoding.UTF8.GetBytes("""{"Application":{"Identifier":"com.vorn.craterbrawl","Version":"1.0.0"},"Endpoints":"https://events.example.com/ev","Keys":{"AttributionDevKey":"a","XAppID":"b","AppKeyAndroidWw":"c","AppKeyAndroidCn":"c","AppKeyIosWw":"d","AppKeyIosCn":"d"}}"""));
        // These settings replace the shipped ones as a whole instead of overriding single entries.
        // The Application and Keys sections are complete, so only the malformed Endpoints entry
        // can cause the refusal.
        using var rig = new CoordinatorRig(settings: new Vorn.Platform.Settings(new ConfigurationBuilder().AddJsonStream(json).Build()));

        var error = Assert.Throws<ConfigurationRefusedException>(() => EventKitConfig.GetPrototypeConfig(rig.Host, new FakeDeviceManager(), Market(rig, new FakeDeviceManager()), "crater_brawl", "4711930268"));

        // The text given for Endpoints is not taken as a URL. The lookup of a key below it finds
        // nothing, which leads to the same reason as an empty setting.
        Assert.StartsWith("The event kit's configuration is refused: Setting 'Endpoints:EventsUrl", error.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(rig.DataDirectory) && Directory.EnumerateFileSystemEntries(rig.DataDirectory).Any(NotTheFolderMark));
    }

    [Fact]
    public void Constructor_MissingText_RaisesObjectIsNull()
    {
        using var rig = new CoordinatorRig();
        var provider = new InstallationIdProvider(rig.Engine);
        // The null is the event URL. The constructor checks its own arguments with the same
        // message as GetPrototypeConfig, so a config built directly is held to the same rule.
        var error = Assert.Throws<ArgumentNullException>(() =>
            new EventKitConfig(rig.Host, new FakeDeviceManager(), provider, true, true, "crater_brawl", "dev", null!, "key", "ios"));
        Assert.Equal("Object is null", error.Message);
    }

    /// <summary>
    /// The behaviour is a component and has to hang on an object of the rig's engine, so it is only
    /// usable while that rig lives. Init comes before it is returned because GetPrototypeConfig
    /// expects a market that already knows its device.
    /// </summary>
    private static MarketDistributionBehaviour Market(CoordinatorRig rig, FakeDeviceManager device)
    {
        var market = rig.Engine.CreateObject("Market").AddComponent<MarketDistributionBehaviour>();
        market.Init(device);
        return market;
    }

    // The engine marks a data folder it makes as the game's own; that mark is not something the configuration wrote.
    private static bool NotTheFolderMark(string path) => Path.GetFileName(path) != Vorn.Platform.Storage.DataFolder.MarkerFileName;
}
