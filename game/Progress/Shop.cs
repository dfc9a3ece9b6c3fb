using Vorn.PrototypeTemplate;

namespace CraterBrawl.Progress;

/// <summary>Buying a perk's next level with coins.</summary>
internal static class Shop
{
    /// <summary>Spends the perk's price and raises it a level, or refuses and changes nothing.</summary>
    /// <exception cref="ArgumentNullException">No perk or no currency is given.</exception>
    public static PurchaseResult TryBuy(IPerk perk, ICurrency coins)
    {
        ArgumentNullException.ThrowIfNull(perk);
        ArgumentNullException.ThrowIfNull(coins);
        if (perk.IsMaxLevel())
        {
            return PurchaseResult.MaxLevel;
        }
        // A price below zero (a broken tuning) would pay the player: refused as too dear rather than paid.
        if (perk.Cost < 0 || !coins.SpendCurrency(perk.Cost))
        {
            return PurchaseResult.NotEnoughCoins;
        }
        perk.LevelUp();
        return PurchaseResult.Bought;
    }
}
