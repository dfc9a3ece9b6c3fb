using System.Buffers.Binary;
using System.Globalization;

namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>
/// Walks the records of a stream that the decoder refused, to say which fault it holds: the decoder reports an
/// undefined library, an undefined class layout and a repeated id all as one "invalid reference". Only faults
/// found for certain are named; for anything the walk does not follow it gives no answer.
/// </summary>
internal static class NrbfDiagnosis
{
    /// <summary>
    /// Each nested value costs several stack frames, and .NET cannot catch a stack overflow, so
    /// depth 65 gives up instead.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>The first fault found in <paramref name="content"/>, or null when the walk finds none it can name.</summary>
    public static string? Describe(byte[] content)
    {
        var walk = new Walk(content);
        try
        {
            return walk.Run();
        }
        catch (Exception exception) when (exception is EndOfStreamException or GiveUpException or OverflowException)
        {
            // Data that ends early, a construct that is not followed and an overflowing element
            // count leave nothing certain, so NrbfReading falls back on the decoder's own message.
            return null;
        }
    }

    private sealed class GiveUpException : Exception
    {
    }

    /// <summary>One member's or array's element type: its binary type and, for primitives, the primitive code.</summary>
    private readonly record struct Slot(byte BinaryType, byte Primitive);

    private sealed class Walk(byte[] bytes)
    {
        private readonly HashSet<int> _objects = [];
        private readonly HashSet<int> _libraries = [];
        private readonly Dictionary<int, Slot[]> _layouts = [];
        private int _position;

        public string? Run()
        {
            if (ReadByte() != 0x00)
            {
                return null;
            }

            _position += 16;
            while (true)
            {
                int start = _position;
                byte type = ReadByte();
                if (type == 0x0B)
                {
                    return null;
                }

                string? fault = Record(type, start, 0);
                if (fault is not null)
                {
                    return fault;
                }
            }
        }

        // Reads the rest of one record whose type byte was at `start`, with the member values it holds inline.
        private string? Record(byte type, int start, int depth)
        {
            if (depth > MaxDepth)
            {
                throw new GiveUpException();
            }

            switch (type)
            {
                case 0x01:
                    {
                        int id = ReadInt32();
                        int layoutId = ReadInt32();
                        if (!_layouts.TryGetValue(layoutId, out Slot[]? members))
                        {
                            return $"the record at byte {start} reuses the class layout of object {layoutId}, which the stream has not defined";
                        }

                        return Define(_objects, id, start) ?? Members(members, depth);
                    }

                case 0x04:
                case 0x05:
                    {
                        int id = ReadInt32();
                        SkipString();
                        int count = ReadInt32();
                        if (count < 0 || count > bytes.Length)
                        {
                            throw new GiveUpException();
                        }

                        for (int index = 0; index < count; index++)
                        {
                            SkipString();
                        }

                        var members = new Slot[count];
                        for (int index = 0; index < count; index++)
                        {
                            members[index] = new(ReadByte(), 0);
                        }

                        for (int index = 0; index < count; index++)
                        {
                            string? typeFault = AdditionalInfo(ref members[index], start);
                            if (typeFault is not null)
                            {
                                return typeFault;
                            }
                        }

                        if (type == 0x05)
                        {
                            int library = ReadInt32();
                            if (!_libraries.Contains(library))
                            {
                                return $"the class record {Text(id)} at byte {start} names library id {Text(library)}, which the stream has not defined";
                            }
                        }

                        _layouts[id] = members;
                        return Define(_objects, id, start) ?? Members(members, depth);
                    }

                case 0x06:
                case 0x0C:
                    {
                        // A string object, or a library: an id and a name.
                        int id = ReadInt32();
                        SkipString();
                        return Define(type == 0x0C ? _libraries : _objects, id, start);
                    }

                case 0x07:
                    {
                        int id = ReadInt32();
                        byte shape = ReadByte();
                        int rank = ReadInt32();
                        if (rank < 1 || rank > 32)
                        {
                            throw new GiveUpException();
                        }

                        long elements = 1;
                        for (int index = 0; index < rank; index++)
                        {
                            elements = checked(elements * ReadInt32());
                        }

                        if (shape is 3 or 4 or 5)
                        {
                            _position += 4 * rank;
                        }

                        var element = new Slot(ReadByte(), 0);
                        return AdditionalInfo(ref element, start) ?? Define(_objects, id, start) ?? Elements(element, elements, depth);
                    }

                case 0x08:
                    Primitive(ReadByte());
                    return null;
                case 0x09:
                    _position += 4;
                    return null;
                case 0x0A:
                    return null;
                case 0x0F:
                    {
                        int id = ReadInt32();
                        int length = ReadInt32();
                        byte primitive = ReadByte();
                        string? fault = Define(_objects, id, start);
                        for (int index = 0; fault is null && index < length; index++)
                        {
                            Primitive(primitive);
                        }

                        return fault;
                    }

                case 0x10:
                case 0x11:
                    {
                        int id = ReadInt32();
                        int length = ReadInt32();
                        return Define(_objects, id, start) ?? Elements(new(2, 0), length, depth);
                    }

                case 0x02 or 0x03 or 0x0D or 0x0E or 0x15 or 0x16:
                    // Classes without member types, null runs outside arrays, method calls: not followed.
                    throw new GiveUpException();
                default:
                    return $"the record at byte {start} has the unknown record type {type}";
            }
        }

