/*
 * Checks how the URL library chooses one of a pack's four addresses and how it stores packs by
 * key. The two flags are given once, to the constructor; packs come in through AddManagedUrl or a
 * table handed over at construction, and GetUrl combines both.
 */
using Vorn.Kit.BaseKit.Network;

namespace BaseKit.Tests.Behavior;

public class UrlLibraryTests
{
    /// <summary>
    /// Four different strings make a wrong pick visible: prod with worldWide false must give the
    /// last one, "cn-prod".
    /// </summary>
    private static readonly UrlPack _pack = new("ww-dev", "ww-prod", "cn-dev", "cn-prod");

    [Theory]
    [InlineData(true, true, "ww-prod")]
    [InlineData(true, false, "cn-prod")]
    [InlineData(false, true, "ww-dev")]
    [InlineData(false, false, "cn-dev")]
    public void GetUrl_PicksByBuildAndMarket(bool prod, bool worldWide, string expected)
    {
        var library = new UrlLibrary(null, prod, worldWide);
        library.AddManagedUrl("events", _pack);

        Assert.Equal(expected, library.GetUrl("events"));
    }

    [Fact]
    public void AddManagedUrl_KeepsTheFirstPackOfAKey()
    {
        var library = new UrlLibrary(null, prod: true, wwConfig: true);
        library.AddManagedUrl("events", _pack);
        library.AddManagedUrl("events", new UrlPack("x", "y", "z", "w"));

        Assert.Equal("ww-prod", library.GetUrl("events"));
    }

    [Fact]
    public void GivenTable_IsUsedNotCopied()
    {
        var table = new Dictionary<string, UrlPack>();
        var library = new UrlLibrary(table, prod: false, wwConfig: true);
        // Added after construction, so the lookup succeeds only if the library reads the caller's
        // own dictionary.
        table["late"] = _pack;

        Assert.Equal("ww-dev", library.GetUrl("late"));
    }

    /// <summary>
    /// One key differs in case, the other by a trailing space: keys are neither folded nor trimmed.
    /// </summary>
    [Theory]
    [InlineData("Events")]
    [InlineData("events ")]
    public void GetUrl_UnknownKey_RaisesWithTheKey(string key)
    {
        var library = new UrlLibrary(null, prod: true, wwConfig: true);
        library.AddManagedUrl("events", _pack);

        var e = Assert.Throws<KeyNotFoundException>(() => library.GetUrl(key));
        Assert.Equal("Unknown ManagedUrl key - " + key, e.Message);
    }
}
