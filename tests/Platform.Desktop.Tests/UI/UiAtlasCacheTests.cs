/*
 * Checks that a painted UI atlas can be kept on disk and read back unchanged, and that a missing,
 * damaged or unwritable copy costs no more than a new painting. Some tests drive UiAtlasCache
 * directly with TryStore and TryLoad; others go through the painting calls, which write the copy
 * in the background and so have to be waited for. One painted atlas is shared between tests, while
 * the cache folder belongs to a single test.
 */
using Vorn.Platform.Desktop.UI;

namespace Platform.Desktop.Tests.UI;

public sealed class UiAtlasCacheTests : IDisposable
{
    /// <summary>
    /// The first test to ask starts the painting and later ones await the same task. The tests only
    /// read this atlas; releasing its pixels would break the others, which is why the release test
    /// builds one of its own.
    /// </summary>
    private static readonly Lazy<Task<UiAtlasImage>> _painted = new(() => DesktopUiLayer.PaintAtlas());
    private readonly string _folder = TestFolders.NewPath("ui-atlas-cache");

    /// <summary>
    /// xUnit makes a new instance for each test case, so this removes the folder after every one.
    /// </summary>
    public void Dispose() => TestFolders.Delete(_folder);

    [Fact]
    public async Task AKeptAtlas_ReadsBackWhole_AndReplacesTheFilesOfEarlierBuilds()
    {
        var atlas = await _painted.Value;
        Directory.CreateDirectory(_folder);
        // This name fits the ui-atlas-*.bin pattern of the cache's own files, so storing must
        // delete it, while notes.txt must survive.
        var earlier = Path.Combine(_folder, "ui-atlas-0123456789abcdef0123456789abcdef.bin");
        var unrelated = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(earlier, "an atlas of another build");
        File.WriteAllText(unrelated, "kept");
        var cache = new UiAtlasCache(_folder, atlas.FontPath, [1, 2, 3]);

        Assert.Null(cache.TryLoad());
        Assert.True(cache.TryStore(atlas));
        var read = cache.TryLoad();

        Assert.NotNull(read);
        Assert.Equal(atlas.Height, read.Height);
        Assert.Equal(atlas.Levels, read.Levels);
        Assert.Equal(atlas.Pixels, read.Pixels);
        Assert.Equal(atlas.WhiteUv, read.WhiteUv);
        Assert.Equal(atlas.Disc, read.Disc);
        Assert.Equal(atlas.Shapes, read.Shapes);
        Assert.Equal(atlas.FontPath, read.FontPath);
        Assert.Equal(atlas.HasFont, read.HasFont);
        // The printable ASCII characters, 32 to 126.
        for (var c = 32; c < 127; c++)
        {
            Assert.Equal(atlas.Glyph(c), read.Glyph(c));
        }
        Assert.False(File.Exists(earlier));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public async Task PixelsLetGoWhileTheCopyIsWritten_AreKeptWholeInTheCopy()
    {
        // The font path leads nowhere, so the copy is filed as one without a font, and the null
        // font path below finds it again.
        var atlas = await UiAtlasImage.Build(["/no/such/font.ttf"], cacheFolder: _folder);
        var pixels = atlas.Pixels;
        Assert.NotEmpty(pixels);

        // The release is asked for before the copy is known to be finished. The local reference to
        // the pixels keeps something to compare the copy with.
        atlas.ReleasePixels();
        atlas.WaitForStore();
        // The continuation that lets go runs after the copy is written.
        Poll.Until(() => atlas.Pixels.Length == 0);

        Assert.Empty(atlas.Pixels);
        Assert.Equal(pixels, new UiAtlasCache(_folder, null, null).TryLoad()?.Pixels);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut short")]
    [InlineData("one byte more")]
    [InlineData("another layout")]
    [InlineData("a wrong height")]
    public async Task ADamagedFile_CountsAsMissing_AndIsPaintedOver(string damage)
    {
        var atlas = await _painted.Value;
        var cache = new UiAtlasCache(_folder, atlas.FontPath, null);
        Assert.True(cache.TryStore(atlas));
        var bytes = File.ReadAllBytes(cache.FilePath);
        // The two patched cases keep the file's length and change one integer, the layout version
        // at offset 4 or the height at offset 8, so a test for a short or long file alone would
        // not catch the version.
        bytes = damage switch
        {
            "empty" => [],
            "cut short" => bytes[..^100],
            "one byte more" => [.. bytes, 0],
            "another layout" => Patched(bytes, 4, UiAtlasImage.FormatVersion + 1),
            _ => Patched(bytes, 8, atlas.Height + 16),
        };
        File.WriteAllBytes(cache.FilePath, bytes);

        Assert.Null(cache.TryLoad());
        // The bad file still lies under the same name, so this store has to replace it.
        Assert.True(cache.TryStore(atlas));
        Assert.Equal(atlas.Pixels, cache.TryLoad()?.Pixels);
    }

    [Fact]
    public async Task TheFileName_FollowsTheFont_AndAFolderThatCannotBeMade_OnlyMeansNoCopyIsKept()
    {
        // The same path and bytes give the same name; a change in either, or no font, gives
        // another.
        var a = new UiAtlasCache(_folder, "/fonts/a.ttf", [1, 2, 3]);
        Assert.Equal(a.FilePath, new UiAtlasCache(_folder, "/fonts/a.ttf", [1, 2, 3]).FilePath);
        Assert.NotEqual(a.FilePath, new UiAtlasCache(_folder, "/fonts/a.ttf", [1, 2, 4]).FilePath);
        Assert.NotEqual(a.FilePath, new UiAtlasCache(_folder, "/fonts/b.ttf", [1, 2, 3]).FilePath);
        Assert.NotEqual(a.FilePath, new UiAtlasCache(_folder, null, null).FilePath);

        // A file where the folder should be.
        Directory.CreateDirectory(_folder);
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "");
        // The failure is reported as false and not thrown, so painting can go on without a cache.
        Assert.False(new UiAtlasCache(blocked, null, null).TryStore(await _painted.Value));
    }

    [Fact]
    public async Task PaintingWithACacheFolder_KeepsThePicture_AndTheNextStartReadsTheSame()
    {
        var first = await DesktopUiLayer.PaintAtlas(cacheFolder: _folder);
        // The copy is written after the picture is handed over.
        Poll.Until(() => Directory.Exists(_folder) && Directory.EnumerateFiles(_folder, "ui-atlas-*.bin").Any());
        var second = await DesktopUiLayer.PaintAtlas(cacheFolder: _folder);

        // A second copy under another name would mean that the two starts disagreed about the key.
        Assert.Single(Directory.EnumerateFiles(_folder, "ui-atlas-*.bin"));
        Assert.Equal(first.Pixels, second.Pixels);
        Assert.Equal(first.Glyph('W'), second.Glyph('W'));
    }

    private static byte[] Patched(byte[] bytes, int offset, int value)
    {
        // Works on a clone and overwrites four bytes at the offset, in the machine's byte order,
        // leaving the length as it was.
        var copy = (byte[])bytes.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, offset);
        return copy;
    }
}
