/*
 * These tests cover what DataManagerImpl does when its save file cannot be used or written.
 * Content that can be read but is not one JSON object is set aside under a ".corrupt" name, and
 * the store starts empty. A path that cannot be read at all is left alone, and the store saves to
 * a ".saved" file beside it, or nowhere if that is unreadable too. Each case also checks the log,
 * since that is where a lost or redirected save is reported.
 */
using System.Text;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Progress.Behavior;

public sealed class DamagedSaveFileTests : IDisposable
{
    private readonly TestEngine _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each entry fails in its own way. "null" and the array are valid JSON with the wrong root,
    /// and the last entry has a second object after a complete first one. In the UTF-8 case 0xC3
    /// opens a two-byte sequence that 0x28 cannot continue. The first string of each entry only
    /// labels a failed assertion.
    /// </summary>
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
        // The truncated file holds a complete level of 3 before the break, and it is still not
        // used: a damaged file is dropped as a whole, not read up to the fault.
        Assert.Equal(0, level.Level);
        Assert.False(_world.SavedExists(path), what);
        // Compared as bytes, because the copy must match the damaged content exactly, invalid
        // UTF-8 included.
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
        File.WriteAllText(path + ".corrupt", "older");
        // The bare word is not JSON, so this file counts as damaged and its copy has to take the
        // place of the one already there.
        File.WriteAllText(path, "newer");

        var store = new DataManagerImpl("data");
        store.SetData("Level_level_level", 1);
        store.SaveData();

