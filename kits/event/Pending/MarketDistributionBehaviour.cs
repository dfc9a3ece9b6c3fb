/*
 * Answers which store and which country market apply: the store is a settable property, and the
 * country follows from the device manager handed to Init.
 */
using Vorn.Kit.BaseKit.Devices;
using Vorn.Platform;

namespace Vorn.Kit.BaseKit.MarketDistributions;

// Stand-in until the base kit lands.
public sealed class MarketDistributionBehaviour : SceneComponent, MarketDistributionProvider
{
    private DeviceManager? _deviceManager;

    public StoreDistribution Distribution { get; set; } = StoreDistribution.Google;

    public void Init(DeviceManager deviceManager) => _deviceManager = deviceManager;

    public StoreDistribution GetStoreDistribution() => Distribution;

    /// <summary>
    /// Before Init the code is null, which gives WorldWide.
    /// </summary>
    public CountryDistribution GetCountryDistribution() => _deviceManager?.GetDeviceCountryCode() == "CN" ? CountryDistribution.China : CountryDistribution.WorldWide;
}
