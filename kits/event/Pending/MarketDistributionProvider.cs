/*
 * Keeps the distributing store and the country market as separate answers, so callers can query
 * either one alone.
 */
namespace Vorn.Kit.BaseKit.MarketDistributions;

// Stand-in until the base kit lands.
public enum StoreDistribution
{
    Google = 0,
    Apple = 1,
}

public enum CountryDistribution
{
    WorldWide = 0,
    China = 1,
}

public interface MarketDistributionProvider
{
    StoreDistribution GetStoreDistribution();

    CountryDistribution GetCountryDistribution();
}
