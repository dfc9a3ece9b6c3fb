using CraterBrawl.Tests.Coordinator.Support;
using Vorn.Kit.BaseKit;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Coordinator.Api;

public sealed class EventKitConfigTests
{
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
        Assert.Equal(expected, CoordinatorRig.ShippedSettings().Get(key));
    }

    [Theory]
    [InlineData(true, true, AndroidKey)]
    [InlineData(true, false, AndroidKey)]
    [InlineData(false, true, IosKey)]
    [InlineData(false, false, IosKey)]
    public void ChooseAppKey_DependsOnThePlatformOnly(bool android, bool wwConfig, string expected)
    {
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
        using var rig = new CoordinatorRig();
        Assert.Equal(expected, EventKitConfig.GetEventURL(prod, wwConfig));
    }

    [Fact]
    public void Constants_FollowTheSettings_OfTheRunningEngine()
    {
        using var rig = new CoordinatorRig([new("Endpoints:EventsUrlDevWw", "http://127.0.0.1:9999/ev"), new("Keys:AppKeyIosWw", "other-key")]);
        Assert.Equal("http://127.0.0.1:9999/ev", EventKitConfig.GetEventURL(false, true));
        Assert.Equal("other-key", EventKitConfig.ChooseAppKey(false, true));
        Assert.Equal(IosKey, EventKitConfig.ChooseAppKey(false, false));
    }

    [Fact]
    public void Constants_MissingSetting_RaisesNamingTheKey()
    {
        using var rig = new CoordinatorRig([new("Keys:AppKeyAndroidCn", "")]);
        var error = Assert.Throws<InvalidOperationException>(() => EventKitConfig.ChooseAppKey(true, false));
        Assert.Contains("Keys:AppKeyAndroidCn", error.Message);
    }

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
        var market = Market(rig, device);

        EventKitConfig config = EventKitConfig.GetPrototypeConfig(rig.Host, device, market, "crater_brawl", "4711930268");

        Assert.Equal((prod, wwConfig, key, url), (config.Prod, config.WwConfig, config.XAppKey, config.EventURL));
        Assert.Same(rig.Host, config.Host);
        Assert.Same(device, config.DeviceManager);
        Assert.Equal(("crater_brawl", "4711930268", "Rt7mWq2ZpLx9KcVb4NhYsD"), (config.PrototypeKey, config.IosAppId, config.AttributionDevKey));
        Assert.Equal(new InstallationIdProvider(rig.Engine).GetInstallationId(), config.InstallationIdProvider.GetInstallationId());
        Assert.True(File.Exists(InstallationIdProvider.FilePathIn(rig.DataDirectory)));
    }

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

        Assert.Equal("Object is null", error.Message);
        Assert.False(File.Exists(InstallationIdProvider.FilePathIn(rig.DataDirectory)));
    }

    [Fact]
    public void Constructor_MissingText_RaisesObjectIsNull()
    {
        using var rig = new CoordinatorRig();
        var provider = new InstallationIdProvider(rig.Engine);
        var error = Assert.Throws<ArgumentNullException>(() =>
            new EventKitConfig(rig.Host, new FakeDeviceManager(), provider, true, true, "crater_brawl", "dev", null!, "key", "ios"));
        Assert.Equal("Object is null", error.Message);
    }

    private static MarketDistributionBehaviour Market(CoordinatorRig rig, FakeDeviceManager device)
    {
        var market = rig.Engine.CreateObject("Market").AddComponent<MarketDistributionBehaviour>();
        market.Init(device);
        return market;
    }
}
