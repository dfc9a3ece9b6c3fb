using Vorn.Platform.UI;

namespace CraterBrawl.Feel;

/// <summary>The labels of one upgrade in the shop.</summary>
public sealed record ShopRow(string Perk, Text Level, Text Values, Text Price, Button Buy);
