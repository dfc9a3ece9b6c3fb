using System.Globalization;
using System.Numerics;
using System.Text;
using Vorn.Platform;
using Vorn.Platform.Storage;

namespace CraterBrawl.Content;

/// <summary>
/// A game data file: "[section argument]" headers, "key = value" lines, "#" comments, and sections whose body is
/// a picture (lines kept as they stand). Values are read through the typed getters, which say what was expected,
/// on which line, when a value does not fit.
/// </summary>
public sealed class DataFile
{
    private DataFile(string name, List<DataSection> sections)
    {
        Name = name;
        Sections = sections;
    }

    /// <summary>The file's name as given (used in messages).</summary>
    public string Name { get; }

    /// <summary>The sections, in file order.</summary>
    public IReadOnlyList<DataSection> Sections { get; }

    /// <summary>Reads a file from disk.</summary>
    /// <exception cref="ContentException">The file is missing, unreadable, too large or malformed.</exception>
    public static DataFile Load(string path, string name, ISet<string>? pictureSections = null) =>
        Parse(ReadText(path, name), name, pictureSections);

    /// <summary>
    /// A data file's text, read whole if it is a readable file of at most <see cref="ContentLimits.MaxFileBytes"/>:
    /// a pipe or a device in its place is refused, never waited on, and a runaway file is not read at all.
    /// </summary>
    /// <exception cref="ContentException">The file is missing, unreadable, not a plain file or too large.</exception>
    public static string ReadText(string path, string name)
    {
        var stored = StoredFile.Read(path, ContentLimits.MaxFileBytes);
        return stored.State switch
        {
            StoredFileState.Read => _utf8.GetString(WithoutByteOrderMark(stored.Bytes)),
            StoredFileState.Missing => throw new ContentException(name, 0, "the file, found none"),
            StoredFileState.TooLarge => throw new ContentException(name, 0, $"a file of at most {ContentLimits.MaxFileBytes} bytes ({stored.Problem})"),
            _ => throw new ContentException(name, 0, $"a file that can be read ({stored.Problem})"),
        };
    }

    private static readonly UTF8Encoding _utf8 = new(false);

    // An editor may save UTF-8 with a byte order mark; it is no part of the first line.
    private static ReadOnlySpan<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsSpan(Utf8Bom.Length) : bytes;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads a file's text; sections named in <paramref name="pictureSections"/> keep their lines raw.</summary>
    /// <exception cref="ContentException">A line is neither a header, a "key = value" pair nor part of a picture.</exception>
    public static DataFile Parse(string text, string name, ISet<string>? pictureSections = null)
    {
        var sections = new List<DataSection>();
        DataSection? current = null;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            if (lines[i].Length > ContentLimits.MaxLineLength)
            {
                throw new ContentException(name, number, $"a line of at most {ContentLimits.MaxLineLength} characters, found {lines[i].Length}");
            }
            var raw = lines[i].TrimEnd();
            var trimmed = raw.Trim();
            if (trimmed.StartsWith('['))
            {
                if (!trimmed.EndsWith(']'))
                {
                    throw new ContentException(name, number, $"a section header like \"[wave]\", found \"{trimmed}\"");
                }
                var header = trimmed[1..^1].Trim();
                var space = header.IndexOf(' ', StringComparison.Ordinal);
                var kind = (space < 0 ? header : header[..space]).ToLowerInvariant();
                var argument = space < 0 ? string.Empty : header[(space + 1)..].Trim();
                if (kind.Length == 0)
                {
                    throw new ContentException(name, number, "a section name inside the brackets");
                }
                current = new DataSection(name, kind, argument, number, pictureSections?.Contains(kind) == true);
                sections.Add(current);
                continue;
            }
            if (current is { IsPicture: true })
            {
                if (trimmed.Length > 0 && !trimmed.StartsWith('#'))
                {
                    current.AddPictureLine(raw, number);
                }
                continue;
            }
            if (trimmed.Length == 0 || trimmed.StartsWith('#'))
            {
                continue;
            }
            var equals = trimmed.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0)
            {
                throw new ContentException(name, number, $"\"key = value\", found \"{trimmed}\"");
            }
            if (current is null)
            {
                throw new ContentException(name, number, "a section header (like \"[level]\") before the first value");
            }
            var key = trimmed[..equals].Trim().ToLowerInvariant();
            var value = trimmed[(equals + 1)..].Trim();
            var hash = value.IndexOf(" #", StringComparison.Ordinal);
            if (hash >= 0)
            {
                value = value[..hash].TrimEnd();
            }
            current.Add(key, value, number);
        }
        return new DataFile(name, sections);
    }

    /// <summary>The sections of a kind, in file order.</summary>
    public IEnumerable<DataSection> All(string kind) => Sections.Where(s => s.Kind == kind);

    /// <summary>The one section of a kind.</summary>
    /// <exception cref="ContentException">There is none, or more than one.</exception>
    public DataSection Single(string kind)
    {
        DataSection? found = null;
        foreach (var s in All(kind))
        {
            if (found is not null)
            {
                throw new ContentException(Name, s.Line, $"only one [{kind}] section (the first is on line {found.Line})");
            }
            found = s;
        }
        return found ?? throw new ContentException(Name, 0, $"a [{kind}] section");
    }

    /// <summary>Parses a float in the invariant culture.</summary>
    internal static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
