namespace Vorn.Kit.BaseKit.MarketDistributions;

/// <summary>The store of this build, for code that needs it without a scene.</summary>
public static class StoreDistributionHandler
{
    /// <summary>The store this build is made for.</summary>
    public static readonly StoreDistribution current = StoreDistribution.Google;
}
