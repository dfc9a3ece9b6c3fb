/*
 * Runs the kit's sample component on a test engine, once with a store that fits the Android build
 * and once with one that does not. Build puts the store setting and the sample on the same object,
 * and one frame then lets them start before anything is checked. Failures are read from the rig's
 * crash list, since they do not surface as exceptions in the test.
 */
using BaseKit.Tests.Support;
using Vorn.Kit.BaseKit;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;

namespace BaseKit.Tests.Behavior;

public sealed class BaseKitExempleTests : IDisposable
{
    private readonly TestEngine _rig = new();

    private BaseKitExemple Build(StoreDistribution store)
    {
        var root = _rig.Engine.CreateObject("sample");
        root.AddComponent<MarketDistributionBehaviour>().distribution = store;
        return root.AddComponent<BaseKitExemple>();
    }

    [Fact]
    public void Handlers_WriteTheKitsLines()
    {
        var sample = Build(StoreDistribution.Google);
        _rig.Frames(1);

        sample.PrintScreenRatio();
        sample.PrintInstallationId();
        sample.PrintMarketDistribution();

        // A separate provider must return the same id that the sample printed.
        var id = new InstallationIdProvider().GetInstallationId();
        // Only the last three plain lines count, because startup may log others before them.
        Assert.Equal(
            ["Screen ratio : ratio_16_9", "installation id : " + id, "build Target Android market distribution Google running typeAndroid"],
            _rig.Log.Lines(LogSeverity.Plain).TakeLast(3));
        Assert.Equal(CountryDistribution.WorldWide, sample.marketDistribution!.GetCountryDistribution());
        Assert.Equal("France", sample.deviceManager!.GetDeviceCountryName());
        Assert.Empty(_rig.Crashes);
    }

    [Fact]
    public void AppleStore_OnThisAndroidBuild_CrashesBeforeTheFirstFrameEnds()
    {
        Build(StoreDistribution.Apple);
        _rig.Frames(1);

        var crash = Assert.Single(_rig.Crashes);
        Assert.Equal(MarketDistributionBehaviour.MisconfiguredMessage, crash.Message);
        // A nonzero exit code marks the stop as a failure.
        Assert.NotEqual(0, crash.Code);
    }

    public void Dispose() => _rig.Dispose();
}