        Assert.Equal("newer", _world.SavedText(path + ".corrupt"));
        Assert.Equal("{\"Level_level_level\":1}", _world.SavedText(path));
        // A whole number read from a file comes back as a long, hence 1L, whereas a value set in
        // memory keeps the type it was given.
        Assert.Equal(1L, new DataManagerImpl("data").GetData("Level_level_level"));
    }

    /// <summary>
    /// The size is checked before the content is read. The L suffix matters: 3L &lt;&lt; 30 is
    /// 3221225472, the number in the warning, while the same shift on an int would overflow to a
    /// negative length.
    /// </summary>
    [Fact]
    public void AFileOfGigabytes_IsSetAsideUnread_AndTheNextSaveWritesAFreshFile()
    {
        var path = _world.PathOf("data");
        using (var huge = new FileStream(path, FileMode.CreateNew))
        {
            // Sparse: no room on disk, but reading it whole would fail or take gigabytes.
            huge.SetLength(3L << 30);
        }

        var store = new DataManagerImpl("data");
        store.SetData("Level_level_level", 2);
        store.SaveData();

        Assert.Equal(3L << 30, new FileInfo(path + ".corrupt").Length);
        Assert.Equal("{\"Level_level_level\":2}", _world.SavedText(path));
        var warning = Assert.Single(_world.Log.Lines(LogSeverity.Warning));
        Assert.Contains("is damaged (it holds 3221225472 bytes, more than the", warning);
    }

    /// <summary>Ways to put something at a store's path that exists but cannot be read, even by root.</summary>
    public static TheoryData<string> UnreadableFiles()
    {
        var data = new TheoryData<string> { "a folder in its place" };
        if (OperatingSystem.IsLinux())
        {
            // Reading the start of a process's memory file fails with an I/O error.
            data.Add("an I/O error on reading");
        }
        return data;
    }

    /// <summary>
    /// The folder gets a file inside so that a test can tell whether the store deleted or replaced
    /// it. The symbolic link is checked differently, by whether it is still a link.
    /// </summary>
    private static void MakeUnreadable(string what, string path)
    {
        if (what == "a folder in its place")
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside"), "kept");
        }
        else
        {
            File.CreateSymbolicLink(path, "/proc/self/mem");
        }
    }

    /// <summary>
    /// Being unreadable is not treated as damage: the content may be intact, so nothing is moved
    /// and no ".corrupt" copy appears. The reloaded store fails on the same path again and then
    /// finds the 4 in the file beside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFile_IsNeverWrittenOver_TheStoreSavesBesideIt_AndSaysSoOnce(string what)
    {
        var path = _world.PathOf("data");
        MakeUnreadable(what, path);

        var store = new DataManagerImpl("data");
        store.SetData("Level_level_level", 4);
        store.SaveData();
        store.SaveData();
        var reloaded = new DataManagerImpl("data");

        Assert.True(what == "a folder in its place" ? _world.SavedExists(Path.Combine(path, "inside")) : File.ResolveLinkTarget(path, false) is not null, what);
        Assert.Equal(path + ".saved", store.SavePath);
        Assert.Equal("{\"Level_level_level\":4}", _world.SavedText(path + ".saved"));
        Assert.Equal(4L, reloaded.GetData("Level_level_level"));
        var warnings = _world.Log.Lines(LogSeverity.Warning);
        // One warning for each of the two stores built here, given on opening; the two saves add
        // none.
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, warning => Assert.StartsWith("[Vorn][DataManager] File at " + path + " could not be read (", warning));
        Assert.All(warnings, warning => Assert.EndsWith("; it is kept as it is and the store is saved to " + path + ".saved instead", warning));
        Assert.Empty(_world.Log.Lines(LogSeverity.Error));
        Assert.False(_world.SavedExists(path + ".corrupt"));
    }

    // Neither the file nor the one beside it can be read: nothing is written over either of them, whatever the
    // game asks of the store, and the error says the progress is not being saved.
    [Fact]
    public void WithBothFilesUnreadable_NothingIsWrittenOrDeleted_AndEachSaveSaysSo()
    {
        var path = _world.PathOf("data");
        MakeUnreadable("a folder in its place", path);
        // Blocking the fallback path as well leaves the store with nowhere to write, which a null
        // SavePath reports.
        MakeUnreadable("a folder in its place", path + DataManagerImpl.BesideSuffix);

        var store = new DataManagerImpl("data");
        store.SetData("Level_level_level", 4);
        store.SaveData();
        // DeleteSave must respect the unreadable paths too; the "inside" files checked below would
        // be gone if it removed them.
        store.DeleteSave();

        Assert.Null(store.SavePath);
        // The store goes on working in memory, so the game can run on although nothing is saved.
        Assert.Equal(4, store.GetData("Level_level_level"));
        Assert.True(_world.SavedExists(Path.Combine(path, "inside")) && _world.SavedExists(Path.Combine(path + DataManagerImpl.BesideSuffix, "inside")));
        Assert.Single(_world.Log.Lines(LogSeverity.Warning), w => w.Contains("the store starts empty and is not saved", StringComparison.Ordinal));
        Assert.Single(_world.Log.Lines(LogSeverity.Error), e => e.Contains("File not saved: neither " + path, StringComparison.Ordinal));
    }

    // The write itself fails (here the temporary file's place is taken by a folder): the previous save stays
    // whole, and the failure is an error in the log, not a silent success.
    [Fact]
    public void AFailedWrite_KeepsThePreviousSave_AndIsLoggedAsAnError()
    {
        var store = new DataManagerImpl("data");
        store.SetData("Level_level_level", 2);
        store.SaveData();
        // The first save has to be on disk before a folder takes the temporary path, or that save
        // would fail as well.
        _world.FlushSaves();
        var path = store.Path;
        // New content goes to the temporary path first, so blocking it makes the write fail before
        // the real file is touched. The file inside keeps the folder from being removed by a plain
        // delete.
        Directory.CreateDirectory(Vorn.Platform.Storage.AtomicFile.TemporaryPathFor(path));
        File.WriteAllText(Path.Combine(Vorn.Platform.Storage.AtomicFile.TemporaryPathFor(path), "inside"), "x");

        store.SetData("Level_level_level", 3);
        store.SaveData();

        Assert.Equal("{\"Level_level_level\":2}", _world.SavedText(path));
        Assert.Single(_world.Log.Lines(LogSeverity.Error), e => e.Contains("File could not be saved at " + path, StringComparison.Ordinal));
        // Only the first save says it saved.
        Assert.Single(_world.Log.Recent, e => e.Text.Contains("File saved at " + path, StringComparison.Ordinal));
    }
}
