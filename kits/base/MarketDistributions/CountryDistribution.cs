namespace Vorn.Kit.BaseKit.MarketDistributions;

/// <summary>The market a running copy belongs to.</summary>
public enum CountryDistribution
{
    /// <summary>Everywhere but China.</summary>
    WorldWide = 0,

    /// <summary>China.</summary>
    China = 1,
}
