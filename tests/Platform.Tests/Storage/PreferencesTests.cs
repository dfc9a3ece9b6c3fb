/*
 * Runs Preferences against real folders: values are set in memory, written by Save, and read by a
 * second store built on the same directory. Reading through a new instance proves that they came
 * from disk. The remaining tests cover an emptied store and a file that cannot be parsed.
 */
using Vorn.Platform;
using Vorn.Platform.Storage;

namespace Platform.Tests.Storage;

public class PreferencesTests
{
    /// <summary>
    /// Nothing is printed, yet the log still keeps its lines, which the damaged-file test reads
    /// back.
    /// </summary>
    private static ConsoleLog QuietLog() => new(output: TextWriter.Null, ansi: false) { Echo = false };

    [Fact]
    public void SavedValues_ReadBackInANewStore_WithTheirKinds()
    {
        using var folder = new TemporaryDirectory();
        var dir = folder.Path;
        var prefs = new Preferences(dir, QuietLog());
        prefs.SetInt("volume", 7);
        prefs.SetFloat("speed", 1.5f);
        prefs.SetString("name", "Ana");
        // Setting values must not touch the disk; only Save creates the file.
        Assert.False(File.Exists(prefs.Path));

        prefs.Save();
        var again = new Preferences(dir, QuietLog());

        Assert.Equal(["volume", "speed", "name"], again.Keys);
        Assert.Equal(7, again.GetInt("volume"));
        Assert.Equal(1.5f, again.GetFloat("speed"));
        Assert.Equal("Ana", again.GetString("name"));
        // A stored string asked for as an int yields the caller's default instead of throwing.
        Assert.Equal(-1, again.GetInt("name", -1));
        Assert.Equal("none", again.GetString("missing", "none"));
    }

    [Fact]
    public void DeleteAllAndSave_LeavesNoFile_AndNothingToReadBack()
    {
        using var folder = new TemporaryDirectory();
        var dir = folder.Path;
        var prefs = new Preferences(dir, QuietLog());
        prefs.SetInt("a", 1);
        prefs.Save();

        prefs.DeleteAll();
        prefs.Save();

        // Saving an empty store removes the earlier file rather than writing an empty object.
        Assert.False(File.Exists(prefs.Path));
        Assert.Empty(new Preferences(dir, QuietLog()).Keys);
    }

    [Fact]
    public void DamagedFile_IsSetAside_AndTheStoreStartsEmpty()
    {
        using var folder = new TemporaryDirectory();
        var dir = folder.Path;
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{ not json");
        var log = QuietLog();

        var prefs = new Preferences(dir, log);

        Assert.Empty(prefs.Keys);
        Assert.True(File.Exists(Path.Combine(dir, Preferences.FileName + ".corrupt")));
        // Assert.Single also requires that exactly one warning was logged.
        Assert.Contains("damaged", Assert.Single(log.Lines(LogSeverity.Warning)));
    }
}
