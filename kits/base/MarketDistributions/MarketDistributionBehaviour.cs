using Vorn.Kit.BaseKit.Devices;
using Vorn.Platform;

namespace Vorn.Kit.BaseKit.MarketDistributions;

/// <summary>
/// The market distribution of the scene: the store comes from <see cref="distribution"/>, set by the designer,
/// the market from the device's country code. <see cref="Init"/> checks that the store fits the platform the
/// build runs as and crashes the application at once when it does not.
/// </summary>
public sealed class MarketDistributionBehaviour : SceneComponent, MarketDistributionProvider
{
    /// <summary>The country code of the China market.</summary>
    public const string ChinaCountryCode = "CN";

    /// <summary>What is logged before the forced crash of a misconfigured build.</summary>
    public const string MisconfiguredMessage =
        "Impossible runTime type and storeDistribution. Please do not forget to set thedrop down in the ApplicationGraph > StoreDistributionBehaviour";

    private const string NotInitialisedMessage = "MarketDistributionBehaviour is not initialised: call Init first";

    /// <summary>The store this build is made for (designer value; <see cref="StoreDistribution.Google"/> for this Android build).</summary>
    public StoreDistribution distribution = StoreDistribution.Google;

    private DeviceManager? _deviceManager;

    /// <summary>
    /// Keeps the device manager and checks the store against its runtime type. A store that does not fit logs
    /// <see cref="MisconfiguredMessage"/> as an error and crashes the application at once.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="deviceManager"/> is null.</exception>
    /// <exception cref="InvalidOperationException">The store does not fit and the crash did not end the process.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The runtime type or the store is not a member of its enumeration.</exception>
    public void Init(DeviceManager deviceManager)
    {
        Precondition.CheckNotNull(deviceManager);
        _deviceManager = deviceManager;
        if (IsValidRuntimeTypeWithStoreDistribution())
        {
            return;
        }
        Engine.Application.ForceCrash(MisconfiguredMessage);
        // Only reached where the crash hands back control (tests); nothing may go on with a wrong store.
        throw new InvalidOperationException(MisconfiguredMessage);
    }

    /// <inheritdoc/>
    public StoreDistribution GetStoreDistribution() => distribution;

    /// <inheritdoc/>
    /// <exception cref="InvalidOperationException"><see cref="Init"/> has not been called.</exception>
    public CountryDistribution GetCountryDistribution() =>
        string.Equals(DeviceManagerOrThrow.GetDeviceCountryCode(), ChinaCountryCode, StringComparison.Ordinal)
            ? CountryDistribution.China
            : CountryDistribution.WorldWide;

    /// <summary>Whether <see cref="distribution"/> fits the device manager's runtime type (the editor takes either store).</summary>
    /// <exception cref="InvalidOperationException"><see cref="Init"/> has not been called.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The runtime type or the store is not a member of its enumeration.</exception>
    public bool IsValidRuntimeTypeWithStoreDistribution() =>
        IsValid(DeviceManagerOrThrow.GetRuntimeType(), distribution);

    /// <summary>Whether a build running as <paramref name="runtimeType"/> may be made for <paramref name="store"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An argument is not a member of its enumeration.</exception>
    public static bool IsValid(RuntimeType runtimeType, StoreDistribution store)
    {
        var isGoogle = store switch
        {
            StoreDistribution.Google => true,
            StoreDistribution.Apple => false,
            _ => throw new ArgumentOutOfRangeException(nameof(store), store, "Unknown store distribution"),
        };
        return runtimeType switch
        {
            RuntimeType.Android => isGoogle,
            RuntimeType.Ios => !isGoogle,
            RuntimeType.Editor => true,
            RuntimeType.NotSupported => false,
            _ => throw new ArgumentOutOfRangeException(nameof(runtimeType), runtimeType, "Unknown runtime type"),
        };
    }

    private DeviceManager DeviceManagerOrThrow => _deviceManager ?? throw new InvalidOperationException(NotInitialisedMessage);
}
