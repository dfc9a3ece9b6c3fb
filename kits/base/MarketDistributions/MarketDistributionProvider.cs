namespace Vorn.Kit.BaseKit.MarketDistributions;

/// <summary>Tells the store a build is made for and the market a running copy belongs to.</summary>
public interface MarketDistributionProvider
{
    /// <summary>The store this build is made for.</summary>
    StoreDistribution GetStoreDistribution();

    /// <summary>The market of the device's country.</summary>
    CountryDistribution GetCountryDistribution();
}