        private string? AdditionalInfo(ref Slot value, int start)
        {
            switch (value.BinaryType)
            {
                case 0:
                case 7:
                    value = value with { Primitive = ReadByte() };
                    return null;
                case 3:
                    SkipString();
                    return null;
                case 4:
                    {
                        SkipString();
                        int library = ReadInt32();
                        return _libraries.Contains(library)
                            ? null
                            : $"the record at byte {start} types a member with library id {Text(library)}, which the stream has not defined";
                    }

                case 1 or 2 or 5 or 6:
                    return null;
                default:
                    throw new GiveUpException();
            }
        }

        private string? Members(Slot[] members, int depth)
        {
            foreach (Slot member in members)
            {
                string? fault = member.BinaryType == 0 ? Primitive(member.Primitive) : Value(depth);
                if (fault is not null)
                {
                    return fault;
                }
            }

            return null;
        }

        private string? Elements(Slot element, long count, int depth)
        {
            if (element.BinaryType == 0)
            {
                for (long index = 0; index < count; index++)
                {
                    Primitive(element.Primitive);
                }

                return null;
            }

            long left = count;
            while (left > 0)
            {
                int start = _position;
                byte type = ReadByte();
                switch (type)
                {
                    case 0x0D:
                        left -= ReadByte();
                        break;
                    case 0x0E:
                        left -= ReadInt32();
                        break;
                    default:
                        string? fault = Value(depth, type, start);
                        if (fault is not null)
                        {
                            return fault;
                        }

                        left--;
                        break;
                }
            }

            return null;
        }

        // One value record, after the library records that may come first.
        private string? Value(int depth)
        {
            int start = _position;
            return Value(depth, ReadByte(), start);
        }

        private string? Value(int depth, byte type, int start)
        {
            while (type == 0x0C)
            {
                string? fault = Record(type, start, depth + 1);
                if (fault is not null)
                {
                    return fault;
                }

                start = _position;
                type = ReadByte();
            }

            return Record(type, start, depth + 1);
        }

        private string? Primitive(byte primitive)
        {
            switch (primitive)
            {
                case 1 or 2 or 10: _position += 1; break;
                case 7 or 14: _position += 2; break;
                case 8 or 11 or 15: _position += 4; break;
                case 6 or 9 or 12 or 13 or 16: _position += 8; break;
                case 3:
                    byte lead = ReadByte();
                    _position += lead < 0x80 ? 0 : lead < 0xE0 ? 1 : lead < 0xF0 ? 2 : 3;
                    break;
                case 5 or 18: SkipString(); break;
                case 17: break;
                default: throw new GiveUpException();
            }

            if (_position > bytes.Length)
            {
                throw new EndOfStreamException();
            }

            return null;
        }

        private static string? Define(HashSet<int> ids, int id, int start) =>
            ids.Add(id) ? null : $"the record at byte {start} defines id {Text(id)} a second time";

        private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

        private byte ReadByte()
        {
            if (_position >= bytes.Length)
            {
                throw new EndOfStreamException();
            }

            return bytes[_position++];
        }

        private int ReadInt32()
        {
            if (_position > bytes.Length - 4)
            {
                throw new EndOfStreamException();
            }

            int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(_position));
            _position += 4;
            return value;
        }

        private void SkipString()
        {
            int length = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (shift > 28)
                {
                    throw new GiveUpException();
                }

                byte part = ReadByte();
                length |= (part & 0x7F) << shift;
                if (part < 0x80)
                {
                    break;
                }
            }

            if (length < 0 || length > bytes.Length - _position)
            {
                throw new EndOfStreamException();
            }

            _position += length;
        }
    }
}
