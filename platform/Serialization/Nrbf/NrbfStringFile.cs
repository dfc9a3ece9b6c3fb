using System.Formats.Nrbf;

namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>A file holding one MS-NRBF stream whose root object is a string (the installation identifier file).</summary>
public static class NrbfStringFile
{
    /// <summary>The bytes of a stream whose root is <paramref name="value"/>: header, string record, end record.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="value"/> is null.</exception>
    public static byte[] ToBytes(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return NrbfWriter.ToBytes(value);
    }

    /// <summary>Writes a stream whose root is <paramref name="value"/>.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    /// <exception cref="IOException">The stream failed.</exception>
    public static void Write(Stream stream, string value)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(ToBytes(value));
    }

    /// <summary>
    /// Reads one stream and returns its root string. Any MS-NRBF stream with a string root is accepted; empty,
    /// truncated or garbled content, or another root type, gives a failure instead of an exception.
    /// </summary>
    /// <param name="stream">The source, read from its current position and left open.</param>
    /// <exception cref="ArgumentNullException"><paramref name="stream"/> is null.</exception>
    public static NrbfReadResult<string> Read(Stream stream)
    {
        SerializationRecord? root = NrbfReading.TryDecode(stream, out string error);
        if (root is null)
        {
            return NrbfReadResult<string>.Failure(error);
        }

        return root is PrimitiveTypeRecord<string> { Value: { } text }
            ? NrbfReadResult<string>.Success(text)
            : NrbfReadResult<string>.Failure($"The root object is not a string but {root.TypeName.FullName}");
    }
}
