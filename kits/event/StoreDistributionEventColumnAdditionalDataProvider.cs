using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;

namespace Vorn.Kit.EventKit;

/// <summary>Reports the build's store as two settings, store_distribution and mobile_services ("google" or "apple").</summary>
public sealed class StoreDistributionEventColumnAdditionalDataProvider : EventColumnAdditionalDataProvider
{
    private readonly MarketDistributionProvider _marketDistributionProvider;

    /// <summary>A provider over <paramref name="marketDistributionProvider"/>.</summary>
    /// <exception cref="ArgumentNullException">No market distribution is given ("Object is null").</exception>
    public StoreDistributionEventColumnAdditionalDataProvider(MarketDistributionProvider marketDistributionProvider)
    {
        Precondition.CheckNotNull(marketDistributionProvider);
        _marketDistributionProvider = marketDistributionProvider;
    }

    /// <summary>Two new maps, each holding key then value.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The store is outside the enumeration.</exception>
    public IReadOnlyList<IReadOnlyDictionary<string, string>> GetAppConfigs() =>
    [
        new OrderedDictionary<string, string> { { "key", "store_distribution" }, { "value", StoreText(_marketDistributionProvider.GetStoreDistribution()) } },
        new OrderedDictionary<string, string> { { "key", "mobile_services" }, { "value", StoreText(_marketDistributionProvider.GetStoreDistribution()) } },
    ];

    private static string StoreText(StoreDistribution distribution) => distribution switch
    {
        StoreDistribution.Google => "google",
        StoreDistribution.Apple => "apple",
        _ => throw new ArgumentOutOfRangeException(nameof(distribution), distribution, "Unknown store distribution"),
    };
}
