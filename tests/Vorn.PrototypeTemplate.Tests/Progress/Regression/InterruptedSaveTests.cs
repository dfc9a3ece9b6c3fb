/*
 * Cuts saves short or lets them compete, and checks that the right complete save survives.
 * AtomicFile fills a temporary file next to the target, and the target changes only when the write
 * finishes, so a failure leaves the previous content in place. PendingSaves gives stores of the
 * same path one shared writer, which keeps their saves in the order they were asked for.
 */
using System.Text;
using Vorn.Platform.Storage;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Progress.Regression;

public sealed class InterruptedSaveTests : IDisposable
{
    private readonly TestEngine _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void WriteFailingAfterTheTemporaryFileIsCreated_KeepsThePreviousSave()
    {
        var store = new DataManagerImpl("data");
        store.SetData("Level_level_level", 7);
        store.SaveData();
        // The store's own save has to land first, as the direct write below goes to the same path
        // outside the store's queue.
        _world.FlushSaves();
        var path = store.Path;

        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("{\"Level_level_"));
            stream.Flush();
            // Proves that the failure strikes with a temporary file already on disk, not before
            // the write began.
            Assert.True(_world.SavedExists(AtomicFile.TemporaryPathFor(path)));
            throw new IOException("power lost");
        }));

        Assert.Equal("{\"Level_level_level\":7}", _world.SavedText(path));
        // Loads through the game's own route as well: a new store, then the level counter reading
        // from it.
        var level = new LevelImpl("level");
        level.Init(new DataManagerImpl("data"));
        Assert.Equal(7, level.Level);
        Assert.Empty(_world.Log.Lines(Vorn.Platform.LogSeverity.Warning));
    }

    [Fact]
    public void TwoStoresOfOneFile_SaveThroughOneWriter_SoTheNewestSaveLands()
    {
        var first = new DataManagerImpl("data");
        var second = new DataManagerImpl("data");
        var pending = PendingSaves.Of(_world.Engine);
        Assert.Same(pending.WriterFor(first.Path, _ => { }), pending.WriterFor(second.Path, _ => { }));

        for (var i = 0; i < 50; i++)
        {
            first.SetData("n", i);
            first.SaveData();
            second.SetData("n", i + 1000);
            second.SaveData();
        }

        // The last pass has i = 49, and the second store saves after the first, so 49 + 1000 =
        // 1049 must win.
        Assert.Equal("{\"n\":1049}", _world.SavedText(first.Path));
        Assert.Empty(_world.Log.Lines(Vorn.Platform.LogSeverity.Error));
    }

    [Fact]
    public void SaveData_AbandonedMidWrite_KeepsThePreviousFile_AndLeavesNoTemporaryFile()
    {
        var store = new DataManagerImpl("data");
        store.SetData("a", 1);
        store.SaveData();

        // The writer fails on the second member, after the first is already in the temporary file.
        store.SetData("b", new object());
        // The failure reaches the caller of SaveData itself.
        Assert.Throws<ArgumentException>(store.SaveData);

        Assert.Equal("{\"a\":1}", _world.SavedText(store.Path));
        Assert.False(_world.SavedExists(AtomicFile.TemporaryPathFor(store.Path)));
    }

    [Fact]
    public void TemporaryFileLeftByACrash_IsIgnoredOnLoad_AndReplacedByTheNextSave()
    {
        var path = _world.PathOf("data");
        File.WriteAllText(path, "{\"a\":1}");
        // Cut off in mid-object, so it would not parse if loading ever picked it up.
        File.WriteAllText(AtomicFile.TemporaryPathFor(path), "{\"a\":");

        var store = new DataManagerImpl("data");
        Assert.Equal(1L, store.GetData("a"));
        store.SetData("a", 2);
        store.SaveData();

        Assert.Equal("{\"a\":2}", _world.SavedText(path));
        Assert.False(_world.SavedExists(AtomicFile.TemporaryPathFor(path)));
    }
}
