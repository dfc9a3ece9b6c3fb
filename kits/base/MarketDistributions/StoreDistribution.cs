namespace Vorn.Kit.BaseKit.MarketDistributions;

/// <summary>The app store a build is made for.</summary>
public enum StoreDistribution
{
    /// <summary>Google's store.</summary>
    Google = 0,

    /// <summary>Apple's store.</summary>
    Apple = 1,
}
