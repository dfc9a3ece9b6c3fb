using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vorn.Platform.Desktop.Input;

/// <summary>
/// Finds functions that the window library carries but does not export (its windowing layer is linked in
/// privately): the library's file is found in the process's memory map and its ELF symbol table is read for
/// their offsets. Linux only; elsewhere, or when the library was stripped, nothing is found.
/// </summary>
internal static class NativeSymbols
{
    private const string Anchor = "InitWindow";

    /// <summary>The addresses of <paramref name="names"/> in the loaded window library, or null when any of them cannot be found.</summary>
    public static nint[]? Find(params string[] names)
    {
        try
        {
            if (!OperatingSystem.IsLinux()
                || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, Anchor, out var anchor)
                || MappedFile(anchor) is not { } path)
            {
                return null;
            }
            var values = ReadSymbols(File.ReadAllBytes(path), [Anchor, .. names]);
            if (values is null)
            {
                return null;
            }
            // The anchor is exported, so its address gives where the file's offsets start in memory.
            var bias = anchor - (nint)values[0];
            return [.. values.Skip(1).Select(v => bias + (nint)v)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The path of the file mapped at <paramref name="address"/>, from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6)
            {
                continue;
            }
            var range = fields[0].Split('-');
            var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (at >= start && at < end)
            {
                return fields[5].Trim() is { Length: > 0 } path && path.StartsWith('/') ? path : null;
            }
        }
        return null;
    }

    /// <summary>
    /// The values of the named symbols in a 64-bit little-endian ELF image's symbol table, in the order asked,
    /// or null when the image is not one, is cut short, has no symbol table or lacks one of them.
    /// </summary>
    internal static ulong[]? ReadSymbols(ReadOnlySpan<byte> elf, IReadOnlyList<string> names)
    {
        try
        {
            return ReadSymbolTable(elf, names);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static ulong[]? ReadSymbolTable(ReadOnlySpan<byte> elf, IReadOnlyList<string> names)
    {
        // ELF magic, 64-bit class, little-endian data.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }
        var sectionTable = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        const uint SymbolTable = 2;
        for (var i = 0; i < sectionCount; i++)
        {
            var header = elf.Slice(checked(sectionTable + (i * sectionSize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }
            var symbols = Slice(elf, header[0x18..], header[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var stringsHeader = elf.Slice(checked(sectionTable + ((int)link * sectionSize)), 64);
            var strings = Slice(elf, stringsHeader[0x18..], stringsHeader[0x20..]);
            return Lookup(symbols, strings, names);
        }
        return null;
    }

    private static ulong[]? Lookup(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, IReadOnlyList<string> names)
    {
        var wanted = new Dictionary<string, int>(names.Count);
        for (var i = 0; i < names.Count; i++)
        {
            wanted[names[i]] = i;
        }
        var values = new ulong[names.Count];
        var found = 0;
        const int EntrySize = 24;
        for (var at = 0; at + EntrySize <= symbols.Length && found < names.Count; at += EntrySize)
        {
            var entry = symbols.Slice(at, EntrySize);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
            // Only defined functions (type 2) with a place in the image.
            if (value == 0 || (entry[4] & 0xF) != 2 || nameAt <= 0 || nameAt >= strings.Length)
            {
                continue;
            }
            var rest = strings[nameAt..];
            var name = System.Text.Encoding.ASCII.GetString(rest[..Math.Max(0, rest.IndexOf((byte)0))]);
            if (wanted.Remove(name, out var index))
            {
                values[index] = value;
                found++;
            }
        }
        return found == names.Count ? values : null;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> offset, ReadOnlySpan<byte> size) =>
        elf.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(offset)), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(size)));
}
