/*
 * Puts broken bytes where the store named "data" looks for its file, then opens a store on them.
 * The expected outcome is an empty store, the bytes moved to a ".corrupt" copy and a single
 * warning, never an error. The file must be on disk before the store is made, and the engine
 * before both, since its folder gives the path.
 */
using System.Text;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Progress.Behavior;

[Collection(EngineCollection.Name)]
public sealed class DamagedSaveFileTests : IDisposable
{
    private readonly TestEngine _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"Level_level_level\":3,\"Curr") },
        { "the text null", Encoding.UTF8.GetBytes("null") },
        { "an array", Encoding.UTF8.GetBytes("[{\"Level_level_level\":3}]") },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes("{\"Level_level_level\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}")] },
        { "two objects", Encoding.UTF8.GetBytes("{\"a\":1}{\"b\":2}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_StartsEmpty_KeepsTheCopy_AndWarnsOnce(string what, byte[] content)
    {
        var path = _world.PathOf("data");
        File.WriteAllBytes(path, content);

        var store = new DataManagerImpl("data");
        var level = new LevelImpl("level");
        level.Init(store);

        Assert.Empty(store.Keys);
        Assert.Equal(0, level.Level);
        Assert.False(File.Exists(path), what);
        Assert.Equal(content, File.ReadAllBytes(path + ".corrupt"));
        var warning = Assert.Single(_world.Log.Lines(LogSeverity.Warning));
        Assert.StartsWith("[Vorn][DataManager] File at " + path + " is damaged (", warning);
        Assert.EndsWith("; it was kept as " + path + ".corrupt and the store starts empty", warning);
        Assert.Empty(_world.Log.Lines(LogSeverity.Error));
        Assert.Empty(_world.Log.Lines(LogSeverity.Plain));
    }

    [Fact]
    public void AfterADamagedFile_SaveWritesAFreshFile_AndTheNewestDamagedCopyReplacesAnOlderOne()
    {
        var path = _world.PathOf("data");
        // An older copy is already in the way, so keeping the new one has to overwrite it.
        File.WriteAllText(path + ".corrupt", "older");
        File.WriteAllText(path, "newer");

        var store = new DataManagerImpl("data");
        store.SetData("Level_level_level", 1);
        store.SaveData();

        Assert.Equal("newer", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("{\"Level_level_level\":1}", File.ReadAllText(path));
        // A second store reads the number from disk, where it comes back as a long although an int
        // was set.
        Assert.Equal(1L, new DataManagerImpl("data").GetData("Level_level_level"));
    }
}
