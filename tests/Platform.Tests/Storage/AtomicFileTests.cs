/*
 * Checks that AtomicFile replaces a file as a whole or leaves the old one as it was. Content goes
 * to a temporary file, whose path TemporaryPathFor gives, and a rename then puts it in place of
 * the target. The tests break this sequence at different points: in the callback, at the rename,
 * or with a leftover or busy temporary file. Nearly all of them end by checking that no temporary
 * file remains.
 */
using System.Text;
using Vorn.Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one works in its own folder.
    /// </summary>
    private readonly TemporaryDirectory _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WriteAllText_ReplacesWholeFile_Utf8WithoutBom()
    {
        string path = _folder.File("data.data");
        // The first content is much longer than the second, so any bytes surviving from it would
        // show in the comparison.
        AtomicFile.WriteAllText(path, new string('x', 5000));

        AtomicFile.WriteAllText(path, "{\"é\":1}");

        Assert.Equal("{\"é\":1}"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(["data.data"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Write_FailingAfterTemporaryCreated_KeepsOldFileAndRemovesTemporary()
    {
        string path = _folder.File("data.data");
        AtomicFile.WriteAllText(path, "old");

        var error = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("new, half written"u8);
            stream.Flush();
            // Proves that the failure happens while the temporary file exists; otherwise the final
            // check for its absence would show nothing.
            Assert.True(File.Exists(AtomicFile.TemporaryPathFor(path)));
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", error.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(path)));
    }

    [Fact]
    public void Write_RenameFails_KeepsTargetAndRemovesTemporary()
    {
        string path = _folder.File("taken");
        // A non-empty directory at the target path lets the temporary file be written but makes
        // the rename fail.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, [1, 2, 3]));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(path)));
    }

    [Fact]
    public void Write_TemporaryLeftByCrash_IsOverwrittenNotMixedIn()
    {
        string path = _folder.File("queue.dat");
        AtomicFile.WriteAllText(path, "old");
        // The leftover holds 10000 characters against 3 new bytes, so writing over it without
        // truncating would leave a long tail.
        File.WriteAllText(AtomicFile.TemporaryPathFor(path), new string('#', 10000));

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(path)));
    }

    [Fact]
    public void Write_WhileAnotherWriteIsOpen_FailsWithoutDisturbingIt()
    {
        string path = _folder.File("data.data");

        AtomicFile.Write(path, stream =>
        {
            stream.Write("first"u8);
            // Both writes use the same temporary path, so the inner one must fail while the outer
            // holds it, and must not delete it during its own cleanup.
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "second"));
        });

        Assert.Equal("first", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(path)));
    }

    [Fact]
    public void Write_CallbackClosesStream_StillCommits()
    {
        string path = _folder.File("iid.dat");

        AtomicFile.Write(path, stream =>
        {
            // Disposing the writer also closes the stream, so Write must cope with a closed stream
            // before it renames.
            using var writer = new StreamWriter(stream, new UTF8Encoding(false));
            writer.Write("closed by its writer");
        });

        Assert.Equal("closed by its writer", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(path)));
    }

    [Fact]
    public void Write_MissingFolder_ThrowsAndCreatesNothing()
    {
        string path = Path.Combine(_folder.Path, "absent", "data.data");

        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllText(path, "x"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder.Path));
    }
}
