/*
 * Checks that DamagedFile.SetAside moves a file to a sibling path ending in ".corrupt" and reports
 * whether there was anything to move.
 */
using Vorn.Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DamagedFileTests : IDisposable
{
    private readonly TemporaryDirectory _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SetAside_MovesFileBeside_ReplacingOlderCopy()
    {
        string path = _folder.File("data.data");
        File.WriteAllText(path, "first damage");
        Assert.True(DamagedFile.SetAside(path));
        // The path is free again after the first move, so a second damaged file can be created and
        // must replace the earlier copy.
        File.WriteAllText(path, "second damage");

        Assert.True(DamagedFile.SetAside(path));

        Assert.False(File.Exists(path));
        Assert.Equal(_folder.File("data.data.corrupt"), DamagedFile.PathFor(path));
        Assert.Equal("second damage", File.ReadAllText(DamagedFile.PathFor(path)));
    }

    [Fact]
    public void SetAside_NoFile_ReturnsFalseAndLeavesOlderCopy()
    {
        string path = _folder.File("data.data");
        // An older copy must survive a call that finds no file.
        File.WriteAllText(DamagedFile.PathFor(path), "earlier");

        Assert.False(DamagedFile.SetAside(path));
        Assert.Equal("earlier", File.ReadAllText(DamagedFile.PathFor(path)));
    }
}
