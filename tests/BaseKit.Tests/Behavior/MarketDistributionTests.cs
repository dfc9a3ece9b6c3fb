/*
 * Checks which store fits which runtime, what a misfit leaves behind, and how the country lookup
 * reads its code. The tests that need a component build a TestEngine, add the behaviour to a new
 * object and, where the store matters, set its distribution field before Init, because Init judges
 * the pairing. FixedDevice feeds Init the runtime type and country code, and the engine's Crashes
 * list and log show the outcome of a rejection. The static IsValid rule is called directly for
 * values outside the enumerations.
 */
using BaseKit.Tests.Support;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;

namespace BaseKit.Tests.Behavior;

public class MarketDistributionTests
{
    /// <summary>
    /// Four runtime types times two stores give the eight rows: Android and Ios accept one store
    /// each, Editor both and NotSupported neither.
    /// </summary>
    [Theory]
    [InlineData(RuntimeType.Android, StoreDistribution.Google, true)]
    [InlineData(RuntimeType.Android, StoreDistribution.Apple, false)]
    [InlineData(RuntimeType.Ios, StoreDistribution.Google, false)]
    [InlineData(RuntimeType.Ios, StoreDistribution.Apple, true)]
    [InlineData(RuntimeType.Editor, StoreDistribution.Google, true)]
    [InlineData(RuntimeType.Editor, StoreDistribution.Apple, true)]
    [InlineData(RuntimeType.NotSupported, StoreDistribution.Google, false)]
    [InlineData(RuntimeType.NotSupported, StoreDistribution.Apple, false)]
    public void ValidityTable_MatchesStoreToRuntime(RuntimeType runtime, StoreDistribution store, bool valid)
    {
        using var rig = new TestEngine();
        var market = rig.Engine.CreateObject("market").AddComponent<MarketDistributionBehaviour>();
        market.distribution = store;

        if (valid)
        {
            market.Init(new FixedDevice(runtime));
            Assert.True(market.IsValidRuntimeTypeWithStoreDistribution());
            Assert.Empty(rig.Crashes);
        }
        else
        {
            // A misfit has two effects to check: Init throws, and the crash is reported through
            // the engine's Exit callback. TestEngine's callback just stores message and code, so
            // the test run carries on past it.
            var e = Assert.Throws<InvalidOperationException>(() => market.Init(new FixedDevice(runtime)));
            Assert.Equal(MarketDistributionBehaviour.MisconfiguredMessage, e.Message);
            Assert.False(market.IsValidRuntimeTypeWithStoreDistribution());
            var crash = Assert.Single(rig.Crashes);
            Assert.Equal(MarketDistributionBehaviour.MisconfiguredMessage, crash.Message);
            Assert.NotEqual(0, crash.Code);
        }
    }

    [Theory]
    [InlineData((RuntimeType)7, StoreDistribution.Google)]
    [InlineData(RuntimeType.Android, (StoreDistribution)2)]
    public void ValidityTable_RejectsValuesOutsideTheEnumerations(RuntimeType runtime, StoreDistribution store)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MarketDistributionBehaviour.IsValid(runtime, store));
    }

    [Fact]
    public void MisconfiguredBuild_LogsExactlyTheMessageAsAnError_AndNothingElse()
    {
        using var rig = new TestEngine();
        var market = rig.Engine.CreateObject("market").AddComponent<MarketDistributionBehaviour>();
        market.distribution = StoreDistribution.Apple;
        rig.Log.Clear();

        // DeviceModule's own manager is used here, so the runtime it reports in a test run must be
        // one that Apple does not fit; by the table above, neither Ios nor Editor.
        Assert.Throws<InvalidOperationException>(() => market.Init(new DeviceModule().ProvideDeviceManager()));

        var line = Assert.Single(rig.Log.Recent, l => l.Severity is LogSeverity.Warning or LogSeverity.Error);
        Assert.Equal(LogSeverity.Error, line.Severity);
        // The text is spelled out instead of taken from MisconfiguredMessage, so changing that
        // constant, even its spelling, fails here.
        Assert.Equal(
            "Impossible runTime type and storeDistribution. Please do not forget to set thedrop down in the ApplicationGraph > StoreDistributionBehaviour",
            line.Text);
    }

    [Theory]
    [InlineData("CN", CountryDistribution.China)]
    [InlineData("cn", CountryDistribution.WorldWide)]
    [InlineData("", CountryDistribution.WorldWide)]
    [InlineData("FR", CountryDistribution.WorldWide)]
    public void GetCountryDistribution_IsChinaOnlyForExactlyCn(string code, CountryDistribution expected)
    {
        using var rig = new TestEngine();
        var market = rig.Engine.CreateObject("market").AddComponent<MarketDistributionBehaviour>();
        // FixedDevice defaults to Android and the store field is left untouched, so Init passing
        // and the Google check below both rest on the component's default store.
        market.Init(new FixedDevice(countryCode: code));

        Assert.Equal(expected, market.GetCountryDistribution());
        Assert.Equal(StoreDistribution.Google, market.GetStoreDistribution());
    }

    [Fact]
    public void Operations_BeforeInit_RaiseInsteadOfGuessing()
    {
        using var rig = new TestEngine();
        var market = rig.Engine.CreateObject("market").AddComponent<MarketDistributionBehaviour>();

        Assert.Throws<InvalidOperationException>(() => market.GetCountryDistribution());
        Assert.Throws<ArgumentNullException>(() => market.Init(null!));
    }
}
