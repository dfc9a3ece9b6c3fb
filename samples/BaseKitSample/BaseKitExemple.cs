using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;
using Vorn.Platform.Devices;

namespace Vorn.Kit.BaseKit;

/// <summary>
/// The base kit's sample: sits beside a <see cref="MarketDistributionBehaviour"/>, builds a device manager with
/// fixed facts (type "test", country FR), the installation identifier and the market distribution before its
/// first frame, and offers three handlers (bound to buttons or keys) that write what the kit reports.
/// </summary>
public sealed class BaseKitExemple : SceneComponent
{
    /// <summary>The sample's device manager, built before the first frame.</summary>
    public DeviceManagerImpl? deviceManager;

    /// <summary>The sample's installation identifier, read or made before the first frame.</summary>
    public InstallationIdProvider? installationIdProvider;

    /// <summary>The market distribution component on the same object.</summary>
    public MarketDistributionBehaviour? marketDistribution;

    /// <summary>Writes "Screen ratio : " and the class of the screen's ratio.</summary>
    /// <exception cref="InvalidOperationException">The sample has not started.</exception>
    public void PrintScreenRatio() => Log.Log("Screen ratio : " + Started(deviceManager).GetScreenRatio());

    /// <summary>Writes "installation id : " and the installation identifier.</summary>
    /// <exception cref="InvalidOperationException">The sample has not started.</exception>
    public void PrintInstallationId() => Log.Log("installation id : " + Started(installationIdProvider).GetInstallationId());

    /// <summary>Writes the build target, the store and the runtime type on one line.</summary>
    /// <exception cref="InvalidOperationException">The sample has not started.</exception>
    public void PrintMarketDistribution()
    {
        var device = Started(deviceManager);
        Log.Log("build Target " + device.GetDeviceTarget() + " market distribution " + Started(marketDistribution).distribution
            + " running type" + device.GetRuntimeType());
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        deviceManager = new DeviceManagerImpl("test", "FR", DeviceFacts.Of(Engine));
        installationIdProvider = new InstallationIdProvider(Engine);
        marketDistribution = GetComponent<MarketDistributionBehaviour>()
            ?? throw new InvalidOperationException("BaseKitExemple needs a MarketDistributionBehaviour on its object");
        marketDistribution.Init(deviceManager);
    }

    private static T Started<T>(T? value)
        where T : class => value ?? throw new InvalidOperationException("BaseKitExemple has not started");
}
