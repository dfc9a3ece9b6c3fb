/*
 * Checks that Application.ResolveDataDirectory marks a folder it had to create, which
 * DataFolder.IsOwn then reports, and leaves a folder that already existed unmarked, so the two can
 * be told apart later.
 */
using Vorn.Platform;
using Vorn.Platform.Storage;

namespace Platform.Tests.Storage;

public class DataFolderTests
{
    [Fact]
    public void DataFolder_MadeByTheGameIsMarked_AnExistingOneIsNot()
    {
        using var folder = new TemporaryDirectory();
        var parent = folder.Path;
        var made = Path.Combine(parent, "made");

        var resolved = Application.ResolveDataDirectory(made, "com.test");
        var existing = Application.ResolveDataDirectory(parent, "com.test");

        Assert.Equal(made, resolved);
        Assert.True(DataFolder.IsOwn(made));
        Assert.False(DataFolder.IsOwn(existing));
    }
}
