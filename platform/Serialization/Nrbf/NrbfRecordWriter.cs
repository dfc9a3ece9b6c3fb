/*
 * Turns ids, names and values into little-endian MS-NRBF bytes in one growing array. The public
 * methods append a record or part of one, and their bytes pass through Reserve, which moves the
 * length forward and calls Grow when space runs out. The order of calls is the order in the
 * stream: the header first, member values or array elements straight after the record that
 * announces them, and the end record last. Read Written before Dispose, which hands the array back
 * to the pool.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>
/// Writes single MS-NRBF records into a growing buffer rented from the shared pool; ids, ordering and
/// references are the caller's business. Dispose returns the buffer.
/// </summary>
internal sealed class NrbfRecordWriter : IDisposable
{
    /// <summary>
    /// Record type bytes. The walk in NrbfDiagnosis tests the same values as literals, so the two
    /// have to agree.
    /// </summary>
    private const byte SerializedStreamHeader = 0x00;
    private const byte ClassWithId = 0x01;
    private const byte SystemClassWithMembersAndTypes = 0x04;
    private const byte ClassWithMembersAndTypes = 0x05;
    private const byte BinaryObjectString = 0x06;
    private const byte BinaryArray = 0x07;
    private const byte MemberPrimitiveTyped = 0x08;
    private const byte MemberReference = 0x09;
    private const byte ObjectNull = 0x0A;
    private const byte MessageEnd = 0x0B;
    private const byte BinaryLibrary = 0x0C;
    private const byte ObjectNullMultiple256 = 0x0D;
    private const byte ObjectNullMultiple = 0x0E;
    /// <summary>
    /// An array shape, not a record type, although it shares its value with the header.
    /// </summary>
    private const byte SingleArray = 0x00;
    private const int InitialCapacity = 4096;

    // Strings are length-prefixed UTF-8 without a byte-order mark; lone surrogates become U+FFFD.
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The pool may hand out a larger array than asked for, with old contents, so only the first
    /// _length bytes are meaningful.
    /// </summary>
    private byte[] _buffer = ArrayPool<byte>.Shared.Rent(InitialCapacity);
    private int _length;

    /// <summary>The records written so far.</summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    /// <summary>
    /// Writes 17 bytes: the type, the root's id, the header id -1 and the format version 1.0. The
    /// root object must later be written under the same id.
    /// </summary>
    public void WriteHeader(int rootId)
    {
        WriteByte(SerializedStreamHeader);
        WriteInt32(rootId);
        WriteInt32(-1);
        WriteInt32(1);
        WriteInt32(0);
    }

    /// <summary>
    /// The id must equal the one that libraryIds gives for this name, because class records write
    /// only the number.
    /// </summary>
    public void WriteLibrary(int id, string name)
    {
        WriteByte(BinaryLibrary);
        WriteInt32(id);
        WriteString(name);
    }

    /// <summary>
    /// Writes the layout but no values; the caller appends these next, in member order. Each
    /// library named by the class or by a member type must be in libraryIds.
    /// </summary>
    public void WriteClassWithMembersAndTypes(int id, NrbfClassObject value, IReadOnlyDictionary<string, int> libraryIds)
    {
        bool system = value.LibraryName is null;
        WriteByte(system ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        WriteInt32(id);
        WriteString(value.ClassName);
        WriteInt32(value.Members.Count);
        foreach (NrbfMember member in value.Members)
        {
            WriteString(member.Name);
        }

        // Names, types and extra information form three separate runs in the format, so these
        // loops cannot be merged.
        foreach (NrbfMember member in value.Members)
        {
            WriteByte((byte)member.Type.Kind);
        }

        foreach (NrbfMember member in value.Members)
        {
            WriteAdditionalInfo(member.Type, libraryIds);
        }

        if (!system)
        {
            WriteInt32(libraryIds[value.LibraryName!]);
        }
    }

    /// <summary>
    /// The metadata id is that of an earlier class record with the same layout, whose names and
    /// types then need no repeating. The nine bytes are the type and two Int32 values.
    /// </summary>
    public void WriteClassWithId(int id, int metadataId)
    {
        Span<byte> record = Reserve(9);
        record[0] = ClassWithId;
        BinaryPrimitives.WriteInt32LittleEndian(record[1..], id);
        BinaryPrimitives.WriteInt32LittleEndian(record[5..], metadataId);
    }

    public void WriteObjectString(int id, string value)
    {
        WriteByte(BinaryObjectString);
        WriteInt32(id);
        WriteString(value);
    }

    public void WriteMemberReference(int id)
    {
        Span<byte> record = Reserve(5);
        record[0] = MemberReference;
        BinaryPrimitives.WriteInt32LittleEndian(record[1..], id);
    }

    /// <summary>
    /// The type code precedes the value because a slot declared as object does not tell the reader
    /// which primitive to expect.
    /// </summary>
    public void WriteMemberPrimitiveTyped(NrbfPrimitiveType type, object value)
    {
        WriteByte(MemberPrimitiveTyped);
        WriteByte((byte)type);
        WritePrimitive(type, value);
    }

    /// <summary>
    /// Writes the bare value, for places where the type is already known to the reader. Unboxing
    /// needs the exact type: a boxed int passed as Int64 throws InvalidCastException.
    /// NrbfPrimitives.TryGetType gives the matching code.
    /// </summary>
    public void WritePrimitive(NrbfPrimitiveType type, object value)
    {
        switch (type)
        {
            case NrbfPrimitiveType.Boolean: WriteByte((bool)value ? (byte)1 : (byte)0); break;
            case NrbfPrimitiveType.Byte: WriteByte((byte)value); break;
            case NrbfPrimitiveType.Double: BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), (double)value); break;
            case NrbfPrimitiveType.Int16: BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), (short)value); break;
            case NrbfPrimitiveType.Int32: WriteInt32((int)value); break;
            case NrbfPrimitiveType.Int64: BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), (long)value); break;
            case NrbfPrimitiveType.SByte: WriteByte((byte)(sbyte)value); break;
            case NrbfPrimitiveType.Single: BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), (float)value); break;
            case NrbfPrimitiveType.UInt16: BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), (ushort)value); break;
            case NrbfPrimitiveType.UInt32: BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), (uint)value); break;
            case NrbfPrimitiveType.UInt64: BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), (ulong)value); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "Unsupported primitive type");
        }
    }

    /// <summary>Writes <paramref name="count"/> consecutive nulls in the most compact record.</summary>
    public void WriteNulls(int count)
    {
        // One null takes 1 byte, 2 to 255 take 2 bytes, and 256 or more take 5, since the short
        // run holds its count in a byte. The count must be at least 1.
        if (count == 1)
        {
            WriteByte(ObjectNull);
        }
        else if (count < 256)
        {
            WriteByte(ObjectNullMultiple256);
            WriteByte((byte)count);
        }
        else
        {
            WriteByte(ObjectNullMultiple);
            WriteInt32(count);
        }
    }

    /// <summary>
    /// Announces a one-dimensional array without lower bounds. The caller then appends the
    /// elements, raw for a primitive type and as records otherwise.
    /// </summary>
    public void WriteSingleArray(int id, int length, NrbfMemberType elementType, IReadOnlyDictionary<string, int> libraryIds)
    {
        WriteByte(BinaryArray);
        WriteInt32(id);
        WriteByte(SingleArray);
        WriteInt32(1);
        WriteInt32(length);
        WriteByte((byte)elementType.Kind);
        WriteAdditionalInfo(elementType, libraryIds);
    }

    public void WriteMessageEnd() => WriteByte(MessageEnd);

    public void Dispose()
    {
        // The field is emptied before the return, so a second Dispose does not hand the same array
        // to the pool twice.
        byte[] buffer = _buffer;
        _buffer = [];
        _length = 0;
        if (buffer.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private void WriteAdditionalInfo(NrbfMemberType type, IReadOnlyDictionary<string, int> libraryIds)
    {
        // String and Object need no extra information, so nothing is written for them.
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
                WriteByte((byte)type.PrimitiveType);
                break;
            case NrbfBinaryType.SystemClass:
                WriteString(type.ClassName!);
                break;
            case NrbfBinaryType.Class:
                WriteString(type.ClassName!);
                WriteInt32(libraryIds[type.LibraryName!]);
                break;
        }
    }

    private void WriteByte(byte value) => Reserve(1)[0] = value;

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    // The byte count as a 7-bit encoded length, then the bytes: the layout of a length-prefixed string.
    private void WriteString(string value)
    {
        int byteCount = _utf8.GetByteCount(value);
        uint remaining = (uint)byteCount;
        while (remaining >= 0x80)
        {
            // Sends the low seven bits with the high bit set to say that more follow: 300 becomes
            // 0xAC, then 0x02.
            WriteByte((byte)(remaining | 0x80));
            remaining >>= 7;
        }

        WriteByte((byte)remaining);
        _utf8.GetBytes(value, Reserve(byteCount));
    }

    /// <summary>
    /// Hands out the next bytes and counts them as written at once. The caller must fill the whole
    /// span before the next call, because Grow may replace the array and the pool does not clear
    /// it.
    /// </summary>
    private Span<byte> Reserve(int count)
    {
        if (_buffer.Length - _length < count)
        {
            Grow(count);
        }

        Span<byte> span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }

    private void Grow(int count)
    {
        // Computed as long, since the sum of two ints could overflow.
        long needed = (long)_length + count;
        if (needed > Array.MaxLength)
        {
            throw new IOException("The stream would exceed the largest possible array");
        }

        // At least doubles the array, so that many small writes cause few copies: 4090 bytes used
        // of 4096 and 10 more need 4100, and 8192 are requested.
        int size = (int)Math.Min(Math.Max(needed, 2L * _buffer.Length), Array.MaxLength);
        byte[] larger = ArrayPool<byte>.Shared.Rent(size);
        _buffer.AsSpan(0, _length).CopyTo(larger);
        // Returned only after the copy, because another renter may overwrite the array from here
        // on.
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = larger;
    }
}
