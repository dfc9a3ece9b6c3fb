using System.Text;
using Vorn.Platform.Storage;

namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// The painted UI atlas kept on disk between runs: painting it takes more than half a CPU-second (all of a small
/// machine's cores while its window opens), reading it back a few milliseconds. The file's name carries a key over
/// everything the picture is made from — the painting code, the window library that rasterises the font, the font
/// file's path and bytes — so a new build or another font paints afresh. A file that cannot be read, or reads wrong,
/// counts as missing and is painted over; a folder that cannot be written only means painting every time.
/// </summary>
internal sealed class UiAtlasCache
{
    private const string Prefix = "ui-atlas-";
    private const string Suffix = ".bin";

    /// <summary>A cache in <paramref name="folder"/> for the atlas made from the font at <paramref name="fontPath"/> (<paramref name="font"/> its bytes; both null without a font).</summary>
    public UiAtlasCache(string folder, string? fontPath, byte[]? font)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
        FilePath = Path.Combine(folder, Prefix + Key(fontPath, font) + Suffix);
    }

    /// <summary>The folder the atlas files live in.</summary>
    public string Folder { get; }

    /// <summary>The file for this build and font.</summary>
    public string FilePath { get; }

    /// <summary>
    /// The user's cache folder for <paramref name="application"/>: under <c>XDG_CACHE_HOME</c> (when it is an absolute path), else <c>~/.cache</c> on
    /// Linux, else the local application data folder; null when none is known.
    /// </summary>
    public static string? DefaultFolder(string application)
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (root is not null && !Path.IsPathRooted(root))
        {
            // A relative path there is to be ignored.
            root = null;
        }
        if (string.IsNullOrWhiteSpace(root) && OperatingSystem.IsLinux())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache");
        }
        if (string.IsNullOrWhiteSpace(root) && OperatingSystem.IsMacOS())
        {
            // The local application data folder is ~/Library/Application Support there; caches have a folder of their own.
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Caches");
        }
        if (string.IsNullOrWhiteSpace(root))
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return string.IsNullOrWhiteSpace(root) ? null : Path.Combine(root, application);
    }

    /// <summary>The atlas kept for this build and font, or null when there is none or it cannot be read.</summary>
    public UiAtlasImage? TryLoad()
    {
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 16384, FileOptions.SequentialScan);
            return UiAtlasImage.Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Keeps <paramref name="atlas"/> for the next run and removes the files of earlier builds; gives whether it was kept.</summary>
    public bool TryStore(UiAtlasImage atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.Write(FilePath, atlas.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy of the game writing it at the same moment, a full disk, a read-only home: paint next time.
            return false;
        }
        try
        {
            foreach (var old in Directory.EnumerateFiles(Folder, Prefix + "*" + Suffix))
            {
                if (!string.Equals(old, FilePath, StringComparison.Ordinal))
                {
                    File.Delete(old);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Earlier builds' files are left for a later run; this one is kept.
        }
        return true;
    }

    private static string Key(string? fontPath, byte[]? font)
    {
        // Two 64-bit FNV-1a sums with different starts over the key's parts: stable from run to run and quick, which
        // is all a cache's name needs (the system's cryptographic hashes load a native library first, a cost at start).
        var key = new List<byte>();
        key.AddRange(BitConverter.GetBytes(UiAtlasImage.FormatVersion));
        key.AddRange(typeof(UiAtlasImage).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        key.AddRange(typeof(Raylib_cs.Raylib).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        key.AddRange(Encoding.UTF8.GetBytes(fontPath ?? string.Empty));
        key.AddRange(BitConverter.GetBytes(font?.Length ?? -1));
        var parts = key.ToArray();
        var a = Fnv(parts, Fnv(font ?? [], 0xcbf29ce484222325UL));
        var b = Fnv(parts, Fnv(font ?? [], 0x84222325cbf29ce4UL));
        return $"{a:x16}{b:x16}";
    }

    private static ulong Fnv(ReadOnlySpan<byte> bytes, ulong hash)
    {
        foreach (var x in bytes)
        {
            hash = (hash ^ x) * 0x100000001b3UL;
        }
        return hash;
    }
}
