using System.Globalization;
using CraterBrawl.Progress;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Feel;

/// <summary>
/// The shop, reached from the menu: each upgrade with its level, its value now and after the next level, and the
/// price; a purchase without enough coins is refused with a word on the panel.
/// </summary>
public sealed class ShopWindow : TimeStopWindow
{
    public const string NotEnoughCoins = "NOT ENOUGH COINS";
    public const string AtMaxLevel = "ALREADY AT ITS BEST";

    private static readonly Color _canBuy = Color.FromHex("#36C46B");
    private static readonly Color _cannotBuy = Color.FromHex("#5A638F");

    public ProgressKeeper? Keeper;
    public List<ShopRow> Rows = [];
    public Text? Coins;
    public Text? Message;

    /// <summary>Buys the next level of <paramref name="perk"/> and shows how it went.</summary>
    public void Buy(string perk)
    {
        if (Keeper is null || !TemplateGraph.IsReady)
        {
            return;
        }
        var result = Keeper.Buy(perk);
        Refresh();
        Message?.Content = result switch
        {
            PurchaseResult.Bought => "UPGRADED!",
            PurchaseResult.NotEnoughCoins => NotEnoughCoins,
            _ => AtMaxLevel,
        };
    }

    protected override void Refresh()
    {
        Message?.Content = string.Empty;
        if (Keeper is null || !TemplateGraph.IsReady)
        {
            return;
        }
        var coins = TemplateGraph.Currency.Value;
        Coins?.Content = coins.ToString(CultureInfo.InvariantCulture);
        foreach (var (spec, perk) in Keeper.Perks)
        {
            var row = Rows.Find(r => r.Perk == spec.Name);
            if (row is null)
            {
                continue;
            }
            var max = perk.IsMaxLevel();
            row.Level.Content = string.Format(CultureInfo.InvariantCulture, "LV {0}/{1}", perk.Level, perk.MaxLevel);
            row.Values.Content = max ? spec.Show(perk.Value) + "  MAX" : spec.Show(perk.Value) + "  >  " + spec.Show(perk.Value + perk.ValuePerLevel);
            row.Price.Content = max ? "MAX" : perk.Cost.ToString(CultureInfo.InvariantCulture);
            var affordable = !max && coins >= perk.Cost;
            row.Price.Color = max || affordable ? Color.White : Color.FromHex("#FF8A7A");
            // The buy button is green only when a press would buy.
            if (row.Buy.Transform.Find("Face")?.SceneObject.GetComponent<Image>() is { } face)
            {
                face.Color = affordable ? _canBuy : _cannotBuy;
            }
        }
    }
}
