using Vorn.Platform;
using Vorn.Platform.Storage;

namespace Platform.Tests.Storage;

public class DataFolderTests
{
    private static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cb-prefs-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void DataFolder_MadeByTheGameIsMarked_AnExistingOneIsNot()
    {
        var parent = NewFolder();
        var made = Path.Combine(parent, "made");

        var resolved = Application.ResolveDataDirectory(made, "com.test");
        var existing = Application.ResolveDataDirectory(parent, "com.test");

        Assert.Equal(made, resolved);
        Assert.True(DataFolder.IsOwn(made));
        Assert.False(DataFolder.IsOwn(existing));
    }
}
