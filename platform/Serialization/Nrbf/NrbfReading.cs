using System.Formats.Nrbf;

namespace Vorn.Platform.Serialization.Nrbf;

/// <summary>Decodes a stream's root record, turning every decoding failure into an error text.</summary>
internal static class NrbfReading
{
    public static SerializationRecord? TryDecode(Stream stream, out string error)
    {
        ArgumentNullException.ThrowIfNull(stream);
        long start = stream.CanSeek ? stream.Position : -1;
        try
        {
            if (stream.CanSeek && stream.Position >= stream.Length)
            {
                error = "The stream is empty";
                return null;
            }

            error = string.Empty;
            // The decoder never loads or instantiates types, so damaged or hostile content only ends up here.
            return NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (EndOfStreamException)
        {
            error = "The stream ends before its end record (truncated)";
            return null;
        }
        catch (System.Runtime.Serialization.SerializationException exception) when (start >= 0)
        {
            // The decoder words several faults alike; a walk of the records names the one this stream has.
            error = $"The stream is not a readable MS-NRBF stream: {Diagnose(stream, start) ?? exception.Message}";
            return null;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            error = $"The stream is not a readable MS-NRBF stream: {exception.Message}";
            return null;
        }
    }

    private static string? Diagnose(Stream stream, long start)
    {
        try
        {
            stream.Position = start;
            var content = new MemoryStream();
            stream.CopyTo(content);
            return NrbfDiagnosis.Describe(content.ToArray());
        }
        catch (IOException)
        {
            return null;
        }
    }
}
