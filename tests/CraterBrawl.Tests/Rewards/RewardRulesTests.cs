/*
 * Checks the arithmetic of rewards: coins per felled foe, the star bonus, the star count, shop
 * purchases and the reading of the tuning data. The scoring tests share two immutable rule sets
 * with fixed numbers, so their expected values don't depend on the shipped tuning. A tally pays
 * only between Start and Stop, so each scenario starts one before feeding it events. The shop test
 * runs against a real data store in a new folder, and the last test reads the shipped tuning file
 * itself.
 */
using CraterBrawl.Content;
using CraterBrawl.Progress;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Rewards;

public sealed class RewardRulesTests
{
    /// <summary>
    /// Within one combo the payout climbs by 2 per foe from 5 and stops at the fourth: 5, 7, 9, 11,
    /// 11, 11. A new blast, or a foe falling too late, starts again at 5.
    /// </summary>
    private static readonly CoinRules _coins = new(PerFoe: 5, ComboStep: 2, ComboCap: 4, ComboWindow: 2.5f, OneStar: 10, TwoStars: 25, ThreeStars: 50);
    /// <summary>
    /// Par for 10 foes is 6 + 0.6 × 10 = 12 s. Both limits are inclusive: a health share of exactly
    /// 0.6 and a time of exactly 12 s still earn their stars.
    /// </summary>
    private static readonly StarRule _stars = new(HealthShare: 0.6f, ParBase: 6f, ParPerFoe: 0.6f);

    /// <summary>Events at times: "b" a blast, "f" a foe falling. The coins, the foes and the best combo they make.</summary>
    [Theory]
    [InlineData("f0", 5, 1, 1)]
    [InlineData("b0 f0.5", 5, 1, 1)]
    [InlineData("b0 f0.5 f1 f1.5", 5 + 7 + 9, 3, 3)]
    [InlineData("b0 f0.5 f1 f10", 5 + 7 + 5, 3, 2)]
    [InlineData("b0 f0.5 b1 f1.5 f2", 5 + 5 + 7, 3, 2)]
    [InlineData("f1 f2 f3", 15, 3, 1)]
    [InlineData("b0 f2.5", 5, 1, 1)]
    [InlineData("b0 f0 f0 f0 f0 f0 f0", 5 + 7 + 9 + 11 + 11 + 11, 6, 6)]
    public void FoeCoins_GrowWithEachFurtherFoeOfOneBlast(string events, int coins, int foes, int bestCombo)
    {
        var tally = new LevelTally(_coins);
        tally.Start(0f);
        var paid = 0;
        foreach (var e in events.Split(' '))
        {
            var t = float.Parse(e[1..], System.Globalization.CultureInfo.InvariantCulture);
            if (e[0] == 'b')
            {
                tally.Blast(t);
            }
            else
            {
                paid += tally.FoeFell(t).Coins;
            }
        }
        Assert.Equal(coins, paid);
        // The sum of the single payouts must match the tally's own running total, so a payout that
        // is returned but not recorded fails here.
        Assert.Equal(coins, tally.Coins);
        Assert.Equal(foes, tally.Foes);
        Assert.Equal(bestCombo, tally.BestCombo);
    }

    [Fact]
    public void AFoeFallingOutsideAStartedLevel_PaysNothing()
    {
        var tally = new LevelTally(_coins);
        Assert.Equal((0, 0), tally.FoeFell(1f));
        tally.Start(0f);
        tally.Stop();
        Assert.Equal((0, 0), tally.FoeFell(2f));
        Assert.Equal(0, tally.Foes);
    }

    /// <summary>
    /// Counts above three pay the three-star bonus, as the row with 4 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 25)]
    [InlineData(3, 50)]
    [InlineData(4, 50)]
    public void TheStarBonus_FollowsTheStars(int stars, int bonus) => Assert.Equal(bonus, _coins.ForStars(stars));

    /// <summary>Par for 10 foes is 12 s.</summary>
    [Theory]
    [InlineData(1f, 5f, 3)]
    [InlineData(0.6f, 12f, 3)]
    [InlineData(0.59f, 12f, 2)]
    [InlineData(1f, 12.01f, 2)]
    [InlineData(0.3f, 30f, 1)]
    [InlineData(0f, 0f, 2)]
    public void Stars_OneForTheWin_OneForHealth_OneForTime(float lowestHealth, float seconds, int stars) =>
        Assert.Equal(stars, _stars.Stars(lowestHealth, seconds, foes: 10));

    /// <summary>
    /// The price is 40 + 30 × level, so 40 at level 0 and 70 at level 1. A balance equal to the
    /// price is enough and leaves 0. At level 3 the maximum is reported although 1000 coins are
    /// there.
    /// </summary>
    [Theory]
    [InlineData(100, 0, PurchaseResult.Bought, 60, 1)]
    [InlineData(40, 0, PurchaseResult.Bought, 0, 1)]
    [InlineData(39, 0, PurchaseResult.NotEnoughCoins, 39, 0)]
    [InlineData(69, 1, PurchaseResult.NotEnoughCoins, 69, 1)]
    [InlineData(70, 1, PurchaseResult.Bought, 0, 2)]
    [InlineData(1000, 3, PurchaseResult.MaxLevel, 1000, 3)]
    public void Shop_SpendsThePriceAndRaisesTheLevel_OrRefusesAndChangesNothing(int balance, int level, PurchaseResult expected, int balanceAfter, int levelAfter)
    {
        var store = new DataManagerImpl("data", TestFolders.NewPath("cb-shop"));
        var perk = new PerkImpl("Radius", 1f, 0.12f, 40, 30, 3);
        perk.Init(store);
        perk.SetLevel(level);
        var coins = new CurrencyImpl("coins");
        coins.Init(store);
        coins.SetCurrency(balance);

        Assert.Equal(expected, Shop.TryBuy(perk, coins));
        Assert.Equal(balanceAfter, coins.Value);
        Assert.Equal(levelAfter, perk.Level);
        // The level is also read back from the store, under a key with the perk's name in lower
        // case, so a refused purchase must leave the stored value alone too.
        Assert.Equal(levelAfter, Convert.ToInt32(store.GetData("Perks_radius_level"), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheShippedTuning_HasTheShopsPerks_AndAWrongPerkIsNamedWithItsLine()
    {
        var shipped = ProgressTuning.Read(DataFile.Load(Path.Combine(ArenaContent.DefaultFolder, ArenaContent.TuningFile), ArenaContent.TuningFile));
        // This compares sequences, so the order of the perks in the shipped file matters as well
        // as their names.
        Assert.Equal(PerkSpec.Kinds, shipped.Perks.Select(p => p.Name));
        // The coins and stars sections are complete, which leaves the perk name as the thing to
        // reject. Its header is the 13th line of this text, the number expected in the message
        // below.
        var wrong = DataFile.Parse("[coins]\nper_foe = 5\ncombo_step = 2\ncombo_cap = 3\ncombo_window = 2\nstar_1 = 1\nstar_2 = 2\nstar_3 = 3\n[stars]\nhealth = 0.5\npar_base = 1\npar_per_foe = 1\n[perk speed]\ntitle = SPEED\nvalue = 1\nvalue_step = 1\ncost = 1\ncost_step = 1\nmax = 2\n", "tuning.txt");
        var e = Assert.Throws<ContentException>(() => ProgressTuning.Read(wrong));
        Assert.Contains("speed", e.Message, StringComparison.Ordinal);
        Assert.Contains("13", e.Message, StringComparison.Ordinal);
    }
}
