/*
 * These tests run the two perk types, PerkImpl and PerkSOImpl, through the same expectations and
 * then check where they differ. A perk holds a level between 0 and its maximum and derives its
 * value and cost from it. Init loads the level from a store, and later level changes are written
 * back and raised as events. The "code" and "asset" labels choose the type in Make and the
 * matching store key in KeyOf.
 */
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Progress.Behavior;

public sealed class PerkTests : IDisposable
{
    private readonly TestEngine _world = new();
    private readonly DataManagerImpl _store;

    public PerkTests()
    {
        _store = new DataManagerImpl("data");
    }

    public void Dispose() => _world.Dispose();

    public static TheoryData<string> Kinds => new() { "code", "asset" };

    /// <summary>
    /// Both types get the same numbers, so one set of expected values serves both.
    /// </summary>
    private static IPerk Make(string kind, string name = "Speed", int maxLevel = 3) => kind == "code"
        ? new PerkImpl(name, 1.5f, 0.25f, 100, 50, maxLevel)
        : new PerkSOImpl { PerkName = name, BaseValue = 1.5f, ValuePerLevel = 0.25f, BaseCost = 100, CostPerLevel = 50, MaxLevel = maxLevel };

    /// <summary>
    /// The name is lower-cased in the key, so "Speed" becomes "speed", and only the code form
    /// carries the "Perks_" prefix.
    /// </summary>
    private static string KeyOf(string kind) => kind == "code" ? "Perks_speed_level" : "speed_level";

    /// <summary>
    /// Unlike the counters, a perk writes its key and raises its event during Init, even when the
    /// store is empty. A subscriber attached before Init therefore receives a 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Init_OnAnEmptyStore_SetsLevelZero_RaisesOnce_AndAddsItsKey(string kind)
    {
        var perk = Make(kind);
        var events = new List<int>();
        perk.OnPerkLevelChanged += events.Add;

        perk.Init(_store);

        Assert.Equal([0], events);
        Assert.Equal([KeyOf(kind)], _store.Keys);
        Assert.Equal(0, _store.GetData(KeyOf(kind)));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void LevelUp_AtTheMaximum_StaysThere_ButRaisesAndRewritesAgain(string kind)
    {
        var perk = Make(kind);
        perk.Init(_store);
        // 10 is cut to the maximum of 3 without an error. The handlers come after this call, so
        // they count only the LevelUp.
        perk.SetLevel(10);
        var events = new List<int>();
        var writes = 0;
        perk.OnPerkLevelChanged += events.Add;
        _store.OnDataSet += (_, _) => writes++;

        // The step to 4 is cut back to 3, yet the event and the store write still happen, so a
        // listener cannot take the event as proof of a higher level.
        perk.LevelUp();

        Assert.Equal(3, perk.Level);
        Assert.True(perk.IsMaxLevel());
        Assert.Equal([3], events);
        Assert.Equal(1, writes);
        Assert.Equal(3, _store.GetData(KeyOf(kind)));
    }

    /// <summary>
    /// At level 2 the value is 1.5 + 2 × 0.25 = 2.0 and the cost 100 + 2 × 50 = 200. These
    /// fractions are exact in binary, so the floats can be compared directly. No store is attached,
    /// and SetLevel and Reset work without one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void ValueAndCost_GrowLinearlyWithTheLevel(string kind)
    {
        var perk = Make(kind);
        perk.SetLevel(2);

        Assert.Equal(2.0f, perk.Value);
        Assert.Equal(200, perk.Cost);
        Assert.False(perk.IsMaxLevel());
        perk.Reset();
        Assert.Equal((1.5f, 100), (perk.Value, perk.Cost));
    }

    /// <summary>
    /// The level is checked before anything changes, so the old level stays in both the perk and
    /// the store and no event is raised.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void NegativeLevel_FailsWithTheFixedMessage_AndChangesNothing(string kind)
    {
        var perk = Make(kind);
        perk.Init(_store);
        perk.SetLevel(2);
        var raised = 0;
        perk.OnPerkLevelChanged += _ => raised++;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => perk.SetLevel(-1));

        Assert.Equal("Cannot set a negative level for the perk Speed", error.Message);
        Assert.Equal(2, perk.Level);
        Assert.Equal(0, raised);
        Assert.Equal(2, _store.GetData(KeyOf(kind)));
    }

    /// <summary>
    /// Different levels under the two keys show which one each type read; a shared key would give
    /// both the same level.
    /// </summary>
    [Fact]
    public void EachKind_ReadsOnlyItsOwnKeyForm()
    {
        _store.SetData("Perks_speed_level", 2);
        _store.SetData("speed_level", 1);
        var code = Make("code");
        var asset = Make("asset");

        code.Init(_store);
        asset.Init(_store);

        Assert.Equal((2, 1), (code.Level, asset.Level));
    }

    /// <summary>
    /// A stored level above the maximum is cut to 3 silently, and 2.0 counts as the whole number 2.
    /// A negative level, text or a number beyond Int32 gives 0 with one warning. So a stored -2 is
    /// tolerated on loading, while SetLevel(-1) throws.
    /// </summary>
    [Theory]
    [InlineData("7", 3, false)]
    [InlineData("2.0", 2, false)]
    [InlineData("-2", 0, true)]
    [InlineData("\"fast\"", 0, true)]
    [InlineData("5000000000", 0, true)]
    public void Init_OfADamagedStoredLevel_NeverStopsTheGame(string storedJson, int expected, bool warns)
    {
        File.WriteAllText(_world.PathOf("perks"), "{\"Perks_speed_level\":" + storedJson + "}");
        var perk = Make("code");

        perk.Init(new DataManagerImpl("perks"));

        Assert.Equal(expected, perk.Level);
        Assert.Equal(warns ? 1 : 0, _world.Log.Lines(LogSeverity.Warning).Count);
    }

    [Fact]
    public void BadParameters_AreRefused()
    {
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new PerkImpl(null!, 0, 0, 0, 0, 1)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new PerkImpl("Speed", 0, 0, 0, 0, -1));
        // The asset form refuses a null name as soon as it is assigned, before any Init.
        Assert.Throws<ArgumentNullException>(() => new PerkSOImpl { PerkName = null! });
    }
}
