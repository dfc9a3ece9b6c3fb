/*
 * These tests fix how the level, currency and score counters behave, alone and against a shared
 * DataManagerImpl. A counter reads its stored values in Init, and its setters then update the
 * value, write to the store and raise events in an order that differs between counters. Handlers
 * append to _seen what they find in the store at that moment, which makes that order visible.
 * Subscriptions are placed after the set-up calls wherever those calls would add unwanted entries.
 */
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Progress.Behavior;

public sealed class CounterTests : IDisposable
{
    private readonly TestEngine _world = new();
    private readonly DataManagerImpl _store;
    private readonly List<string> _seen = [];

    public CounterTests()
    {
        _store = new DataManagerImpl("data");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives "-" for an absent key, so an event handler can record that nothing has been written
    /// yet instead of failing in GetData.
    /// </summary>
    private string Stored(string key) => _store.HasData(key) ? _store.GetData(key).ToString()! : "-";

    [Fact]
    public void FreshStore_GivesZeroEverywhere()
    {
        var level = new LevelImpl("level");
        var coins = new CurrencyImpl("coins");
        var score = new ScoreImpl("run");
        level.Init(_store);
        coins.Init(_store);
        score.Init(_store);

        // The empty key list shows that Init on a fresh store only reads: zero is a default and is
        // not written back.
        Assert.Equal((0, 0f, 0, 0, 0), (level.Level, level.Progression, coins.Value, score.Score, score.Highscore));
        Assert.Empty(_store.Keys);
    }

    /// <summary>
    /// The level handler sees "-" because the key is written only after that event, while the
    /// progression handler already sees 4. A listener to OnLevelChanged must therefore take the
    /// level from its argument, not from the store. The earlier SetProgression(0.5f) gives the
    /// reset something to clear.
    /// </summary>
    [Fact]
    public void SetLevel_RaisesTheLevelEventBeforeStoring_ThenClearsTheProgression()
    {
        var level = new LevelImpl("level");
        level.Init(_store);
        level.SetProgression(0.5f);
        level.OnLevelChanged += l => _seen.Add($"level {l} stored {Stored("Level_level_level")}");
        level.OnProgressionChanged += p => _seen.Add($"progression {p} stored {Stored("Level_level_level")}");

        level.SetLevel(4);

        Assert.Equal(["level 4 stored -", "progression 0 stored 4"], _seen);
        Assert.Equal(0f, level.Progression);
    }

    /// <summary>
    /// The saved text has no currency key because Init adds none, and no progression because that
    /// is held in memory only. LevelUp takes the level from 0 to 1.
    /// </summary>
    [Fact]
    public void MainStore_AfterOneWonLevel_HoldsOnlyTheLevelKey()
    {
        var level = new LevelImpl("level");
        var coins = new CurrencyImpl("coins");
        level.Init(_store);
        coins.Init(_store);

        level.LevelUp();
        _store.SaveData();

        Assert.Equal("{\"Level_level_level\":1}", _world.FileText("data"));
    }

    [Fact]
    public void Progression_IsNeitherClampedNorStored()
    {
        var level = new LevelImpl("level");
        level.Init(_store);

        level.SetProgression(1.5f);

        Assert.Equal(1.5f, level.Progression);
        Assert.Empty(_store.Keys);
        level.ResetCurrentLevel();
        Assert.Equal(0f, level.Progression);
    }

    /// <summary>
    /// Gaining 3 on a balance of 2 raises the event with 5 while the store still holds 2; the store
    /// holds 5 only once the call has returned.
    /// </summary>
    [Fact]
    public void SetCurrency_RaisesItsEventBeforeStoring()
    {
        var coins = new CurrencyImpl("coins");
        coins.Init(_store);
        coins.SetCurrency(2);
        coins.OnValueChanged += v => _seen.Add($"coins {v} stored {Stored("Currency_coins_value")}");

        coins.GainCurrency(3);

        Assert.Equal(["coins 5 stored 2"], _seen);
        Assert.Equal(5, _store.GetData("Currency_coins_value"));
    }

    /// <summary>
    /// A spend passes when the balance is at least the amount, so 5 covers 5 and 4 does not. A
    /// negative amount passes and adds: 0 - (-3) = 3. The last row shows that the balance is
    /// compared, not the sign of the difference: 0 is above int.MinValue, yet 0 - int.MinValue
    /// wraps back to int.MinValue. A refused spend raises no event and leaves the stored balance
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, 0)]
    [InlineData(4, 5, false, 4)]
    [InlineData(0, -3, true, 3)]
    [InlineData(0, int.MinValue, true, int.MinValue)]
    public void SpendCurrency_SpendsOnlyWhatTheBalanceCovers(int balance, int spend, bool spent, int after)
    {
        // Both currency types use the same key, so the second one loads the balance the first left
        // behind. SetCurrency puts the row's starting balance back before the handler is attached.
        foreach (ICurrency coins in new ICurrency[] { new CurrencyImpl("coins"), new CurrencySOImpl { CurrencyName = "coins" } })
        {
            coins.Init(_store);
            coins.SetCurrency(balance);
            var raised = 0;
            coins.OnValueChanged += _ => raised++;

            Assert.Equal(spent, coins.CanSpendCurrency(spend));
            Assert.Equal(spent, coins.SpendCurrency(spend));

            Assert.Equal(after, coins.Value);
            Assert.Equal(spent ? 1 : 0, raised);
            Assert.Equal(after, _store.GetData("Currency_coins_value"));
        }
    }

    /// <summary>
    /// No counter is initialised with a store, so this is plain Int32 arithmetic. Overflow must not
    /// throw: the maximum plus 1 gives int.MinValue, and plus 2 gives int.MinValue + 1. The
    /// highscore stays at the maximum because the wrapped score is lower. Taking 3 from
    /// int.MinValue wraps the other way, to int.MaxValue - 2.
    /// </summary>
    [Fact]
    public void Arithmetic_WrapsAroundInTwosComplement()
    {
        var coins = new CurrencyImpl("coins");
        var level = new LevelImpl("level");
        var score = new ScoreImpl("run");
        coins.SetCurrency(int.MaxValue);
        level.SetLevel(int.MaxValue);
        score.SetScore(int.MaxValue);

        coins.GainCurrency(1);
        level.LevelUp();
        score.IncreaseScore(2);

        Assert.Equal(int.MinValue, coins.Value);
        Assert.Equal(int.MinValue, level.Level);
        Assert.Equal(int.MinValue + 1, score.Score);
        Assert.Equal(int.MaxValue, score.Highscore);
        coins.GainCurrency(-3);
        Assert.Equal(int.MaxValue - 2, coins.Value);
    }

    /// <summary>
    /// The order within one call is: store the score, raise its event, store the highscore, raise
    /// that event. That is why the first entry reads "10/-" and the second "10/10". Setting 10
    /// again raises the score event but no highscore event, since only a higher score counts.
    /// Setting 4 leaves the highscore at 10.
    /// </summary>
    [Fact]
    public void SetScore_StoresBeforeItsEvents_AndRaisesScoreBeforeHighscore()
    {
        var score = new ScoreImpl("run");
        score.Init(_store);
        score.OnScoreChanged += s => _seen.Add($"score {s} stored {Stored("Score_run_score")}/{Stored("_Score_run_highscore")}");
        score.OnHighscoreChanged += s => _seen.Add($"high {s} stored {Stored("Score_run_score")}/{Stored("_Score_run_highscore")}");

        score.SetScore(10);
        score.SetScore(10);
        score.SetScore(4);

        Assert.Equal(["score 10 stored 10/-", "high 10 stored 10/10", "score 10 stored 10/10", "score 4 stored 4/10"], _seen);
        Assert.Equal((4, 10), (score.Score, score.Highscore));
    }

    [Fact]
    public void ResetScore_KeepsTheHighscore_AndReset_ClearsBothWithBothEvents()
    {
        var score = new ScoreImpl("run");
        score.Init(_store);
        score.SetScore(9);
        score.OnScoreChanged += s => _seen.Add($"score {s}");
        score.OnHighscoreChanged += s => _seen.Add($"high {s}");

        score.ResetScore();
        Assert.Equal((0, 9), (score.Score, score.Highscore));

        // The score is already 0 here and its event is still raised, which gives the second "score
        // 0" entry. Reset stores the cleared highscore as 0 and does not remove its key.
        score.Reset();
        Assert.Equal(["score 0", "score 0", "high 0"], _seen);
        Assert.Equal((0, 0), (score.Score, score.Highscore));
        Assert.Equal(0, _store.GetData("_Score_run_highscore"));
    }

    [Fact]
    public void Init_ReadsLoadedNumbers_AsInt32_WithoutRaisingEvents()
    {
        File.WriteAllText(_world.PathOf("data"),
            "{\"Level_level_level\":3,\"Currency_coins_value\":2.5,\"Score_run_score\":7,\"_Score_run_highscore\":11,\"Currency_gems_value\":-4}");
        var store = new DataManagerImpl("data");
        var level = new LevelImpl("level");
        var coins = new CurrencyImpl("coins");
        // The assigned 50 holds only until Init, which replaces it with the stored -4.
        var gems = new CurrencySOImpl { CurrencyName = "gems", Value = 50 };
        var score = new ScoreImpl("run");
        // Handlers are attached before Init on purpose, so that an event raised while loading
        // would be caught.
        level.OnLevelChanged += _ => _seen.Add("level");
        coins.OnValueChanged += _ => _seen.Add("coins");
        score.OnScoreChanged += _ => _seen.Add("score");

        Assert.Equal(50, gems.Value);
        level.Init(store);
        coins.Init(store);
        gems.Init(store);
        score.Init(store);

        // 2.5 goes to the even neighbour.
        Assert.Equal((3, 2, -4, 7, 11), (level.Level, coins.Value, gems.Value, score.Score, score.Highscore));
        Assert.Empty(_seen);
    }

    /// <summary>
    /// Text, a boolean, an object and a number above the Int32 maximum of 2147483647 all end the
    /// same way: the counter falls back to 0 and logs one warning, and the unusable entry stays in
    /// the store until something sets that key.
    /// </summary>
    [Theory]
    [InlineData("\"many\"")]
    [InlineData("true")]
    [InlineData("5000000000")]
    [InlineData("{\"n\":1}")]
    public void Init_OfAStoredValueThatIsNoInt32_GivesZero_WarnsAndLeavesTheKey(string storedJson)
    {
        File.WriteAllText(_world.PathOf("data"), "{\"Currency_coins_value\":" + storedJson + "}");
        var store = new DataManagerImpl("data");
        var coins = new CurrencyImpl("coins");

        coins.Init(store);

        Assert.Equal(0, coins.Value);
        Assert.True(store.HasData("Currency_coins_value"));
        var warning = Assert.Single(_world.Log.Lines(LogSeverity.Warning));
        Assert.Contains("Currency_coins_value is not a 32-bit integer", warning);
    }

    /// <summary>
    /// Without a store the setters still work: 8 + 2 = 10, and the level goes from 0 to 1. A later
    /// Init does not carry that count over; the store has no such key, so the 10 is dropped for 0.
    /// </summary>
    [Fact]
    public void CountersWithoutAStore_CountButStoreNothing()
    {
        var gems = new CurrencySOImpl { CurrencyName = "gems", Value = 8 };
        var level = new LevelImpl("level");

        gems.GainCurrency(2);
        level.LevelUp();

        Assert.Equal((10, 1), (gems.Value, level.Level));
        gems.Init(_store);
        Assert.Equal(0, gems.Value);
    }

    /// <summary>
    /// CurrencyImpl refuses a null name in its constructor. For the level and the score the lambda
    /// spans construction and Init, so the test requires only that the failure comes by the end of
    /// Init.
    /// </summary>
    [Fact]
    public void NullNames_FailWhereTheirCounterChecksThem()
    {
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new CurrencyImpl(null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new LevelImpl(null!).Init(_store)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new ScoreImpl(null!).Init(_store)).Message);
    }
}
