/*
 * These tests pin down the observable contract of DataManagerImpl: its error texts, how it treats
 * nulls, when its event fires and which names it accepts. Each test builds a store by name, and
 * stores that load or save do so in a file that the TestEngine locates through PathOf. A file a
 * store is to load must be written before that store is constructed.
 */
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Progress.Api;

public sealed class SaveStoreContractTests : IDisposable
{
    private readonly TestEngine _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void GetData_OfAMissingKey_NamesTheStore()
    {
        // The message joins the store's name straight onto "DataManager", so "data" gives
        // "dataDataManager".
        var store = new DataManagerImpl("data");

        var error = Assert.Throws<KeyNotFoundException>(() => store.GetData("nope"));

        Assert.Equal("The dataDataManager does not contains this key. Use HasData() method before calling GetData()", error.Message);
    }

    [Fact]
    public void RemoveData_OfAMissingKey_NamesTheStore()
    {
        var store = new DataManagerImpl("haptics_data");

        var error = Assert.Throws<KeyNotFoundException>(() => store.RemoveData("nope"));

        Assert.Equal("The haptics_dataDataManager does not contains this key", error.Message);
    }

    /// <summary>
    /// A loaded null lives in two states: HasData and GetData treat the key as missing, yet
    /// SaveData writes it back. RemoveData goes by the raw key, so it succeeds here where GetData
    /// throws.
    /// </summary>
    [Fact]
    public void LoadedNull_CountsAsAbsentForHasAndGet_ButIsKeptUntilRemoved()
    {
        File.WriteAllText(_world.PathOf("data"), "{\"gone\":null,\"kept\":1}");
        var store = new DataManagerImpl("data");

        Assert.False(store.HasData("gone"));
        Assert.Throws<KeyNotFoundException>(() => store.GetData("gone"));
        store.SaveData();
        Assert.Equal("{\"gone\":null,\"kept\":1}", _world.FileText("data"));

        store.RemoveData("gone");
        store.SaveData();
        Assert.Equal("{\"kept\":1}", _world.FileText("data"));
    }

    [Fact]
    public void SetData_RaisesOnDataSet_AfterTheValueIsStored()
    {
        var store = new DataManagerImpl("data");
        var seen = new List<string>();
        // The handler reads the store from inside the event. If the event came before the write,
        // the first call would throw on a missing key and the second would report stored=1.
        store.OnDataSet += (key, data) => seen.Add($"{key}={data} stored={store.GetData(key)}");

        store.SetData("a", 1);
        store.SetData("a", 2);

        Assert.Equal(["a=1 stored=1", "a=2 stored=2"], seen);
    }

    [Fact]
    public void NullArguments_FailWithTheFixedMessage_AndChangeNothing()
    {
        var store = new DataManagerImpl("data");
        store.SetData("a", 1);
        var raised = 0;
        // Subscribed after the valid SetData, so the count covers only the refused calls.
        store.OnDataSet += (_, _) => raised++;

        // Comparing the whole message also proves that no parameter name is attached, since .NET
        // would append it to the text.
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new DataManagerImpl(null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => store.HasData(null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => store.GetData(null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => store.SetData(null!, 1)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => store.SetData("a", null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => store.RemoveData(null!)).Message);

        Assert.Equal(0, raised);
        Assert.Equal(1, store.GetData("a"));
    }

    /// <summary>
    /// Both slash styles are refused on every platform, and ".." is refused although it holds no
    /// separator. Assert.Throws wants exactly ArgumentException, so a derived type would fail the
    /// test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../data")]
    [InlineData("sub/data")]
    [InlineData("sub\\data")]
    public void StoreName_WithADirectoryPart_IsRefused(string name)
    {
        Assert.Throws<ArgumentException>(() => new DataManagerImpl(name));
    }
}
