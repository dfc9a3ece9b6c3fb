namespace CraterBrawl.Progress;

/// <summary>How a purchase in the shop ended.</summary>
public enum PurchaseResult
{
    /// <summary>Paid for: the perk is one level up.</summary>
    Bought,

    /// <summary>Refused: the balance is below the price; nothing changed.</summary>
    NotEnoughCoins,

    /// <summary>Refused: the perk is at its highest level; nothing changed.</summary>
    MaxLevel,
}
