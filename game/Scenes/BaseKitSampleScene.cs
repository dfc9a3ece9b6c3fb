using Vorn.Kit.BaseKit;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;

namespace CraterBrawl.Scenes;

/// <summary>
/// The base kit's sample: its component beside a market distribution whose store comes from the setting
/// "BaseKitSample:Distribution" (Google; Apple shows the forced crash). Until there is an input model the three
/// handlers run once each on start, followed by the device facts the sample was built with.
/// </summary>
public static class BaseKitSampleScene
{
    /// <summary>The setting that chooses the sample's store.</summary>
    public const string DistributionSetting = "BaseKitSample:Distribution";

    /// <summary>Builds the sample object: market distribution, sample component and the stand-in for its buttons.</summary>
    public static void Build(Engine engine)
    {
        var root = engine.CreateObject("BaseKitSample");
        root.SetActive(false);
        var market = root.AddComponent<MarketDistributionBehaviour>();
        market.distribution = Enum.TryParse<StoreDistribution>(engine.Settings.GetString(DistributionSetting, nameof(StoreDistribution.Google)), ignoreCase: false, out var store)
            && Enum.IsDefined(store)
                ? store
                : StoreDistribution.Google;
        root.AddComponent<BaseKitExemple>();
        root.AddComponent<SampleActions>();
        root.SetActive(true);
    }

    /// <summary>Presses the sample's three buttons once, after the sample has started.</summary>
    private sealed class SampleActions : SceneComponent
    {
        protected override void OnStart()
        {
            var sample = GetComponent<BaseKitExemple>()!;
            if (sample.deviceManager is not { } device || sample.marketDistribution is not { } market)
            {
                return;
            }
            sample.PrintScreenRatio();
            sample.PrintInstallationId();
            sample.PrintMarketDistribution();
            Log.Log($"device type : {device.GetDeviceType()}, country : {device.GetDeviceCountryCode()} ({device.GetDeviceCountryName()}), market : {market.GetCountryDistribution()}");
        }
    }
}
