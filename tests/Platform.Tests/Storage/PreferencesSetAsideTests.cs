using Vorn.Platform;
using Vorn.Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// A preferences file that cannot be used is judged by its size and kind before it is read, kept (never written
/// over), and the store starts empty, said once.
/// </summary>
public sealed class PreferencesSetAsideTests
{
    public enum Trouble
    {
        Damaged,
        Huge,
        Folder,
        Pipe,

        /// <summary>Damaged, and an older kept folder stands where it would be set aside.</summary>
        DamagedAndStuck,
    }

    [Theory]
    [InlineData(Trouble.Damaged, true)]
    [InlineData(Trouble.Huge, true)]
    [InlineData(Trouble.Folder, true)]
    [InlineData(Trouble.Pipe, true)]
    [InlineData(Trouble.DamagedAndStuck, false)]
    public void AFileThatCannotBeUsed_IsKept_TheStoreStartsEmpty_AndSaysSoOnce(Trouble trouble, bool setAside)
    {
        if (trouble == Trouble.Pipe && OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TemporaryDirectory();
        var path = Path.Combine(folder.Path, Preferences.FileName);
        switch (trouble)
        {
            case Trouble.Damaged or Trouble.DamagedAndStuck:
                File.WriteAllText(path, "{\"volume\": 7,");
                if (trouble == Trouble.DamagedAndStuck)
                {
                    Directory.CreateDirectory(DamagedFile.PathFor(path) + "/older");
                }

                break;
            case Trouble.Huge:
                using (var stream = File.Create(path))
                {
                    stream.SetLength(3L << 30);
                }

                break;
            case Trouble.Folder:
                Directory.CreateDirectory(path);
                break;
            case Trouble.Pipe:
                TestFolders.MakePipe(path);

                break;
        }

        var log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false };
        // This thread's count: the whole process's also counts the tests running beside this one.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var prefs = new Preferences(folder.Path, log);

        Assert.Empty(prefs.Keys);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 16L << 20);
        Assert.Single(log.Lines(LogSeverity.Warning));
        Assert.Equal(setAside, Path.Exists(DamagedFile.PathFor(path)) && !Directory.Exists(DamagedFile.PathFor(path) + "/older"));
        prefs.SetInt("volume", 3);
        prefs.Save();
        if (setAside)
        {
            Assert.Equal(3, new Preferences(folder.Path, log).GetInt("volume"));
        }
        else
        {
            // What could not be read nor moved is the user's: it is left exactly as it was.
            Assert.Equal("{\"volume\": 7,", File.ReadAllText(path));
        }

        Assert.Single(log.Lines(LogSeverity.Warning));
    }
}
