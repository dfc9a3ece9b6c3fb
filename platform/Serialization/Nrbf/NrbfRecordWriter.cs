using System.Text;

namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>Writes single MS-NRBF records; ids, ordering and references are the caller's business.</summary>
internal sealed class NrbfRecordWriter : IDisposable
{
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
    private const byte SingleArray = 0x00;

    private readonly BinaryWriter _writer;

    public NrbfRecordWriter(Stream stream)
    {
        // Strings are length-prefixed UTF-8 without a byte-order mark, which is what BinaryWriter writes.
        _writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
    }

    public void WriteHeader(int rootId)
    {
        _writer.Write(SerializedStreamHeader);
        _writer.Write(rootId);
        _writer.Write(-1);
        _writer.Write(1);
        _writer.Write(0);
    }

    public void WriteLibrary(int id, string name)
    {
        _writer.Write(BinaryLibrary);
        _writer.Write(id);
        _writer.Write(name);
    }

    public void WriteClassWithMembersAndTypes(int id, NrbfClassObject value, IReadOnlyDictionary<string, int> libraryIds)
    {
        bool system = value.LibraryName is null;
        _writer.Write(system ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        _writer.Write(id);
        _writer.Write(value.ClassName);
        _writer.Write(value.Members.Count);
        foreach (NrbfMember member in value.Members)
        {
            _writer.Write(member.Name);
        }

        foreach (NrbfMember member in value.Members)
        {
            _writer.Write((byte)member.Type.Kind);
        }

        foreach (NrbfMember member in value.Members)
        {
            WriteAdditionalInfo(member.Type, libraryIds);
        }

        if (!system)
        {
            _writer.Write(libraryIds[value.LibraryName!]);
        }
    }

    public void WriteClassWithId(int id, int metadataId)
    {
        _writer.Write(ClassWithId);
        _writer.Write(id);
        _writer.Write(metadataId);
    }

    public void WriteObjectString(int id, string value)
    {
        _writer.Write(BinaryObjectString);
        _writer.Write(id);
        _writer.Write(value);
    }

    public void WriteMemberReference(int id)
    {
        _writer.Write(MemberReference);
        _writer.Write(id);
    }

    public void WriteMemberPrimitiveTyped(NrbfPrimitiveType type, object value)
    {
        _writer.Write(MemberPrimitiveTyped);
        _writer.Write((byte)type);
        WritePrimitive(type, value);
    }

    public void WritePrimitive(NrbfPrimitiveType type, object value)
    {
        switch (type)
        {
            case NrbfPrimitiveType.Boolean: _writer.Write((bool)value); break;
            case NrbfPrimitiveType.Byte: _writer.Write((byte)value); break;
            case NrbfPrimitiveType.Double: _writer.Write((double)value); break;
            case NrbfPrimitiveType.Int16: _writer.Write((short)value); break;
            case NrbfPrimitiveType.Int32: _writer.Write((int)value); break;
            case NrbfPrimitiveType.Int64: _writer.Write((long)value); break;
            case NrbfPrimitiveType.SByte: _writer.Write((sbyte)value); break;
            case NrbfPrimitiveType.Single: _writer.Write((float)value); break;
            case NrbfPrimitiveType.UInt16: _writer.Write((ushort)value); break;
            case NrbfPrimitiveType.UInt32: _writer.Write((uint)value); break;
            case NrbfPrimitiveType.UInt64: _writer.Write((ulong)value); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "Unsupported primitive type");
        }
    }

    /// <summary>Writes <paramref name="count"/> consecutive nulls in the most compact record.</summary>
    public void WriteNulls(int count)
    {
        if (count == 1)
        {
            _writer.Write(ObjectNull);
        }
        else if (count < 256)
        {
            _writer.Write(ObjectNullMultiple256);
            _writer.Write((byte)count);
        }
        else
        {
            _writer.Write(ObjectNullMultiple);
            _writer.Write(count);
        }
    }

    public void WriteSingleArray(int id, int length, NrbfMemberType elementType, IReadOnlyDictionary<string, int> libraryIds)
    {
        _writer.Write(BinaryArray);
        _writer.Write(id);
        _writer.Write(SingleArray);
        _writer.Write(1);
        _writer.Write(length);
        _writer.Write((byte)elementType.Kind);
        WriteAdditionalInfo(elementType, libraryIds);
    }

    public void WriteMessageEnd() => _writer.Write(MessageEnd);

    public void Dispose() => _writer.Dispose();

    private void WriteAdditionalInfo(NrbfMemberType type, IReadOnlyDictionary<string, int> libraryIds)
    {
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
                _writer.Write((byte)type.PrimitiveType);
                break;
            case NrbfBinaryType.SystemClass:
                _writer.Write(type.ClassName!);
                break;
            case NrbfBinaryType.Class:
                _writer.Write(type.ClassName!);
                _writer.Write(libraryIds[type.LibraryName!]);
                break;
        }
    }
}
